using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Picks the music for the phase (a calm loop while building, a lively one on the track; the service crossfades)
/// and holds it while a video plays over the game.
/// </summary>
public sealed class SoundDirector : Component
{
    protected override void LateUpdate()
    {
        var sound = World.Sound;
        if (sound == null) return;
        sound.MusicPaused = PublisherService.IsVideoShowing;
        if (!GameMain.HasInstance) return;
        var main = GameMain.Instance;
        if (!main.HasState) return;
        var state = main.State;
        if (state == GameMain.States.GunBuild) sound.PlayMusic(Sfx.BuildMusic);
        else if (state == GameMain.States.SetUpRunner) sound.PlayMusic(Sfx.RunMusic);
    }
}
