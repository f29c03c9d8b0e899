/*
 * Describes the game's sounds as data and renders nothing itself. Effects pairs each effect name
 * from Sfx with one recipe, and Music pairs the two loop names with tunes. The tunes are computed
 * once, while the class is initialised, by BuildTune and RunTune, which walk four chords from the
 * tables at the top and write one note or rest per step for each voice. The voices of a tune share
 * one step grid, so their note arrays must stay equally long.
 */
using Quillwork.Engine.Audio;

namespace Quillwork;

/// <summary>
/// Every sound of the game, made here from oscillators, noise and envelopes: no sound file is shipped. The
/// window renders each once at start-up; tests render them to check their length and loudness.
/// </summary>
public static class SoundCatalog
{
    /// <summary>Semitones from A4 of the chord roots, thirds and fifths the loops walk through.</summary>
    static readonly int[][] s_CalmChords = { new[] { -9, -5, -2 }, new[] { -12, -9, -5 }, new[] { -16, -12, -9 }, new[] { -14, -10, -7 } };
    // Declared before the lists below: static fields are set in the order they are written.
    static readonly int[][] s_LivelyChords = { new[] { 0, 3, 7 }, new[] { -4, 0, 3 }, new[] { -9, -5, -2 }, new[] { -2, 2, 5 } };

