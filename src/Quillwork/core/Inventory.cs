using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The player's wallet: the one place that reads and changes the banked money and gems, keeps what a run earns
/// apart until the run is settled, and applies the gun's income and the profit boosters. Balances never wrap:
/// an addition that would pass the largest amount stops there.
/// </summary>
public sealed class Inventory : Singleton<Inventory>
{
    /// <summary>What a first run pays at least when it is settled.</summary>
    public const int FirstLevelMinimumMoney = 527;
    public const int GameOverBonusMoney = 300;

    // Null until the save store answers; the properties below fall back to records in memory.
    public PlayerSaveData? m_PlayerSaveData;
    public SupplySaveData? m_SupplySaveData;
    public CustomPrefsData? m_CustomPrefsData;
    // The run's earnings are written only through the operations and properties below, which keep them at 0 or more.
    int m_TmpMoney;
    int m_TmpGiftBox;
    int m_TmpGems;
    // One record of each kind, filled anew for every change: a coin picked up allocates nothing.
    readonly BalanceChangedEvent m_MoneyChanged = new() { Kind = BalanceChangedEvent.Balance.Money };
    readonly BalanceChangedEvent m_GemsChanged = new() { Kind = BalanceChangedEvent.Balance.Gems };
    readonly RunGiftBoxEvent m_GiftBoxes = new();
    public bool m_ProfitBuff2;
    public bool m_ProfitBuff5;

    bool m_WarnedNoStore;
    bool m_RunSettled;
    bool m_LateNoted;

    public int TmpMoney
    {
        get => m_TmpMoney;
        set => m_TmpMoney = Math.Max(0, value);
    }

    public int TmpGiftBox
    {
        get => m_TmpGiftBox;
        set => m_TmpGiftBox = Math.Max(0, value);
    }

    public int TmpGems
    {
        get => m_TmpGems;
        set => m_TmpGems = Math.Max(0, value);
    }

    public bool ProfitBuff2 => m_ProfitBuff2;
    public bool ProfitBuff5 => m_ProfitBuff5;

    /// <summary>The gun whose income multiplies collected money; the run's player sets it, none in the gun-build phase.</summary>
    public PlayerGun? MainGun { get; set; }

    public int Money => Player.Money;
    public int Gems => Player.Gems;

    protected override void Awake() => CacheRecords();

    void CacheRecords()
    {
        var store = SaveManager.Instance;
        if (store == null) return;
        m_PlayerSaveData ??= store.GetPlayerSaveData();
        m_SupplySaveData ??= store.GetSupplySaveData();
        m_CustomPrefsData ??= store.GetCustomPrefsData();
    }

    PlayerSaveData Player
    {
        get
        {
            if (m_PlayerSaveData == null) CacheRecords();
            if (m_PlayerSaveData == null)
            {
                if (!m_WarnedNoStore) Log.Error("Inventory: no save store; balances live in memory only");
                m_WarnedNoStore = true;
                m_PlayerSaveData = new PlayerSaveData();
            }
            return m_PlayerSaveData;
        }
    }

    SupplySaveData Supply
    {
        get
        {
            if (m_SupplySaveData == null) CacheRecords();
            return m_SupplySaveData ??= new SupplySaveData();
        }
    }

    CustomPrefsData Prefs
    {
        get
        {
            if (m_CustomPrefsData == null) CacheRecords();
            return m_CustomPrefsData ??= new CustomPrefsData();
        }
    }

    // ---- banked balances ---------------------------------------------------------------------

    /// <summary>Whether the banked money covers the price (what the run collected does not count).</summary>
    public bool Afford(int price) => Player.Money >= price;

    public bool AffordGems(int price) => Player.Gems >= price;

    public bool SpendMoney(int amount)
    {
        var player = Player;
        if (amount < 0)
        {
            Log.Warning($"Inventory: cannot spend a negative amount of money ({amount})");
            return false;
        }
        if (player.Money < amount) return false;
        player.Money -= amount;
        MoneySpent += amount;
        player.Save();
        ShowMoney(true);
        return true;
    }

    /// <summary>All the money spent through <see cref="SpendMoney"/> since the process started (the level report reads it).</summary>
    public long MoneySpent { get; private set; }

    public bool SpendGems(int amount)
    {
        var player = Player;
        if (amount < 0)
        {
            Log.Warning($"Inventory: cannot spend a negative amount of gems ({amount})");
            return false;
        }
        if (player.Gems < amount) return false;
        player.Gems -= amount;
        player.Save();
        ShowGems(true);
        return true;
    }

    public void EarnMoney(int amount)
    {
        if (amount < 0)
        {
            Log.Warning($"Inventory: an earning of {amount} money is ignored; spending goes through SpendMoney");
            return;
        }
        var player = Player;
        player.Money = AddSaturated(player.Money, amount);
        player.Save();
        ShowMoney(true);
    }

