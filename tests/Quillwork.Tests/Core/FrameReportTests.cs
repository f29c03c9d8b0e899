using Quillwork.Engine;

namespace Quillwork.Tests.Core;

public class FrameReportTests
{
    sealed class PhaseRecorder : Component
    {
        public readonly List<FramePhase> Seen = new();

        protected override void Update()
        {
            var phase = FramePhases.Of(World);
            if (Seen.Count == 0 || Seen[^1] != phase) Seen.Add(phase);
        }
    }

    /// <summary>
    /// A whole level as the frame report files it: the build screen, the run before the first touch, the run, the
    /// reload zone, the run again, the bonus zone, the game-over screen and the build screen once more.
    /// </summary>
    [Fact]
    public void A_level_passes_through_every_phase_in_order()
    {
        using var game = new TestGame();
        var recorder = new SceneObject("PhaseRecorder").AddComponent<PhaseRecorder>();
        game.RunToGunBuild();
        game.PlayRun();
        var seen = recorder.Seen;
        var expected = new[]
        {
            FramePhase.BuildScreen, FramePhase.RunStart, FramePhase.MidRun, FramePhase.ReloadZone, FramePhase.MidRun,
            FramePhase.BonusZone, FramePhase.GameOver, FramePhase.BuildScreen,
        };
        Assert.Equal(FramePhase.Loading, seen[0]);
        Assert.Equal(expected, seen.Skip(seen.IndexOf(FramePhase.BuildScreen)));
    }

    [Fact]
    public void The_summary_gives_each_phase_its_figures_and_names_the_slowest_frames_longest_first()
    {
        var report = new FrameReport(100);
        for (int i = 0; i < 50; i++) report.Add(FramePhase.BuildScreen, 10 + i % 5, i, 1, 9);
        for (int i = 0; i < 20; i++) report.Add(FramePhase.MidRun, i == 7 ? 40 : 16, 100 + i, 4, 12);
        report.Add(FramePhase.GameOver, 25, 200, 20, 5);

        Assert.Equal(14, report[FramePhase.BuildScreen].Max);
        Assert.Equal(40, report[FramePhase.MidRun].Max);
        string text = report.Summary("test");
        var lines = text.Split('\n');
        Assert.Contains(lines, l => l.StartsWith("build screen") && l.Contains(" 50 ") && l.TrimEnd().EndsWith("0.0%"));
        // One frame of twenty over the 60 Hz budget.
        Assert.Contains(lines, l => l.StartsWith("mid-run") && l.TrimEnd().EndsWith("5.0%"));
        Assert.DoesNotContain(lines, l => l.StartsWith("bonus zone"));
        string slowest = lines.Single(l => l.StartsWith("slowest frames:"));
        Assert.True(slowest.IndexOf("#107 mid-run 40.0 ms") < slowest.IndexOf("#200 game over 25.0 ms (step 20.0, drawing 5.0)"), slowest);
        Assert.Equal(10, slowest.Split(';').Length);
    }
}
