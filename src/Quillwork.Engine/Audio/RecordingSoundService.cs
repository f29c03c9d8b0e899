namespace Quillwork.Engine.Audio;

/// <summary>One effect that would have played: its name, pitch and frame.</summary>
public readonly record struct PlayedSound(string Name, float Pitch, int Frame);

/// <summary>
/// The silent service of a world without a window: it keeps a count per name and the last plays in order, so a
/// test can say "a merge sound played once" and a long headless soak holds a fixed amount of memory.
/// </summary>
public sealed class RecordingSoundService : SoundService
{
    public const int KeptPlays = 512;

    readonly Dictionary<string, int> m_Counts = new(StringComparer.Ordinal);
    readonly PlayedSound[] m_Recent = new PlayedSound[KeptPlays];
    int m_RecentStart;
    int m_RecentCount;

    public RecordingSoundService(Clock clock) : base(clock) { }

    /// <summary>Every loop asked for, in order (null for silence).</summary>
    public List<string?> MusicHistory { get; } = new();

    public int TotalPlays { get; private set; }

    public int Count(string name) => m_Counts.TryGetValue(name, out int n) ? n : 0;

    /// <summary>The last plays (at most <see cref="KeptPlays"/>), oldest first.</summary>
    public IReadOnlyList<PlayedSound> Recent
    {
        get
        {
            var list = new List<PlayedSound>(m_RecentCount);
            for (int i = 0; i < m_RecentCount; i++) list.Add(m_Recent[(m_RecentStart + i) % KeptPlays]);
            return list;
        }
    }

    public void Clear()
    {
        m_Counts.Clear();
        m_RecentStart = m_RecentCount = 0;
        TotalPlays = 0;
        MusicHistory.Clear();
    }

    protected override void StartVoice(string name, float pitch, int frame)
    {
        TotalPlays++;
        m_Counts[name] = Count(name) + 1;
        var played = new PlayedSound(name, pitch, frame);
        if (m_RecentCount < KeptPlays) m_Recent[(m_RecentStart + m_RecentCount++) % KeptPlays] = played;
        else
        {
            m_Recent[m_RecentStart] = played;
            m_RecentStart = (m_RecentStart + 1) % KeptPlays;
        }
    }

    protected override void OnMusicChanged(string? name)
    {
        // A soak changes phase thousands of times; the history is for tests, so it keeps only its latest stretch.
        if (MusicHistory.Count >= KeptPlays) MusicHistory.RemoveRange(0, KeptPlays / 2);
        MusicHistory.Add(name);
    }
}
