/*
 * Proves that a player action touching several save records survives a crash at any point of its
 * saving. KillAtEveryWrite first launches the game twice to learn the two allowed outcomes, the
 * act not done and the act done in full, then launches it again for each write point with writes
 * failing from there on. Launch runs one such life of the game and reads the records through
 * Holdings after each of two relaunches. The failure is injected through the static
 * SaveFiles.s_BeforeReplace hook, and the wall clock is replaced too, so both are put back in
 * finally blocks. Two further tests follow a pending run and an unanswered celebration across
 * restarts.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>
/// Every action that changes more than one record, with the process killed at each of its write points in turn
/// (the journal's rename, each record's rename, the journal's removal): after the relaunch the action is there
/// whole or not at all, and a second relaunch changes nothing. What is compared is what the records hold once
/// the relaunch has settled what was left waiting (a run left on the game-over screen banked as declining would).
/// </summary>
[Collection(ProcessWide.Name)]
public class KilledActionTests
{
    /// <summary>
    /// Launches are compared as text, so they share one fixed time; with a running clock, a time
    /// stored in a record could differ between two launches that did the same thing.
    /// </summary>
    static readonly DateTime s_Now = new(2031, 5, 14, 9, 30, 0, DateTimeKind.Utc);

    /// <summary>The records as a relaunch reads them, in one comparable text.</summary>
    static string Holdings()
    {
        // Supply is listed by chosen members rather than serialized whole, so a change in its
        // other members goes unnoticed here. A new action whose effect lies elsewhere needs its
        // record added, or KillAtEveryWrite cannot tell done from not done.
        var s = SaveManager.Instance;
        var supply = s.GetSupplySaveData();
        return string.Join("\n",
            SaveJson.Serialize(s.GetPlayerSaveData()), SaveJson.Serialize(s.GetCustomPrefsData()),
            $"BuyTimes {supply.BuyTimes}, CurrentLevel {supply.CurrentLevel}", SaveJson.Serialize(supply.StoredRewardItems),
            SaveJson.Serialize(s.GetPendingRewards()));
    }

    /// <summary>
    /// One launch: set up, then the act with every write from the <paramref name="killAt"/>-th on failing and the
    /// process dying after it (0: dying before the act); then two relaunches. The holdings after each, and how
    /// many write points the act reached.
    /// </summary>
    static (string First, string Second, int Writes) Launch(Action<TestGame> setUp, Action<TestGame> act, int killAt)
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        setUp(game);
        // What the set-up queued must be on disk before the hook goes in; otherwise its writes
        // would be counted as the act's and could be the ones that fail.
        SaveManager.Instance.Flush();
        int writes = 0;
        if (killAt > 0)
        {
            // The hook counts write points and throws from the killAt-th on: with killAt 3, writes
            // 1 and 2 pass while 3 and later ones fail. int.MaxValue is never reached, so that
            // launch only counts.
            SaveFiles.s_BeforeReplace = _ =>
            {
                if (++writes >= killAt) throw new IOException("killed");
            };
        }
        try
        {
            if (killAt > 0) act(game);
            // The flush drives the act's queued saves through the hook before Abandon stands for
            // the death of the process, so the count is complete when it is returned.
            SaveManager.Instance.Flush();
            SaveManager.Instance.Writer.Abandon();
        }
        finally
        {
            // The hook is static and would make the relaunch's own saves fail as well, so it is
            // removed before Reboot, even when the act throws.
            SaveFiles.s_BeforeReplace = null;
        }
        game.Reboot();
        game.RunToGunBuild();
        string first = Holdings();
        game.Reboot();
        game.RunToGunBuild();
        return (first, Holdings(), writes);
    }

    /// <summary>
    /// Finds the number of write points by itself, so an act may gain or lose writes without a
    /// change here. An act with four write points is killed at 1 to 4; the launch with k = 5 sees
    /// only four writes and ends the loop.
    /// </summary>
    static void KillAtEveryWrite(Action<TestGame> setUp, Action<TestGame> act)
    {
        var previous = WallClock.Current;
        WallClock.Current = new ManualWallClock(s_Now);
        try
        {
            string none = Launch(setUp, act, 0).First;
            string whole = Launch(setUp, act, int.MaxValue).First;
            // If both outcomes read the same, the comparisons below would pass whatever a kill
            // did, so an act that leaves no visible trace is refused.
            Assert.NotEqual(none, whole);
            for (int k = 1; ; k++)
            {
                var (first, second, writes) = Launch(setUp, act, k);
                // Fewer writes than k means nothing failed in this launch and every earlier point
                // has been tried. Ending at k = 1 would mean no write was tested at all, hence the
                // assertion.
                if (writes < k)
                {
                    Assert.True(k > 1, "the act wrote nothing");
                    return;
                }
                Assert.True(first == none || first == whole, $"killed at write {k}: neither none nor whole\n{first}\n-- none --\n{none}\n-- whole --\n{whole}");
                // The second relaunch must find nothing left to replay or grant, or a reward could
                // be given twice.
                Assert.Equal(first, second);
            }
        }
        finally
        {
            WallClock.Current = previous;
        }
    }

    static void OpenShop(TestGame game, int level, int gems, int tab)
    {
        game.OpenShop(level, gems).m_TabBarController.SelectItem(tab);
        game.Host.Step(2);
    }

    /// <summary>
    /// Looked up at each use, because every launch builds a new game and a view kept from an
    /// earlier one would belong to a game already gone.
    /// </summary>
    static UIShopBoostersView Boosters => UIManager.Instance.GetView<UITabBarController>().m_Views[0].GetComponentInChildren<UIShopBoostersView>();

    public static TheoryData<string> Actions => new()
    {
        "a booster paid with gems", "a cash pack paid with gems", "the free gems gift", "a spin paid with gems", "a crate unlock claimed", "a level-up reward claimed",
        "the game-over claim",
    };

    /// <summary>
    /// An action is an entry in Actions plus a case here, made of a set-up that stops just before
    /// the click and an act that does the click. A name without a case falls into the default
    /// branch and silently tests the game-over claim instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(Actions))]
    public void An_action_killed_at_any_write_is_whole_or_absent_after_the_relaunch(string action)
    {
        switch (action)
        {
            case "a booster paid with gems":
                KillAtEveryWrite(
                    g => OpenShop(g, 3, 500, UIShop.BoostersTab),
                    _ => Boosters.m_BoosterProducts.First(p => p.Data.ProfitType == ProfitBuffType.AllProfitx5).m_GemsButton.ClickAction());
                break;
            case "a cash pack paid with gems":
                KillAtEveryWrite(
                    g => OpenShop(g, 3, 500, UIShop.BoostersTab),
                    _ => Boosters.m_CashProducts.First().m_GemsButton.ClickAction());
                break;
            case "the free gems gift":
                KillAtEveryWrite(
                    g => OpenShop(g, Constant.Common.FreeGemsStartLevel, 5, UIShop.GemsTab),
                    _ => UIManager.Instance.GetView<UITabBarController>().m_Views[0].GetComponentInChildren<UIShopGemsView>().ClaimGems(30));
                break;
            case "a spin paid with gems":
                KillAtEveryWrite(
                    g =>
                    {
                        var player = SaveManager.Instance.GetPlayerSaveData();
                        player.Gems = 100;
                        player.Save();
                        // Today's free spin is used: the next one costs gems.
                        SaveManager.Instance.GetCustomPrefsData().UpdateFreeSpinAndSave();
                        UIManager.Instance.GetView<UIDailySpin>().Show();
                        g.Host.Step(30);
                    },
                    g =>
                    {
                        var spin = UIManager.Instance.GetView<UIDailySpin>();
                        spin.m_GemsBuyButton.ClickAction();
                        // The spin has to end before the reward view can be dismissed, so the act
                        // covers both the payment and the handing out of the prize.
                        Assert.True(g.Host.RunUntil(() => !spin.IsSpinning, 1200));
                        g.Host.Step(5);
                        UIManager.Instance.GetView<UIClaimRewards>().OnSkipAction();
                    });
                break;
            case "a crate unlock claimed":
                KillAtEveryWrite(
                    g =>
                    {
                        var player = SaveManager.Instance.GetPlayerSaveData();
                        player.MaxCrateLevel = 5;
                        player.Save();
                        // The saved maximum of 5 makes level 6 a new one. The set-up then waits
                        // for the reward panel, since the act clicks its button at once.
                        EventManager.Instance.Broadcast(new CrateLevelUpEvent { Level = 6 });
                        var panel = UIUnlockQueue.Instance.m_UnlockCrate.m_UnlockCrateExtraRewards;
                        Assert.True(g.Host.RunUntil(() => panel.SceneObject.ActiveInHierarchy, 600));
                    },
                    _ => UIUnlockQueue.Instance.m_UnlockCrate.m_UnlockCrateExtraRewards.m_GemsBuyButton.ClickAction());
                break;
            case "a level-up reward claimed":
                KillAtEveryWrite(
                    g =>
                    {
                        using (SaveManager.Batch())
                        {
                            SaveManager.Instance.GetSupplySaveData().CurrentLevel = 3;
                            SaveManager.Instance.GetSupplySaveData().Save();
                            EventManager.Instance.Broadcast(new MinimumLevelUpEvent { Level = 3 });
                        }
                        var panel = UIUnlockQueue.Instance.m_MinimumLevelUp.m_UnlockCrateExtraRewards;
                        Assert.True(g.Host.RunUntil(() => panel.SceneObject.ActiveInHierarchy, 600));
                    },
                    _ => UIUnlockQueue.Instance.m_MinimumLevelUp.m_UnlockCrateExtraRewards.m_GemsBuyButton.ClickAction());
                break;
            default:
                KillAtEveryWrite(
                    g =>
                    {
                        g.RideToGameOver();
                        var over = UIManager.Instance.GetView<UIGameOver>();
                        Assert.True(g.Host.RunUntil(() => over.IsWaitingForChoice, 900));
                    },
                    g =>
                    {
                        g.Host.TapOn(UIManager.Instance.GetView<UIGameOver>().m_GemsBuyButton);
                        g.Host.Step(5);
                    });
                break;
        }
    }

    [Fact]
    public void A_game_killed_on_the_game_over_screen_banks_the_run_once_at_the_next_start_as_declining_would()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        int before = SaveManager.Instance.GetPlayerSaveData().Money;
        game.RideToGameOver();
        SaveManager.Instance.Flush();
        var run = SaveManager.Instance.GetPendingRewards().Run;
        Assert.NotNull(run);
        int level = run.Level;
        // The amount is taken from the pending record before the kill: with 100 in hand, a run of
        // 50 at a factor of 2 must give 200 after the restart.
        int expected = before + run.Money * run.ProfitFactor;
        SaveManager.Instance.Writer.Abandon();

        game.Reboot();
        game.RunToGunBuild();
        var player = SaveManager.Instance.GetPlayerSaveData();
        Assert.Equal((expected, level + 1), (player.Money, player.GameLevel));
        Assert.Null(SaveManager.Instance.GetPendingRewards().Run);
        Assert.True(Log.Contains(LogLevel.Info, $"the run of level {level} was left on the game-over screen"));

        // A second restart must leave the money alone, which shows that banking also cleared the
        // pending run on disk.
        game.Reboot();
        game.RunToGunBuild();
        Assert.Equal(expected, SaveManager.Instance.GetPlayerSaveData().Money);
    }

    [Fact]
    public void A_celebration_left_unanswered_is_offered_again_at_the_next_start_and_granted_once()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var player = SaveManager.Instance.GetPlayerSaveData();
        player.MaxCrateLevel = 5;
        player.Save();
        EventManager.Instance.Broadcast(new CrateLevelUpEvent { Level = 6 });
        game.Host.Step(5);
        // Killed once the celebration is on disk (a kill before that may lose it, as it may any save still queued).
        SaveManager.Instance.Flush();
        SaveManager.Instance.Writer.Abandon();

        game.Reboot();
        game.RunToGunBuild();
        var unlock = UIUnlockQueue.Instance.m_UnlockCrate;
        Assert.True(unlock.IsShown);
        Assert.Equal(6, unlock.CrateLevel);
        var panel = unlock.m_UnlockCrateExtraRewards;
        Assert.True(game.Host.RunUntil(() => panel.SceneObject.ActiveInHierarchy, 600));
        game.Host.Step(60);
        game.Host.TapOn(panel.m_GemsBuyButton);
        game.Host.Step(10);
        int stored = SaveManager.Instance.GetSupplySaveData().StoredRewardItems.Sum(r => r.Number);
        // The claim stores three items in all. The restart below must show the same sum and no
        // celebration, so the grant and the removal of the pending offer were both saved.
        Assert.Equal(3, stored);

        game.Reboot();
        game.RunToGunBuild();
        Assert.False(UIUnlockQueue.Instance.m_UnlockCrate.IsShown);
        Assert.Equal(stored, SaveManager.Instance.GetSupplySaveData().StoredRewardItems.Sum(r => r.Number));
    }
}
