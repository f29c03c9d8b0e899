using System.Globalization;
using System.Text.Json.Serialization;

namespace Quillwork;

/// <summary>
/// What the player has earned and not yet taken: the result of a finished run until it is banked, the
/// celebrations (crate unlocks, level-ups) still to be shown with their rewards, and a prize won and not yet
/// claimed. Each is saved in the same transaction as what earned it, and cleared in the same transaction as what
/// grants it, so a kill in between never loses it and never grants it twice.
/// </summary>
public sealed class PendingRewardsSaveData : IJsonOnDeserialized, ICheckedSaveRecord
{
    public enum CelebrationKind { CrateUnlock = 0, MinimumLevelUp = 1 }

    /// <summary>The finished run waiting on the game-over screen, or null.</summary>
    public RunResult? Run;
    public List<Celebration> Celebrations = new();
    /// <summary>A prize won (the daily spin's) that waits for its claim screen.</summary>
    public List<RewardItemData> Prizes = new();

    public sealed class RunResult
    {
        /// <summary>The level the run counted (the number on the game-over banner).</summary>
        public int Level;
        public int Money;
        public int Gems;
        public int GiftBoxes;
        /// <summary>The profit boosters' factor when the run ended (1, 2, 5 or 6).</summary>
        public int ProfitFactor = 1;
    }

    public sealed class Celebration
    {
        public CelebrationKind Kind;
        public int Level;
    }

    public void Save() => SaveStore.Save(this, static (s, d) => s.SaveStoredData(d));

    public bool HasCelebration(CelebrationKind kind, int level) => IndexOf(kind, level) >= 0;

    public void AddCelebration(CelebrationKind kind, int level)
    {
        if (HasCelebration(kind, level)) return;
        Celebrations.Add(new Celebration { Kind = kind, Level = level });
        Save();
    }

    /// <summary>Forgets a celebration once it was shown and answered; false when it was not waiting.</summary>
    public bool RemoveCelebration(CelebrationKind kind, int level)
    {
        int i = IndexOf(kind, level);
        if (i < 0) return false;
        Celebrations.RemoveAt(i);
        Save();
        return true;
    }

    int IndexOf(CelebrationKind kind, int level)
    {
        for (int i = 0; i < Celebrations.Count; i++)
            if (Celebrations[i] != null && Celebrations[i].Kind == kind && Celebrations[i].Level == level) return i;
        return -1;
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        Celebrations ??= new List<Celebration>();
        Prizes ??= new List<RewardItemData>();
    }

    void ICheckedSaveRecord.CheckLoaded(SaveValueCheck check)
    {
        if (Run != null)
        {
            Run.Money = check.AtLeast(Run.Money, 0, nameof(Run) + "." + nameof(RunResult.Money));
            Run.Gems = check.AtLeast(Run.Gems, 0, nameof(Run) + "." + nameof(RunResult.Gems));
            Run.GiftBoxes = check.AtLeast(Run.GiftBoxes, 0, nameof(Run) + "." + nameof(RunResult.GiftBoxes));
            if (Run.ProfitFactor is not (1 or 2 or 5 or 6))
            {
                check.Report(nameof(Run) + "." + nameof(RunResult.ProfitFactor), Run.ProfitFactor.ToString(CultureInfo.InvariantCulture), "is no booster factor; set to 1");
                Run.ProfitFactor = 1;
            }
        }
        for (int i = Celebrations.Count - 1; i >= 0; i--)
        {
            var c = Celebrations[i];
            string member = $"{nameof(Celebrations)}[{i}]";
            if (c == null || !check.IsDefined(c.Kind, member + "." + nameof(Celebration.Kind)))
            {
                if (c == null) check.Report(member, "null", "is empty; the entry is dropped");
                Celebrations.RemoveAt(i);
                continue;
            }
            c.Level = check.InRange(c.Level, 1, AttachmentItem.kMaxLevel, member + "." + nameof(Celebration.Level));
        }
        for (int i = Prizes.Count - 1; i >= 0; i--)
        {
            var p = Prizes[i];
            string member = $"{nameof(Prizes)}[{i}]";
            if (p == null || !check.IsDefined(p.RewardType, member + "." + nameof(RewardItemData.RewardType)) || p.Number <= 0)
            {
                check.Report(member, p == null ? "null" : p.Number.ToString(CultureInfo.InvariantCulture), "is no prize; the entry is dropped");
                Prizes.RemoveAt(i);
            }
        }
    }
}
