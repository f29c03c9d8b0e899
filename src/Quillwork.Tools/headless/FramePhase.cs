using Quillwork.Engine;

namespace Quillwork;

/// <summary>Where in the loop a frame falls, as the frame report files it: the places a player feels a stall differently.</summary>
public enum FramePhase
{
    Loading,
    BuildScreen,
    RunStart,
    MidRun,
    ReloadZone,
    BonusZone,
    GameOver,
}

public static class FramePhases
{
    public static readonly string[] Names = { "loading", "build screen", "run start", "mid-run", "reload zone", "bonus zone", "game over" };

    public static string Name(FramePhase phase) => Names[(int)phase];

    /// <summary>The phase the world is in now; read once a frame, so it allocates nothing and finds nothing by search.</summary>
    public static FramePhase Of(World world)
    {
        if (world == null || !GameMain.HasInstance) return FramePhase.Loading;
        var main = GameMain.Instance;
        if (!main.HasState) return FramePhase.Loading;
        switch (main.State)
        {
            case GameMain.States.GunBuild: return FramePhase.BuildScreen;
            case GameMain.States.GameOver: return FramePhase.GameOver;
            case GameMain.States.SetUpRunner:
            case GameMain.States.RunnerStart:
                var player = PlayerController.Instance;
                if (player == null || !player.HasStarted) return FramePhase.RunStart;
                return CameraManager.Instance?.View switch
                {
                    CameraView.ReloadZone => FramePhase.ReloadZone,
                    CameraView.Bonus => FramePhase.BonusZone,
                    _ => FramePhase.MidRun,
                };
            default: return FramePhase.Loading;
        }
    }
}