    public void EarnGems(int amount)
    {
        if (amount < 0)
        {
            Log.Warning($"Inventory: an earning of {amount} gems is ignored; spending goes through SpendGems");
            return;
        }
        var player = Player;
        player.Gems = AddSaturated(player.Gems, amount);
        player.Save();
        ShowGems(true);
    }

    public void UpdatePlayerMoney(int total)
    {
        var player = Player;
        player.Money = NotNegative(total, "money");
        player.Save();
        ShowMoney(true);
    }

    public void UpdatePlayerGems(int total)
    {
        var player = Player;
        player.Gems = NotNegative(total, "gems");
        player.Save();
        ShowGems(true);
    }

    // ---- the run's earnings ----------------------------------------------------------------

    /// <summary>Adds collected money to the run, times the main gun's income rounded to a whole factor.</summary>
    public void AddTmpMoney(int amount)
    {
        if (LateForRun("money", amount)) return;
        var gun = MainGun;
        if (gun != null && !gun.IsDestroyed && gun.GunData != null)
            amount = MultiplySaturated(amount, RoundToInt(gun.GunData.Income));
        m_TmpMoney = Math.Max(0, AddSaturated(m_TmpMoney, amount));
        ShowMoney(true);
    }

    public void AddTmpGems(int gems)
    {
        if (LateForRun("gems", gems)) return;
        m_TmpGems = Math.Max(0, AddSaturated(m_TmpGems, gems));
        ShowGems(true);
    }

    public void AddTmpGiftBox(int count)
    {
        if (LateForRun("gift boxes", count)) return;
        m_TmpGiftBox = Math.Max(0, AddSaturated(m_TmpGiftBox, count));
        m_GiftBoxes.Count = m_TmpGiftBox;
        EventManager.Instance.Broadcast(m_GiftBoxes);
    }

    /// <summary>A new run earns from nothing; the panels go back to the banked balances.</summary>
    public void Reset()
    {
        m_RunSettled = false;
        m_LateNoted = false;
        m_TmpMoney = 0;
        m_TmpGiftBox = 0;
        m_TmpGems = 0;
        ShowMoney(false);
        ShowGems(true);
    }

    /// <summary>
    /// The end-of-run bonus (a first level pays a fixed minimum, every later one a bonus times the income), then the
    /// run's result is saved as a pending reward: it belongs to the save from here, not to the game-over screen.
    /// The caller saves it in the same transaction as the level counters.
    /// </summary>
    public void OnGameOver()
    {
        if (Player.GameLevel == 1)
        {
            if (m_TmpMoney < FirstLevelMinimumMoney + 1) m_TmpMoney = FirstLevelMinimumMoney;
            ShowMoney(true);
        }
        else
        {
            AddTmpMoney(GameOverBonusMoney);
        }
        // From here the game-over screen shows these amounts, and they are what is banked.
        m_RunSettled = true;
        CheckProfitBuffs();
        var pending = Pending;
        if (pending == null) return;
        pending.Run = new PendingRewardsSaveData.RunResult
        {
            Level = Player.GameLevel, Money = m_TmpMoney, Gems = m_TmpGems, GiftBoxes = m_TmpGiftBox, ProfitFactor = ProfitFactor(),
        };
        pending.Save();
    }

    /// <summary>The finished run waiting to be banked, or null.</summary>
    public PendingRewardsSaveData.RunResult? PendingRun => Pending?.Run;

    PendingRewardsSaveData? Pending => SaveManager.Instance?.GetPendingRewards();

    /// <summary>
    /// A pickup still flying when the run ended arrives after the game-over screen has counted the earnings;
    /// taking it would bank more than the screen showed, so it is left out (and said once a run).
    /// </summary>
    bool LateForRun(string what, int amount)
    {
        if (!m_RunSettled) return false;
        if (amount != 0 && !m_LateNoted)
        {
            m_LateNoted = true;
            Log.Info($"Inventory: {amount} {what} arrived after the run was settled and are not counted");
        }
        return true;
    }

