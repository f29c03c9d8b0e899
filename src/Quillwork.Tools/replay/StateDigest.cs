/*
 * Reduces the live game state to five 64-bit hashes that can be compared cheaply between a
 * recording and its replay. Of builds them one after another, restarting the running hash from
 * Fnv.Start for each part and storing it in its field, so a change in one part leaves the others
 * alone. ReplayWatch calls it when a phase ends and for the closing checkpoint; ReplayPlayer then
 * compares with Equals and words a mismatch through Differences. Hashing depends on order: the
 * same values fed in another sequence give another digest.
 */
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// A short fingerprint of what a run is about, in five parts so that a replay can say which one went astray:
/// the board, the wallet, the formation, the gates and the run's earnings. Taken at the end of each phase of the
/// loop, so it looks only at state, allocates nothing, and reads the scene in its own (stable) order.
/// </summary>
public struct StateDigest : IEquatable<StateDigest>
{
    public const int PartCount = 5;
    /// <summary>
    /// Indexed like Part and SetPart, so the order here must follow theirs or Differences names the
    /// wrong part.
    /// </summary>
    public static readonly string[] PartNames = { "board", "wallet", "formation", "gates", "money earned" };

    public ulong Board, Wallet, Formation, Gates, Earned;

    /// <summary>
    /// An index outside 0 to 3 falls through to Earned; nothing is thrown.
    /// </summary>
    public readonly ulong Part(int i) => i switch { 0 => Board, 1 => Wallet, 2 => Formation, 3 => Gates, _ => Earned };

    public void SetPart(int i, ulong value)
    {
        switch (i)
        {
            case 0: Board = value; break;
            case 1: Wallet = value; break;
            case 2: Formation = value; break;
            case 3: Gates = value; break;
            default: Earned = value; break;
        }
    }

    public readonly bool Equals(StateDigest o)
        => Board == o.Board && Wallet == o.Wallet && Formation == o.Formation && Gates == o.Gates && Earned == o.Earned;

    public override readonly bool Equals(object obj) => obj is StateDigest d && Equals(d);
    public override readonly int GetHashCode() => HashCode.Combine(Board, Wallet, Formation, Gates, Earned);

    /// <summary>What differs, for a message: "the wallet differs", "the wallet and the gates differ".</summary>
    public readonly string Differences(StateDigest other)
    {
        var names = new List<string>();
        for (int i = 0; i < PartCount; i++)
            if (Part(i) != other.Part(i)) names.Add("the " + PartNames[i]);
        if (names.Count == 0) return "nothing differs";
        if (names.Count == 1) return names[0] + " differs";
        // With board, wallet and gates differing, the first two are joined by a comma and the last
        // by "and": "the board, the wallet and the gates differ".
        return string.Join(", ", names.GetRange(0, names.Count - 1)) + " and " + names[^1] + " differ";
    }

    /// <summary>
    /// Each thread has its own list, and an initializer here would run for one thread only, so Of
    /// creates it on first use.
    /// </summary>
    [ThreadStatic] static List<Gate> s_Gates;

