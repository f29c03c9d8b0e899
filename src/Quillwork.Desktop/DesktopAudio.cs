using System.Runtime.InteropServices;
using Raylib_cs;
using Quillwork.Engine;
using Quillwork.Engine.Audio;

namespace Quillwork.Desktop;

/// <summary>
/// The window's sound: every effect and loop of <see cref="SoundCatalog"/> rendered once at start-up and handed
/// to the library's audio device. Playing an effect takes one of a few ready copies of it, so nothing is made
/// while a run is played. Without an audio device it says so once and stays silent; the game goes on unchanged.
/// </summary>
internal sealed unsafe class DesktopAudio : SoundService, IDisposable
{
    /// <summary>Copies of each effect that can sound at once; a fifth overlapping play takes the oldest.</summary>
    const int VoicesPerEffect = 4;

    const float CrossfadeSeconds = 1.2f;

    sealed class Effect
    {
        public Raylib_cs.Sound Source;
        public readonly Raylib_cs.Sound[] Voices = new Raylib_cs.Sound[VoicesPerEffect];
        public int Next;
    }

    sealed class Loop
    {
        public string Name;
        public Music Music;
        public IntPtr Wav;
        public float Fade;
        public bool Playing;
    }

    readonly Dictionary<string, Effect> m_Effects = new(StringComparer.Ordinal);
    readonly List<Loop> m_Loops = new();
    readonly bool m_Ready;

    public DesktopAudio(Clock clock) : base(clock)
    {
        string missing = NothingToPlayOn();
        if (missing == null)
        {
            Raylib.InitAudioDevice();
            m_Ready = Raylib.IsAudioDeviceReady();
            missing = "the audio device did not open";
        }
        if (!m_Ready)
        {
            Log.Info($"No audio device ({missing}): the game plays silently");
            return;
        }
        foreach (var (name, recipe) in SoundCatalog.Effects) m_Effects[name] = LoadEffect(SoundSynth.ToPcm16(SoundSynth.Render(recipe)));
        foreach (var (name, tune) in SoundCatalog.Music) m_Loops.Add(LoadLoop(name, SoundSynth.ToPcm16(SoundSynth.Render(tune))));
        Log.Info($"Audio: {m_Effects.Count} effects and {m_Loops.Count} music loops made");
    }

    public bool IsReady => m_Ready;

    /// <summary>
    /// On Linux, a machine with neither a sound card nor a sound server (a server, a virtual display) is known to have
    /// nothing to play on before asking: opening the device there only fills the terminal with the sound library's
    /// complaints. Null when there may be something.
    /// </summary>
    static string NothingToPlayOn()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (Directory.Exists("/dev/snd") || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return null;
        string runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return null;
        return "no sound card and no sound server";
    }

    static Effect LoadEffect(short[] pcm)
    {
        var effect = new Effect();
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = SoundSynth.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            effect.Source = Raylib.LoadSoundFromWave(wave);
        }
        effect.Voices[0] = effect.Source;
        for (int i = 1; i < VoicesPerEffect; i++) effect.Voices[i] = Raylib.LoadSoundAlias(effect.Source);
        return effect;
    }

    /// <summary>The loop as a WAV file in native memory: the library streams from it for as long as it plays.</summary>
    static Loop LoadLoop(string name, short[] pcm)
    {
        byte[] wav = WavFile.Pcm16Mono(pcm, SoundSynth.SampleRate);
        IntPtr memory = Marshal.AllocHGlobal(wav.Length);
        Marshal.Copy(wav, 0, memory, wav.Length);
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        var music = Raylib.LoadMusicStreamFromMemory(type, (byte*)memory, wav.Length);
        music.Looping = true;
        return new Loop { Name = name, Music = music, Wav = memory };
    }

    protected override void StartVoice(string name, float pitch, int frame)
    {
        if (!m_Ready) return;
        float level = EffectsLevel;
        if (level <= 0f || !m_Effects.TryGetValue(name, out var effect)) return;
        var voice = effect.Voices[effect.Next];
        effect.Next = (effect.Next + 1) % VoicesPerEffect;
        Raylib.SetSoundVolume(voice, level);
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.PlaySound(voice);
    }

    protected override void OnMusicPausedChanged(bool paused)
    {
        if (!m_Ready) return;
        foreach (var loop in m_Loops)
        {
            if (!loop.Playing) continue;
            if (paused) Raylib.PauseMusicStream(loop.Music);
            else Raylib.ResumeMusicStream(loop.Music);
        }
    }

    /// <summary>Once a frame: feeds the playing loops and moves the crossfade on.</summary>
    public void Update(float seconds)
    {
        if (!m_Ready) return;
        float step = seconds / CrossfadeSeconds;
        foreach (var loop in m_Loops)
        {
            bool wanted = string.Equals(loop.Name, Music, StringComparison.Ordinal);
            if (wanted && !loop.Playing)
            {
                Raylib.PlayMusicStream(loop.Music);
                if (MusicPaused) Raylib.PauseMusicStream(loop.Music);
                loop.Playing = true;
            }
            if (!loop.Playing) continue;
            if (!MusicPaused) loop.Fade = Math.Clamp(loop.Fade + (wanted ? step : -step), 0f, 1f);
            if (!wanted && loop.Fade <= 0f)
            {
                Raylib.StopMusicStream(loop.Music);
                loop.Playing = false;
                continue;
            }
            Raylib.SetMusicVolume(loop.Music, loop.Fade * MusicLevel);
            Raylib.UpdateMusicStream(loop.Music);
        }
    }

    public void Dispose()
    {
        if (!m_Ready) return;
        foreach (var effect in m_Effects.Values)
        {
            for (int i = 1; i < VoicesPerEffect; i++) Raylib.UnloadSoundAlias(effect.Voices[i]);
            Raylib.UnloadSound(effect.Source);
        }
        foreach (var loop in m_Loops)
        {
            Raylib.UnloadMusicStream(loop.Music);
            Marshal.FreeHGlobal(loop.Wav);
        }
        m_Effects.Clear();
        m_Loops.Clear();
        Raylib.CloseAudioDevice();
    }
}