    /// <summary>
    /// A field left out keeps SoundRecipe's own default, as Duty does in CountUp. Where an Arpeggio
    /// is given, its last step starts no later than Hold's length: Merge has four steps of 0.045 s,
    /// so the last starts at 0.135 s against a Hold of 0.15 s. Lengthening an arpeggio therefore
    /// usually means raising Hold as well. Each noise recipe here carries a Seed of its own.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, SoundRecipe Recipe)> Effects = new (string, SoundRecipe)[]
    {
        (Sfx.Buy, new SoundRecipe { Wave = Waveform.Square, Duty = 0.25f, Frequency = 523f, Arpeggio = new[] { 0f, 7f }, StepSeconds = 0.05f, Hold = 0.06f, Release = 0.08f, Volume = 0.45f, LowPass = 0.5f }),
        (Sfx.Merge, new SoundRecipe { Wave = Waveform.Triangle, Frequency = 392f, Arpeggio = new[] { 0f, 4f, 7f, 12f }, StepSeconds = 0.045f, Hold = 0.15f, Release = 0.15f, Volume = 0.6f }),
        (Sfx.Equip, new SoundRecipe { Wave = Waveform.Square, Duty = 0.3f, Frequency = 330f, Slide = 1.6f, Hold = 0.05f, Release = 0.1f, Volume = 0.45f, LowPass = 0.35f }),
        (Sfx.Refuse, new SoundRecipe { Wave = Waveform.Square, Duty = 0.25f, Frequency = 180f, Slide = 0.7f, Hold = 0.12f, Release = 0.08f, Volume = 0.4f, LowPass = 0.3f }),
        (Sfx.Button, new SoundRecipe { Wave = Waveform.Sine, Frequency = 880f, Attack = 0.002f, Hold = 0.01f, Release = 0.04f, Volume = 0.35f }),
        (Sfx.Volley, new SoundRecipe { Wave = Waveform.Noise, Frequency = 3000f, Slide = 0.3f, Attack = 0.001f, Hold = 0.01f, Release = 0.06f, Volume = 0.3f, LowPass = 0.45f, Seed = 7 }),
        (Sfx.GateHit, new SoundRecipe { Wave = Waveform.Square, Duty = 0.125f, Frequency = 660f, Attack = 0.001f, Hold = 0.015f, Release = 0.03f, Volume = 0.25f, LowPass = 0.5f }),
        (Sfx.GateGain, new SoundRecipe { Wave = Waveform.Triangle, Frequency = 523f, Arpeggio = new[] { 0f, 4f, 7f, 12f }, StepSeconds = 0.05f, Hold = 0.18f, Release = 0.12f, Volume = 0.55f }),
        (Sfx.GateLoss, new SoundRecipe { Wave = Waveform.Saw, Frequency = 330f, Arpeggio = new[] { 0f, -3f, -7f }, StepSeconds = 0.07f, Hold = 0.16f, Release = 0.12f, Volume = 0.5f, LowPass = 0.2f }),
        (Sfx.ShieldBreak, new SoundRecipe { Wave = Waveform.Noise, Frequency = 6000f, Slide = 0.2f, Attack = 0.001f, Hold = 0.05f, Release = 0.25f, Volume = 0.5f, LowPass = 0.6f, Seed = 11 }),
        (Sfx.WallFall, new SoundRecipe { Wave = Waveform.Noise, Frequency = 900f, Slide = 0.3f, Attack = 0.002f, Hold = 0.1f, Release = 0.4f, Volume = 0.55f, LowPass = 0.15f, Seed = 13 }),
        (Sfx.Tnt, new SoundRecipe { Wave = Waveform.Noise, Frequency = 1500f, Slide = 0.1f, Attack = 0.001f, Hold = 0.08f, Release = 0.6f, Volume = 0.7f, LowPass = 0.25f, Seed = 17 }),
        (Sfx.Coin, new SoundRecipe { Wave = Waveform.Square, Duty = 0.25f, Frequency = 988f, Arpeggio = new[] { 0f, 5f }, StepSeconds = 0.04f, Attack = 0.001f, Hold = 0.05f, Release = 0.08f, Volume = 0.3f, LowPass = 0.6f }),
        (Sfx.Gem, new SoundRecipe { Wave = Waveform.Sine, Frequency = 1319f, Arpeggio = new[] { 0f, 7f, 12f }, StepSeconds = 0.04f, Attack = 0.001f, Hold = 0.08f, Release = 0.12f, Volume = 0.35f }),
        (Sfx.Magnet, new SoundRecipe { Wave = Waveform.Sine, Frequency = 220f, Slide = 4f, VibratoSemitones = 0.6f, VibratoRate = 12f, Hold = 0.3f, Release = 0.2f, Volume = 0.45f }),
        (Sfx.Reload, new SoundRecipe { Wave = Waveform.Square, Duty = 0.5f, Frequency = 440f, Arpeggio = new[] { 0f, 2f, 4f, 5f, 7f }, StepSeconds = 0.04f, Hold = 0.16f, Release = 0.06f, Volume = 0.35f, LowPass = 0.4f }),
        (Sfx.BonusBlock, new SoundRecipe { Wave = Waveform.Triangle, Frequency = 196f, Slide = 0.5f, Attack = 0.001f, Hold = 0.03f, Release = 0.1f, Volume = 0.5f }),
        (Sfx.CountUp, new SoundRecipe { Wave = Waveform.Square, Frequency = 1175f, Attack = 0.001f, Hold = 0.01f, Release = 0.02f, Volume = 0.2f, LowPass = 0.5f }),
        (Sfx.Claim, new SoundRecipe { Wave = Waveform.Square, Duty = 0.25f, Frequency = 523f, Arpeggio = new[] { 0f, 4f, 7f, 12f, 16f }, StepSeconds = 0.06f, Hold = 0.3f, Release = 0.2f, Volume = 0.5f, LowPass = 0.5f }),
        (Sfx.SpinTick, new SoundRecipe { Wave = Waveform.Triangle, Frequency = 1568f, Attack = 0.001f, Hold = 0.005f, Release = 0.025f, Volume = 0.3f }),
        (Sfx.SpinStop, new SoundRecipe { Wave = Waveform.Triangle, Frequency = 784f, Arpeggio = new[] { 0f, 7f, 12f }, StepSeconds = 0.08f, Hold = 0.24f, Release = 0.25f, Volume = 0.5f }),
        (Sfx.Unlock, new SoundRecipe { Wave = Waveform.Square, Duty = 0.4f, Frequency = 523f, Arpeggio = new[] { 0f, 4f, 7f, 12f, 7f, 12f }, StepSeconds = 0.09f, VibratoSemitones = 0.15f, Hold = 0.5f, Release = 0.35f, Volume = 0.55f, LowPass = 0.45f }),
    };

    /// <summary>
    /// Both builders run inside this initialiser and read the chord tables. Were those still null,
    /// the class would fail to initialise and Effects would be unreachable too.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, Tune Tune)> Music = new (string, Tune)[]
    {
        (Sfx.BuildMusic, BuildTune()),
        (Sfx.RunMusic, RunTune()),
    };

