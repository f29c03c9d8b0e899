using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>
/// A booted game taken to a run of a chosen level, with a wall clock the test moves: from there to the level-play
/// screen before the first touch, or to the game-over screen with chosen earnings.
/// </summary>
public sealed class RunScreens : IDisposable
{
    public readonly TestGame Game;
    public readonly ManualWallClock Clock = new(new DateTime(2031, 5, 14, 9, 30, 0, DateTimeKind.Utc));
    readonly IWallClock m_Previous = WallClock.Current;

    public RunScreens(int gameLevel = 2, int money = 0, int gems = 0)
    {
        WallClock.Current = Clock;
        Game = new TestGame();
        Game.RunToGunBuild();
        var player = Player;
        player.GameLevel = gameLevel;
        player.Money = money;
        player.Gems = gems;
        player.Save();
    }

    public HeadlessHost Host => Game.Host;
    public PlayerSaveData Player => SaveManager.Instance.GetPlayerSaveData();
    public UILevelPlay LevelPlay => UIManager.Instance.GetView<UILevelPlay>();
    public UIGameOver GameOver => UIManager.Instance.GetView<UIGameOver>();
    public int StoredGiftBoxes => SaveManager.Instance.GetSupplySaveData().GetRewardItemData(RewardItemType.GiftBox)?.Number ?? 0;

    /// <summary>The run built and the level-play screen up, before the first touch.</summary>
    public void StartRun()
    {
        Game.StartRun();
        Host.Step(2);
    }

    /// <summary>Ends the run with these earnings and waits until the screen offers the claim.</summary>
    public UIGameOver EndRun(int money, int giftBoxes = 0, int gems = 0)
    {
        var inventory = Inventory.Instance;
        inventory.TmpMoney = money;
        inventory.TmpGiftBox = giftBoxes;
        inventory.TmpGems = gems;
        EventManager.Instance.Broadcast(new GameOverEvent());
        Assert.Equal(GameMain.States.GameOver, Game.Main.State);
        var over = GameOver;
        Assert.True(Host.RunUntil(() => over.IsWaitingForChoice, 900), "the game-over screen never offered the claim");
        return over;
    }

    /// <summary>Holds the arrow at <paramref name="angle"/> degrees, as if it had swung there.</summary>
    public void HoldArrowAt(float angle)
    {
        var scale = GameOver.m_RewardScale;
        scale.StopMovingArrow();
        scale.SetAngle(angle);
    }

    public void RunToGunBuild() => Game.RunToGunBuild();

    public void Dispose()
    {
        Game.Dispose();
        WallClock.Current = m_Previous;
    }
}
