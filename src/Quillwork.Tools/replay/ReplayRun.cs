using Quillwork.Engine;

namespace Quillwork;

/// <summary>A recording played back on the headless host, as fast as it goes.</summary>
public static class ReplayRun
{
    /// <summary>The player once the replay has ended (its verdict), or null with why it could not be played.</summary>
    /// <param name="setUp">runs once the game is booted, before the first frame (tests plant differences here)</param>
    public static ReplayPlayer Play(GameOptions options, Action<World> setUp, out string problem)
    {
        var session = ReplaySession.Open(options, variableFrames: false, out problem);
        if (session == null)
        {
            problem ??= "there is no recording to play";
            return null;
        }
        var host = new HeadlessHost();
        session.PrepareWorld(host.World);
        try
        {
            GameBoot.Start(host.World, options.Boot);
            session.Attach(host.World);
            setUp?.Invoke(host.World);
            var player = session.Player;
            for (long i = 0; !player.Done && i <= player.Header.Frames; i++) host.Step();
            return player;
        }
        finally
        {
            session.End();
        }
    }
}
