namespace Quillwork.Tests;

public class CrateLevelCapTests
{
    [Theory]
    [InlineData(53, 54)] // the last rise reaches the top crate level
    [InlineData(54, 54)] // the unlock table goes on past it; the buy level does not
    public void The_buy_level_never_rises_above_the_top_crate_level(int currentLevel, int expected)
    {
        using var env = new DataTestEnvironment();
        var supply = env.Boot().GetSupplySaveData();
        Assert.True(DataManager.Instance.CratesUnlockDatas.Count > AttachmentItem.kMaxLevel, "the shipped unlock table ends before the top crate level");
        supply.CurrentLevel = currentLevel;
        supply.BuyTimes = DataManager.Instance.CrateUnlockRequireCount(AttachmentItem.kMaxLevel + 10);

        for (int i = 0; i < 3; i++) supply.OnBuyAction(out _);

        Assert.Equal(expected, supply.CurrentLevel);
        var saved = env.Restart().GetSupplySaveData();
        Assert.Equal(expected, saved.CurrentLevel);
        Assert.Equal(DataManager.Instance.CrateUnlockRequireCount(AttachmentItem.kMaxLevel + 10) + 3, saved.BuyTimes);
    }
}