    /// <summary>
    /// Banks the run's earnings, boosted by the profit factor and by the game-over multiplier. What is banked is
    /// what the game-over screen shows (<see cref="ExtraGiftBoxes"/>, <see cref="ExtraGems"/>). Once banked, the
    /// run's amounts are zero: a second claim of the same run (a video reward and a close both arriving) banks
    /// nothing, and the panels show the banked balance instead of the banked balance plus the run once more.
    /// </summary>
    public void ClaimLevelReward(float multiply)
    {
        // The balances, the gift boxes and the cleared result are one transaction: banked whole, once.
        using var batch = SaveManager.Batch(typeof(PlayerSaveData), typeof(SupplySaveData), typeof(PendingRewardsSaveData));
        var pending = Pending;
        var run = pending?.Run;
        int factor = run?.ProfitFactor ?? ProfitFactor();
        int money = MultiplySaturated(run?.Money ?? m_TmpMoney, factor);
        int giftBoxes = MultiplySaturated(run?.GiftBoxes ?? m_TmpGiftBox, factor);
        int gems = MultiplySaturated(run?.Gems ?? m_TmpGems, factor);
        m_TmpMoney = m_TmpGiftBox = m_TmpGems = 0;
        if (pending != null && run != null)
        {
            pending.Run = null;
            pending.Save();
        }

        EarnMoney(Math.Max(0, AddSaturated(money, ExtraMoney(multiply, money))));
        if (giftBoxes > 0)
            Supply.AddRewardItem(new RewardItemData(RewardItemType.GiftBox, 0, AddSaturated(giftBoxes, ExtraGiftBoxes(multiply, giftBoxes))));
        if (gems > 0) EarnGems(Math.Max(0, AddSaturated(gems, ExtraGems(multiply, gems))));
        CheckProfitBuffs();
    }

    /// <summary>
    /// A run whose game-over screen was never answered (the game was killed on it) is banked when the next launch
    /// reaches the gun-build phase, as declining the multiplier would bank it; a prize won and not yet claimed is
    /// granted as it is. False when nothing was waiting.
    /// </summary>
    public bool BankLeftRewards()
    {
        var pending = Pending;
        if (pending == null || (pending.Run == null && pending.Prizes.Count == 0)) return false;
        using var batch = SaveManager.Batch();
        if (pending.Run != null)
        {
            var run = pending.Run;
            Log.Info($"Inventory: the run of level {run.Level} was left on the game-over screen; it is banked as declining the multiplier would bank it");
            ClaimLevelReward(1f);
        }
        foreach (var prize in pending.Prizes.ToArray())
        {
            Log.Info($"Inventory: a prize won and not claimed ({prize}) is granted as it is");
            ClaimPrize(prize, false);
        }
        return true;
    }

    // ---- purchases and claims ------------------------------------------------------------------

    /// <summary>
    /// Pays <paramref name="price"/> gems and runs <paramref name="grant"/>, which gives what was bought, as one
    /// transaction: a kill leaves the gems paid and the purchase given, or neither. False when the gems do not cover it.
    /// </summary>
    public bool BuyWithGems(int price, Action? grant)
    {
        using var batch = SaveManager.Batch();
        if (!SpendGems(price)) return false;
        grant?.Invoke();
        return true;
    }

    /// <summary>The free gems gift: the gems and the claim time are one transaction, so the gift is granted once.</summary>
    public void ClaimFreeGift(int gems)
    {
        using var batch = SaveManager.Batch(typeof(PlayerSaveData), typeof(CustomPrefsData));
        EarnGems(gems);
        Prefs.UpdateFreeGiftAndSave();
    }

    /// <summary>
    /// A spin of the wheel: the spin used (its day stamped) and the prize it lands on, saved as waiting for its claim,
    /// are one transaction (inside the gems purchase, when the spin was paid for).
    /// </summary>
    public void SpinWon(RewardItemData prize)
    {
        using var batch = SaveManager.Batch(typeof(CustomPrefsData), typeof(PendingRewardsSaveData));
        var pending = Pending;
        if (pending != null)
        {
            pending.Prizes.Add(prize.Clone());
            pending.Save();
        }
        Prefs.UpdateFreeSpinAndSave();
    }

    /// <summary>Claims a prize that waited (doubled when the player chose so): granted and cleared in one transaction, once.</summary>
    public void ClaimPrize(RewardItemData prize, bool doubled)
    {
        using var batch = SaveManager.Batch();
        var pending = Pending;
        if (pending != null)
        {
            // A prize given by other means than the wheel was never saved as waiting; it is granted all the same.
            int i = pending.Prizes.FindIndex(p => p != null && p.RewardType == prize.RewardType && p.Level == prize.Level && p.Number == prize.Number);
            if (i >= 0)
            {
                pending.Prizes.RemoveAt(i);
                pending.Save();
            }
        }
        Grant(new RewardItemData(prize.RewardType, prize.Level, doubled ? MultiplySaturated(prize.Number, 2) : prize.Number));
    }

    /// <summary>Gives a reward to the record it belongs to: gems and money to the balances, crates and gift boxes to the stored rewards.</summary>
    public void Grant(RewardItemData reward)
    {
        switch (reward.RewardType)
        {
            case RewardItemType.Gems:
                EarnGems(reward.Number);
                break;
            case RewardItemType.Money:
                EarnMoney(reward.Number);
                break;
            default:
                Supply.AddRewardItem(reward);
                break;
        }
    }

