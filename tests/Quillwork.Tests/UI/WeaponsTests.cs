/*
 * Plays through the weapons bag and the unlock screen in a running game and checks both the
 * screens and the gun save data behind them. The constructor brings a fresh game to the gun build
 * state for each test, and Dispose ends it. Tests first arrange the save through Guns, then open a
 * screen, tap its controls and let the host run before reading results, since closing and opening
 * take time.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

public class WeaponsTests : IDisposable
{
    readonly TestGame m_Game = new();

    public WeaponsTests() => m_Game.RunToGunBuild();

    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// Fetched from the save manager on every use, so each check reads what the manager holds at
    /// that moment.
    /// </summary>
    static GunBuildSaveData Guns => SaveManager.Instance.GetGunBuildSaveData();

    /// <summary>
    /// Reaches the bag as a player would, through the button on the gun build screen, and fails
    /// early if that button is hidden or the bag has not opened after 0.6 s.
    /// </summary>
    UIWeaponsBag OpenBag()
    {
        var screen = UIManager.Instance.GetView<UIGunBuild>();
        Assert.True(screen.m_WeaponsButton.SceneObject.ActiveSelf);
        m_Game.Host.TapOn(screen.m_WeaponsButton);
        m_Game.Host.RunFor(0.6f);
        var bag = UIManager.Instance.GetView<UIWeaponsBag>();
        Assert.True(bag.IsShown);
        return bag;
    }

    [Fact]
    public void The_bag_lists_every_gun_ignores_locked_ones_and_switches_to_an_unlocked_one()
    {
        // Unlocking gun 2 leaves gun 1 in use and gun 2 marked as new, which the checks on the
        // current gun and the new tags depend on.
        Guns.UnlockGun(2);
        var bag = OpenBag();
        // Compares sequences, so the order of the cells matters as well as their ids.
        Assert.Equal(DataManager.Instance.AllGunIds, bag.Items.Select(i => i.GunId));
        // The merge board must be inactive while the bag is open; it becomes active again straight
        // after the close tap, before the bag has finished hiding.
        Assert.False(MergeController.Instance.IsActive);
        var locked = bag.Items.First(i => !i.IsUnlocked);
        Assert.True(locked.m_Image.Color.R < 0.1f && locked.m_Image.Color.G < 0.1f);
        Assert.True(locked.m_LockImage.SceneObject.ActiveSelf);
        m_Game.Host.TapOn(locked.m_Button);
        Assert.Equal(1, Guns.CurrentGunId);

        var second = bag.Items.Single(i => i.GunId == 2);
        Assert.True(second.m_Button.m_NewTag.ActiveSelf);
        m_Game.Host.TapOn(second.m_Button);
        m_Game.Host.Step(2);
        Assert.Equal(2, Guns.CurrentGunId);
        Assert.Equal(2, GunLoadController.Instance.CurrentGun.PlayerGun.GunData.Id);
        Assert.True(second.IsSelected);
        Assert.False(second.m_Button.m_NewTag.ActiveSelf);
        Assert.False(UIManager.Instance.GetView<UIGunBuild>().m_WeaponsButton.m_NewTag.ActiveSelf);
        // Zero or below means no newly unlocked gun is waiting to be seen.
        Assert.True(Guns.NewUnlockedId <= 0);

        m_Game.Host.TapOn(bag.m_CloseButton);
        Assert.True(MergeController.Instance.IsActive);
        m_Game.Host.RunFor(0.5f);
        Assert.False(bag.IsShown);
    }

    [Fact]
    public void The_unlock_screen_compares_with_the_gun_in_use_records_the_unlock_and_closes_on_its_claim()
    {
        Guns.UnlockGun(2);
        // Makes gun 2 the one in use, so the damage cell must count from gun 2's base damage and
        // not from gun 1's.
        Guns.CurrentGunId = 2;
        var data = DataManager.Instance;
        // Taken before the screen opens, because recording the unlock moves NextGunId on by one.
        int next = Guns.NextGunId;
        var unlock = UIManager.Instance.GetView<UIUnlockWeapon>();
        Assert.True(unlock.ShowUnlockWeapon(next));
        m_Game.Host.RunFor(1.5f);
        var damage = unlock.m_PerformanceCells.Single(c => c.PerformanceType == WeaponPerformanceType.Damage);
        Assert.Equal(UIUnlockPerformanceCell.Number(data.FindGunData(2).BaseDamage), damage.m_FromText.Value);
        Assert.Equal(UIUnlockPerformanceCell.Number(data.FindGunData(next).BaseDamage), damage.m_ToText.Value);
        // The unlock is already recorded here, before the claim button is tapped.
        Assert.True(Guns.GetGunSaveData(next).Unlocked);
        Assert.Equal(next, Guns.NewUnlockedId);
        Assert.Equal(next + 1, Guns.NextGunId);

        m_Game.Host.TapOn(unlock.m_ClaimButton);
        m_Game.Host.RunFor(0.5f);
        Assert.False(unlock.IsShown);
        // The claim asks the flow to end the run; with no run on, the board stays.
        Assert.Equal(GameMain.States.GunBuild, GameMain.Instance.State);
    }

    [Fact]
    public void An_unlock_for_a_gun_without_data_opens_nothing()
    {
        Assert.False(UIManager.Instance.GetView<UIUnlockWeapon>().ShowUnlockWeapon(999));
        Assert.False(UIManager.Instance.GetView<UIUnlockWeapon>().IsShown);
        // A missing save entry counts as not unlocked, so null and an entry with Unlocked false
        // both pass.
        Assert.False(Guns.GetGunSaveData(999)?.Unlocked ?? false);
    }
}
