/*
 * Plays the TestScenes on a TestGame's host and checks that the options parser refuses a scene
 * name it does not know. The theory takes its cases from TestScenes.Names, so a scene added there
 * is run without a change here.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>The scenes a person can watch with --scene play green headless too, every one of them, so none rots unrun.</summary>
public class TestSceneTests
{
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (string name in TestScenes.Names) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_ends_with_its_verdict_on_a_fresh_save(string scene)
    {
        using var game = new TestGame();
        game.Host.Play(TestScenes.Create(scene), 60 * 240);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_board_merge_scene_leaves_the_merged_crate_on_the_board()
    {
        using var game = new TestGame();
        game.Host.Play(TestScenes.Create(TestScenes.BoardMerge), 4000);
        // Read after the scene has finished: the item in slot 0 must be at level 2, so the merge
        // result has to outlast the scene.
        Assert.Equal(2, MergeController.Instance.GetAttachmentItemOnGrid(0).AttachmentItemData.Level);
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_the_names_there_are()
    {
        var ex = Assert.Throws<ArgumentException>(() => GameOptions.Parse(new[] { "--scene", "nowhere" }));
        Assert.Contains(TestScenes.BoardMerge, ex.Message);
    }
}
