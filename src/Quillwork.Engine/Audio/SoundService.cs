namespace Quillwork.Engine.Audio;

/// <summary>
/// The rules every sound service keeps, whatever plays the sound: one voice per name per frame (a volley of 64
/// guns or a shower of coins in one frame is heard once), volumes clamped to 0..1, music changes only when the
/// loop asked for is another.
/// </summary>
public abstract class SoundService : ISoundService
{
    readonly Clock m_Clock;
    readonly Dictionary<string, int> m_LastFrame = new(StringComparer.Ordinal);
    float m_MusicVolume = 1f;
    float m_EffectsVolume = 1f;
    bool m_Muted;
    bool m_MusicPaused;

    protected SoundService(Clock clock) => m_Clock = clock;

    public string? Music { get; private set; }

    public float MusicVolume
    {
        get => m_MusicVolume;
        set { m_MusicVolume = Clamp01(value); OnVolumesChanged(); }
    }

    public float EffectsVolume
    {
        get => m_EffectsVolume;
        set { m_EffectsVolume = Clamp01(value); OnVolumesChanged(); }
    }

    public bool Muted
    {
        get => m_Muted;
        set { m_Muted = value; OnVolumesChanged(); }
    }

    public bool MusicPaused
    {
        get => m_MusicPaused;
        set
        {
            if (m_MusicPaused == value) return;
            m_MusicPaused = value;
            OnMusicPausedChanged(value);
        }
    }

    /// <summary>What the player hears of effects now: 0 while muted.</summary>
    protected float EffectsLevel => m_Muted ? 0f : m_EffectsVolume;

    protected float MusicLevel => m_Muted ? 0f : m_MusicVolume;

    public void Play(string name, float pitch = 1f)
    {
        if (string.IsNullOrEmpty(name)) return;
        int frame = m_Clock.FrameCount;
        if (m_LastFrame.TryGetValue(name, out int last) && last == frame) return;
        m_LastFrame[name] = frame;
        StartVoice(name, pitch > 0f && float.IsFinite(pitch) ? pitch : 1f, frame);
    }

    public void PlayMusic(string? name)
    {
        if (string.Equals(Music, name, StringComparison.Ordinal)) return;
        Music = name;
        OnMusicChanged(name);
    }

    protected abstract void StartVoice(string name, float pitch, int frame);

    protected virtual void OnMusicChanged(string? name) { }

    protected virtual void OnMusicPausedChanged(bool paused) { }

    protected virtual void OnVolumesChanged() { }

    static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}
