namespace Quillwork.Tests;

/// <summary>The progression scenes a person can watch with --scene play green headless, on a fresh save.</summary>
public class ProgressSceneTests
{
    [Theory]
    [InlineData(ProgressScenes.CrateUnlock)]
    [InlineData(ProgressScenes.LevelUp)]
    [InlineData(ProgressScenes.BoardOffers)]
    [InlineData(ProgressScenes.Upgrades)]
    [InlineData(ProgressScenes.LevelOffers)]
    public void The_scene_plays_through(string scene)
    {
        using var game = new TestGame();
        Assert.True(TestScenes.Exists(scene));
        game.Host.Play(TestScenes.Create(scene), 8000);
        Assert.Equal(0, Quillwork.Engine.Log.Count(Quillwork.Engine.LogLevel.Error));
    }
}
