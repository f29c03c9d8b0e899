/*
 * Checks that the tools assembly refers to the game's and not the reverse, and that booting with
 * tools adds those the options name. Game and Tools are each found through one known type, and the
 * first two tests compare assemblies without starting a game. The last one boots a headless host
 * on a temporary data folder and searches its scene for the tools' components.
 */
using System.Reflection;
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>The game ships without its tools: the tools know the game, never the other way round.</summary>
public class ToolsApartTests
{
    static readonly Assembly Game = typeof(GameMain).Assembly;
    static readonly Assembly Tools = typeof(ToolBoot).Assembly;

    [Fact]
    public void The_game_assembly_does_not_reference_the_tools_assembly()
    {
        // If both types lived in one assembly, the check for a missing reference would pass
        // without proving anything.
        Assert.NotEqual(Game, Tools);
        var names = Game.GetReferencedAssemblies().Select(a => a.Name).ToArray();
        Assert.DoesNotContain(Tools.GetName().Name, names);
        Assert.Contains(Game.GetName().Name, Tools.GetReferencedAssemblies().Select(a => a.Name));
    }

    [Theory]
    [InlineData(typeof(GameAutoplay))]
    [InlineData(typeof(TestScenes))]
    [InlineData(typeof(StressScene))]
    [InlineData(typeof(HeadlessRun))]
    [InlineData(typeof(ContentCheck))]
    [InlineData(typeof(LevelPicture))]
    [InlineData(typeof(EditorBoot))]
    [InlineData(typeof(ReplaySession))]
    [InlineData(typeof(SaveDump))]
    [InlineData(typeof(CustomPointer))]
    [InlineData(typeof(GameOptions))]
    public void Each_tool_lives_in_the_tools_assembly(Type tool) => Assert.Equal(Tools, tool.Assembly);

    [Theory]
    [InlineData(false, false, null)]
    [InlineData(true, false, null)]
    [InlineData(false, true, null)]
    [InlineData(true, false, "board-merge")]
    public void The_host_boot_attaches_exactly_the_tools_the_options_ask_for(bool touches, bool autoplay, string scene)
    {
        // A folder of its own for each row, so no row boots on another's saves.
        string data = Path.Combine(Path.GetTempPath(), "quillwork-toolboot-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = new HeadlessHost();
            var options = new GameOptions { DataDir = data, Ads = AdsMode.Instant, Seed = 3, ShowTouches = touches, Autoplay = autoplay, Scene = scene };
            Assert.NotNull(ToolBoot.Start(host.World, options));
            host.Step(2);
            var objects = host.World.Scene;
            // Comparing with the option's value catches both a tool that is missing and one nobody
            // asked for.
            Assert.Equal(touches, objects.FindObjectsOfType<CustomPointer>(true).Count > 0);
            Assert.Equal(autoplay, objects.FindObjectsOfType<GameAutoplay>(true).Count > 0);
            Assert.Equal(scene != null, objects.FindObjectsOfType<StepListRunner>(true).Count > 0);
        }
        finally
        {
            // The log is closed first, since an open file in the folder can block the delete.
            Log.CloseFile();
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