    /// <summary>The build screen's loop: slow, soft, a bass and a gentle arpeggio (C, A minor, F, G).</summary>
    static Tune BuildTune()
    {
        // Eight steps at two per beat give each chord four beats, and the four chords 32 steps.
        const int perChord = 8;
        var bass = new int[perChord * 4];
        var lead = new int[perChord * 4];
        // Each entry picks a chord note: 0 the root, 1 the third, 2 the fifth, and -1 a rest.
        // There must be perChord entries, since the loop reads one for each step.
        int[] pattern = { 0, 1, 2, 1, 0, 1, 2, -1 };
        for (int c = 0; c < 4; c++)
            for (int s = 0; s < perChord; s++)
            {
                // The bass sounds on steps 0 and 4 of each chord, an octave below the root: the
                // first chord's -9 becomes -21.
                bass[c * perChord + s] = s % 4 == 0 ? s_CalmChords[c][0] - 12 : Tune.Rest;
                // The rest is tested first because -1 would be out of range as a chord index.
                // Other notes go up an octave: on step 1 of the first chord the third, -5, becomes
                // 7.
                lead[c * perChord + s] = pattern[s] < 0 ? Tune.Rest : s_CalmChords[c][pattern[s]] + 12;
            }
        // 32 steps at two per beat are 16 beats, so at 84 beats a minute the loop lasts about 11.4
        // seconds.
        return new Tune
        {
            Bpm = 84f,
            StepsPerBeat = 2,
            Voices = new[]
            {
                new TuneVoice { Instrument = new SoundRecipe { Wave = Waveform.Triangle, Attack = 0.01f, Hold = 0.5f, Release = 0.6f }, Notes = bass, Level = 0.5f },
                new TuneVoice { Instrument = new SoundRecipe { Wave = Waveform.Sine, Attack = 0.02f, Hold = 0.15f, Release = 0.5f }, Notes = lead, Level = 0.3f },
            },
        };
    }

    /// <summary>The run's loop: quicker, a driving bass, a bright lead and a hi-hat (A minor, F, C, G).</summary>
    static Tune RunTune()
    {
        // Steps are twice as fine per beat as in BuildTune, so 16 of them still give each chord
        // four beats.
        const int perChord = 16;
        var bass = new int[perChord * 4];
        var lead = new int[perChord * 4];
        var hat = new int[perChord * 4];
        // Read as in BuildTune, one entry per step; the five rests leave eleven lead notes to a
        // chord.
        int[] pattern = { 0, -1, 2, 1, 0, -1, 2, -1, 1, -1, 2, 1, 0, 2, 1, -1 };
        for (int c = 0; c < 4; c++)
            for (int s = 0; s < perChord; s++)
            {
                int i = c * perChord + s;
                // The bass plays on even steps and jumps between two octaves: 24 below the root on
                // steps 0, 4, 8 and 12, and 12 below on 2, 6, 10 and 14. For the second chord,
                // root -4, that alternates -28 and -16.
                bass[i] = s % 2 == 0 ? s_LivelyChords[c][0] - (s % 4 == 0 ? 24 : 12) : Tune.Rest;
                lead[i] = pattern[s] < 0 ? Tune.Rest : s_LivelyChords[c][pattern[s]] + 12;
                // The hat fills the odd steps, where the bass rests, so the two never start
                // together. Its note is the same each time, as it carries no tune.
                hat[i] = s % 2 == 1 ? 60 : Tune.Rest;
            }
        // 64 steps at four per beat are 16 beats, about 6.9 seconds at 140 beats a minute. The
        // short Hold and Release values suit steps of only about 0.107 s.
        return new Tune
        {
            Bpm = 140f,
            StepsPerBeat = 4,
            Voices = new[]
            {
                new TuneVoice { Instrument = new SoundRecipe { Wave = Waveform.Square, Duty = 0.5f, Attack = 0.005f, Hold = 0.06f, Release = 0.08f, LowPass = 0.15f }, Notes = bass, Level = 0.45f },
                new TuneVoice { Instrument = new SoundRecipe { Wave = Waveform.Square, Duty = 0.25f, Attack = 0.005f, Hold = 0.05f, Release = 0.12f, LowPass = 0.35f }, Notes = lead, Level = 0.25f },
                new TuneVoice { Instrument = new SoundRecipe { Wave = Waveform.Noise, Attack = 0.001f, Hold = 0.005f, Release = 0.03f, LowPass = 0.8f, Seed = 5 }, Notes = hat, Level = 0.12f },
            },
        };
    }
}
