using System.Numerics;
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>
/// Changes that span several records, with the process killed before each of their writes in turn: after the
/// relaunch the change is there whole or not at all. A crate is never paid for without arriving, never counted
/// without standing on the board, and never lost between the board and the gun nor in both places.
/// </summary>
[Collection(ProcessWide.Name)]
public class KilledSaveTests
{
    /// <summary>What the player owns, as a relaunch reads it from disk.</summary>
    readonly record struct Holdings(int Money, int BuyTimes, int CurrentLevel, int BoardCrates, int GunCrates, int LevelSum);

    static Holdings Read()
    {
        var store = SaveManager.Instance;
        var supply = store.GetSupplySaveData();
        var guns = store.GetGunBuildSaveData();
        int boardCrates = 0, gunCrates = 0, sum = 0;
        foreach (var cell in supply.GridAttachmentItems.Values)
        {
            if (cell == null) continue;
            boardCrates++;
            sum += cell.Level;
        }
        foreach (int level in guns.GetGunSaveData(guns.CurrentGunId).Attachments.Values)
        {
            if (level <= 0) continue;
            gunCrates++;
            sum += level;
        }
        return new Holdings(store.GetPlayerSaveData().Money, supply.BuyTimes, supply.CurrentLevel, boardCrates, gunCrates, sum);
    }

    static GunBuilder Gun => GunLoadController.Instance.CurrentGun;

    static AttachmentSlot MainSlot => Gun.AttachmentSlots.First(s => s.SlotType == AttachmentSlotType.Main);

    /// <summary>
    /// Sets up a game, kills it at write <c>k</c> of <paramref name="act"/> for k = 1, 2, ... until the act runs
    /// through, and hands each relaunch's holdings (with those before and after the whole act) to the check.
    /// </summary>
    static void KillAtEveryWrite(Action<BoardDriver> setUp, Action<BoardDriver> act, Action<Holdings, Holdings, Holdings, int> check)
    {
        Holdings before = default, whole = default;
        using (var d = new BoardDriver())
        {
            setUp(d);
            d.Reboot();
            before = Read();
            act(d);
            d.Reboot();
            whole = Read();
        }
        Assert.NotEqual(before, whole);

        for (int k = 1; ; k++)
        {
            using var d = new BoardDriver();
            setUp(d);
            d.Reboot();
            // From write k on nothing reaches the disk, as when the process dies there (drops run inside frames,
            // where an exception would not stop the rest of the act).
            int writes = 0;
            SaveFiles.s_BeforeReplace = _ =>
            {
                if (++writes >= k) throw new IOException("killed");
            };
            try
            {
                act(d);
                // The writer works behind the frame: what it still holds reaches the kill point too, and then the
                // process dies, so nothing is retried after it.
                SaveManager.Instance.Flush();
                SaveManager.Instance.Writer.Abandon();
            }
            finally
            {
                SaveFiles.s_BeforeReplace = null;
            }
            if (writes < k)
            {
                Assert.True(k > 1, "the act wrote nothing");
                return;
            }
            d.Reboot();
            check(before, whole, Read(), k);
        }
    }

    static void SetUpPurchase(BoardDriver d, bool levelUp)
    {
        var player = SaveManager.Instance.GetPlayerSaveData();
        player.Money = 100_000;
        player.Save();
        var supply = d.Supply;
        supply.BuyTimes = levelUp ? supply.NextUnlockCount() - 1 : 1;
        supply.Save();
        // A crate on the gun below the next minimum level: a level-up lifts it, which writes the gun as well.
        var crate = d.Place(3, 1);
        Assert.True(Gun.EquipAttachment(MainSlot, crate));
        d.Board.SaveDatas();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_purchase_killed_at_any_write_is_whole_none_or_a_crate_the_player_keeps(bool levelUp)
    {
        KillAtEveryWrite(
            d => SetUpPurchase(d, levelUp),
            d => UIManager.Instance.GetView<UIGunBuild>().OnBuyButtonClick(),
            (before, whole, after, k) =>
            {
                // One transaction: paid, counted and placed together, or not at all.
                Assert.True(after == before || after == whole, $"killed at write {k}: {after}, before {before}, whole {whole}");
            });
    }

    public static TheoryData<string> Drops => new() { "equip", "unequip", "merge into the slot", "merge out of the slot" };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_drop_between_board_and_gun_killed_at_any_write_loses_no_crate(string drop)
    {
        int level = 0;
        KillAtEveryWrite(
            d =>
            {
                level = MainSlot.RequiresLevel;
                d.Place(0, level);
                d.Place(1, level);
                if (drop != "equip") Assert.True(Gun.EquipAttachment(MainSlot, d.Board.GetAttachmentItemOnGrid(0)));
                d.Board.SaveDatas();
            },
            d =>
            {
                var slot = d.ScreenOf(MainSlot.Transform.Position);
                switch (drop)
                {
                    case "equip": d.Drag(d.CellScreen(1), slot); break;
                    case "unequip": d.Drag(slot, d.CellScreen(5)); break;
                    case "merge into the slot": d.Drag(d.CellScreen(1), slot); break;
                    default: d.Drag(slot, d.CellScreen(1)); break;
                }
            },
            (before, whole, after, k) =>
            {
                // One transaction: the crate is on the board or in the gun, never in both places and never lost.
                Assert.True(after == before || after == whole, $"{drop}, killed at write {k}: {after}, before {before}, whole {whole}");
            });
    }
}