    public static StateDigest Of(World world)
    {
        var d = new StateDigest();
        var store = SaveManager.Instance;
        var player = store?.GetPlayerSaveData();
        var supply = store?.GetSupplySaveData();

        var h = Fnv.Start;
        if (supply != null)
        {
            h = Fnv.Add(h, supply.BuyTimes);
            h = Fnv.Add(h, supply.CurrentLevel);
            // Walking cells by number keeps the hash independent of the dictionary's enumeration
            // order. The cell is hashed too, so moving an item to another cell counts as a change.
            for (int cell = 0; cell < SupplySaveData.MaxBoardCells; cell++)
            {
                if (!supply.GridAttachmentItems.TryGetValue(cell, out var item) || item == null) continue;
                h = Fnv.Add(h, cell);
                h = Fnv.Add(h, item.Level);
                h = Fnv.Add(h, (int)item.ItemType);
            }
        }
        // Continues the same hash, so Board covers both the saved grid and the items in play.
        var board = MergeController.Instance;
        if (board != null)
        {
            var items = board.AllAttachmentItems;
            for (int i = 0; i < items.Count; i++)
            {
                var data = items[i]?.AttachmentItemData;
                if (data == null) continue;
                h = Fnv.Add(h, data.Position);
                h = Fnv.Add(h, data.Level);
                h = Fnv.Add(h, (int)data.ItemType);
            }
        }
        d.Board = h;

        h = Fnv.Start;
        if (player != null)
        {
            h = Fnv.Add(h, player.Money);
            h = Fnv.Add(h, player.Gems);
            h = Fnv.Add(h, player.GameLevel);
            h = Fnv.Add(h, player.MaxCrateLevel);
        }
        // A missing inventory adds nothing, which hashes differently from zero spent, since adding
        // 0 still multiplies the hash.
        if (Inventory.HasInstance) h = Fnv.Add(h, Inventory.Instance.MoneySpent);
        d.Wallet = h;

        h = Fnv.Start;
        var controller = PlayerController.Instance;
        if (controller != null)
        {
            h = Fnv.Add(h, controller.XPos);
            h = Fnv.Add(h, controller.ZPos);
            var guns = controller.PlayerGuns;
            // The count includes null entries skipped below: three slots with one empty hash as 3
            // followed by two guns.
            h = Fnv.Add(h, guns.Count);
            for (int i = 0; i < guns.Count; i++)
            {
                var gun = guns[i];
                if (gun == null) continue;
                var p = gun.Transform.LocalPosition;
                h = Fnv.Add(h, p.X);
                h = Fnv.Add(h, p.Z);
                h = Fnv.Add(h, gun.Damage);
                h = Fnv.Add(h, gun.FireRate);
                h = Fnv.Add(h, gun.Range);
            }
        }
        d.Formation = h;

        h = Fnv.Start;
        var gates = s_Gates ??= new List<Gate>(256);
        world.Scene.FindObjectsOfType(gates);
        for (int i = 0; i < gates.Count; i++)
        {
            var g = gates[i];
            var p = g.Transform.Position;
            h = Fnv.Add(h, p.X);
            h = Fnv.Add(h, p.Z);
            h = Fnv.Add(h, (int)g.Type);
            h = Fnv.Add(h, g.Value);
            h = Fnv.Add(h, g.Applied ? 1 : 0);
            // A gate with no shield, a destroyed one or an inactive one hashes alike, as 0.
            h = Fnv.Add(h, g.Shield != null && !g.Shield.IsDestroyed && g.Shield.SceneObject.ActiveInHierarchy ? 1 : 0);
        }
        // Drops the references so the static list does not keep gates alive between digests.
        gates.Clear();
        d.Gates = h;

        h = Fnv.Start;
        if (Inventory.HasInstance)
        {
            var wallet = Inventory.Instance;
            h = Fnv.Add(h, wallet.TmpMoney);
            h = Fnv.Add(h, wallet.TmpGems);
            h = Fnv.Add(h, wallet.TmpGiftBox);
        }
        d.Earned = h;
        return d;
    }

    /// <summary>FNV-1a over 64 bits, fed whole numbers and the exact bits of floats.</summary>
    static class Fnv
    {
        public const ulong Start = 14695981039346656037UL;
        const ulong Prime = 1099511628211UL;

        public static ulong Add(ulong h, long v)
        {
            // Feeds all eight bytes, lowest first, and the multiplication wraps at 64 bits. An int
            // widens with its sign, so -1 goes in as eight 0xFF bytes.
            for (int i = 0; i < 8; i++)
            {
                h ^= (byte)(v >> (8 * i));
                h *= Prime;
            }
            return h;
        }

        /// <summary>
        /// There is no tolerance: floats one bit apart hash differently, and so do 0 and -0.
        /// </summary>
        public static ulong Add(ulong h, float v) => Add(h, (long)BitConverter.SingleToInt32Bits(v));
    }
}
