using System.Reflection;

namespace Quillwork.Tests;

/// <summary>The game ships without its tools: the tools know the game, never the other way round.</summary>
public class ToolsApartTests
{
    static readonly Assembly Game = typeof(GameMain).Assembly;
    static readonly Assembly Tools = typeof(ToolBoot).Assembly;

    [Fact]
    public void The_game_assembly_does_not_reference_the_tools_assembly()
    {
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
}
