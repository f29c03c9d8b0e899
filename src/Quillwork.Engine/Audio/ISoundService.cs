namespace Quillwork.Engine.Audio;

/// <summary>
/// What the game asks of sound: effects by name, one music loop at a time, and the player's volumes. A window
/// plays them; a headless world records what would have played.
/// </summary>
public interface ISoundService
{
    /// <summary>An effect by name, at a pitch factor (1 as made). The same name twice in one frame is one voice.</summary>
    void Play(string name, float pitch = 1f);

    /// <summary>Crossfades to that loop; null fades the music out. Asking for the loop already playing does nothing.</summary>
    void PlayMusic(string? name);

    string? Music { get; }

    /// <summary>Music held where it is (a video playing over the game, for instance).</summary>
    bool MusicPaused { get; set; }

    float MusicVolume { get; set; }
    float EffectsVolume { get; set; }

    /// <summary>Everything silent for now, the volumes kept.</summary>
    bool Muted { get; set; }
}