    /// <summary>A celebration earned: saved as waiting, in the transaction of what earned it, until it is answered.</summary>
    public void AwaitCelebration(PendingRewardsSaveData.CelebrationKind kind, int level) => Pending?.AddCelebration(kind, level);

    /// <summary>
    /// A celebration answered: its rewards (none when it was turned down) are stored and the celebration is cleared
    /// in one transaction, so a kill leaves it waiting (offered again) or stored, never both.
    /// </summary>
    public void ClaimCelebration(PendingRewardsSaveData.CelebrationKind kind, int level, RewardItemData[] rewards)
    {
        using var batch = SaveManager.Batch(typeof(SupplySaveData), typeof(PendingRewardsSaveData));
        Pending?.RemoveCelebration(kind, level);
        if (rewards != null && rewards.Length > 0) Supply.AddRewardItems(rewards);
    }

    /// <summary>What the multiplier adds to boosted money: nearest((multiply − 1) × money).</summary>
    public static int ExtraMoney(float multiply, int money) => Nearest(multiply - 1f, money);

    /// <summary>At least one extra gift box, even when the multiplier is declined.</summary>
    public static int ExtraGiftBoxes(float multiply, int giftBoxes) => Math.Max(1, Nearest(multiply - 1f, giftBoxes));

    /// <summary>
    /// The game-over screen promises at least one extra gem while the arrow swings, so a taken multiplier adds at
    /// least one; a declined one (1) adds none.
    /// </summary>
    public static int ExtraGems(float multiply, int gems) => multiply > 1f ? Math.Max(1, Nearest(multiply - 1f, gems)) : 0;

    /// <summary>1 without a booster, 2 or 5 with one of them, 6 with both.</summary>
    public int ProfitFactor()
    {
        if (m_ProfitBuff2 && m_ProfitBuff5) return 6;
        if (m_ProfitBuff5) return 5;
        return m_ProfitBuff2 ? 2 : 1;
    }

    // ---- profit boosters -----------------------------------------------------------------------

    public void ClaimProfit2Buff(int seconds)
    {
        var prefs = Prefs;
        prefs.Profit2EndTime = TimeUtils.GetCurrentTimeSeconds() + seconds;
        m_ProfitBuff2 = true;
        prefs.Save();
    }

    public void ClaimProfit5Buff(int seconds)
    {
        var prefs = Prefs;
        prefs.Profit5EndTime = TimeUtils.GetCurrentTimeSeconds() + seconds;
        m_ProfitBuff5 = true;
        prefs.Save();
    }

    public void CheckProfitBuffs()
    {
        m_ProfitBuff5 = Prefs.GetProfit5RemainTime() >= 0;
        // Double profit is the game's permanent gift; its end time only matters to the screens that show it.
        m_ProfitBuff2 = true;
    }

    // ---- panels and arithmetic -----------------------------------------------------------------

    /// <summary>What the money counter shows: the banked balance and the run's earnings so far.</summary>
    public long ShownMoney => (long)Player.Money + m_TmpMoney;

    /// <summary>What the gems counter shows.</summary>
    public long ShownGems => (long)Player.Gems + m_TmpGems;

    void ShowMoney(bool roll)
    {
        m_MoneyChanged.Total = ShownMoney;
        m_MoneyChanged.Roll = roll;
        EventManager.Instance.Broadcast(m_MoneyChanged);
    }

    void ShowGems(bool roll)
    {
        m_GemsChanged.Total = ShownGems;
        m_GemsChanged.Roll = roll;
        EventManager.Instance.Broadcast(m_GemsChanged);
    }

    /// <summary>a + b, held at the ends of the int range instead of wrapping round.</summary>
    public static int AddSaturated(int a, int b) => ClampToInt((long)a + b);

    public static int MultiplySaturated(int a, int b) => ClampToInt((long)a * b);

    static int ClampToInt(long v) => v > int.MaxValue ? int.MaxValue : v < int.MinValue ? int.MinValue : (int)v;

    /// <summary>The nearest whole number, halves to the even one, held inside the int range.</summary>
    public static int RoundToInt(double v)
    {
        if (double.IsNaN(v)) return 0;
        double r = Math.Round(v, MidpointRounding.ToEven);
        return r >= int.MaxValue ? int.MaxValue : r <= int.MinValue ? int.MinValue : (int)r;
    }

    /// <summary>nearest(e × amount), the product taken in single precision as the payout rules say.</summary>
    static int Nearest(float extra, int amount) => RoundToInt((double)(extra * (float)amount));

    static int NotNegative(int total, string what)
    {
        if (total >= 0) return total;
        Log.Warning($"Inventory: a {what} total of {total} is raised to 0");
        return 0;
    }
}
