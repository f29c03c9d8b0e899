/*
 * Plays a watchable scene without a window and checks its outcome, and checks that option parsing
 * rejects a scene name it does not know.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>The scenes a person can watch with --scene play green headless too.</summary>
public class TestSceneTests
{
    [Fact]
    public void The_board_merge_scene_plays_through_on_a_fresh_save()
    {
        using var game = new TestGame();
        game.Host.Play(TestScenes.Create(TestScenes.BoardMerge), 4000);
        // Grid slot 0 holding a level 2 item shows that the merge happened.
        Assert.Equal(2, MergeController.Instance.GetAttachmentItemOnGrid(0).AttachmentItemData.Level);
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_the_names_there_are()
    {
        var ex = Assert.Throws<ArgumentException>(() => GameOptions.Parse(new[] { "--scene", "nowhere" }));
        Assert.Contains(TestScenes.BoardMerge, ex.Message);
    }
}
