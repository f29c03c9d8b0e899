/*
 * Turns a SoundRecipe or a Tune into samples through one oscillator loop, RenderInto, which adds
 * to its buffer instead of overwriting it. A recipe is rendered once; a tune has each note
 * rendered into a scratch buffer and mixed into the loop. Both paths end in Normalize, so levels
 * before that only count relative to each other. Phase, filter and noise state are locals of
 * RenderInto, so nothing carries over between notes or calls.
 */
namespace Quillwork.Engine.Audio;

/// <summary>
/// Renders recipes and tunes to samples (mono, -1 to 1). Pure arithmetic with a seeded noise source, so the
/// same recipe gives the same samples on every machine and every launch.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    public static float[] Render(SoundRecipe recipe, int sampleRate = SampleRate)
    {
        int count = Math.Max(1, (int)MathF.Round(recipe.Seconds * sampleRate));
        var samples = new float[count];
        RenderInto(recipe, recipe.Frequency, samples, 0, count, sampleRate, 1f);
        Normalize(samples, recipe.Volume);
        return samples;
    }

    /// <summary>The whole loop of a tune, its loudest moment at <paramref name="volume"/>.</summary>
    public static float[] Render(Tune tune, float volume = 0.5f, int sampleRate = SampleRate)
    {
        // Rounded to whole samples so that each step starts on an exact index: 100 bpm with 2
        // steps per beat is 0.3 s, or 6615 samples at 22050 Hz.
        int stepSamples = Math.Max(1, (int)MathF.Round(tune.StepSeconds * sampleRate));
        int steps = Math.Max(1, tune.Steps);
        var loop = new float[steps * stepSamples];
        foreach (var voice in tune.Voices)
        {
            int noteSamples = Math.Max(1, (int)MathF.Round(voice.Instrument.Seconds * sampleRate));
            var note = new float[noteSamples];
            for (int step = 0; step < voice.Notes.Length; step++)
            {
                int n = voice.Notes[step];
                if (n == Tune.Rest) continue;
                // RenderInto adds, so without this the previous note would sound again in this
                // one.
                Array.Clear(note);
                // Twelve semitones double the pitch: n = 12 gives 880 Hz, -12 gives 220 Hz. The
                // instrument's own Frequency and Volume are not used here.
                RenderInto(voice.Instrument, 440f * MathF.Pow(2f, n / 12f), note, 0, noteSamples, sampleRate, voice.Level);
                int start = step * stepSamples;
                // The note may outlast its step and overlap later ones; the modulo wraps its tail
                // to the loop's start.
                for (int i = 0; i < noteSamples; i++) loop[(start + i) % loop.Length] += note[i];
            }
        }
        Normalize(loop, volume);
        return loop;
    }

    static void RenderInto(SoundRecipe r, float frequency, float[] buffer, int offset, int count, int sampleRate, float level)
    {
        float attack = Math.Max(r.Attack, 0f) * sampleRate;
        float hold = Math.Max(r.Hold, 0f) * sampleRate;
        // The floor keeps Envelope from dividing by zero.
        float release = Math.Max(r.Release, 1e-4f) * sampleRate;
        // Xorshift never leaves a zero state, so seed 0 is swapped for a nonzero constant.
        uint noise = r.Seed == 0 ? 0x9E3779B9u : r.Seed;
        float held = NextNoise(ref noise);
        double phase = 0;
        float filtered = 0f;
        float lowPass = Math.Clamp(r.LowPass, 0.001f, 1f);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)sampleRate;
            float progress = i / (float)count;
            float f = frequency * MathF.Pow(r.Slide, progress);
            if (r.Arpeggio is { Length: > 0 } arp)
            {
                // The last step holds once the list runs out: with 3 steps of 0.06 s, t = 0.2
                // gives 3, capped to 2.
                int step = Math.Min((int)(t / Math.Max(r.StepSeconds, 1e-3f)), arp.Length - 1);
                f *= MathF.Pow(2f, arp[step] / 12f);
            }
            if (r.VibratoSemitones != 0f)
                f *= MathF.Pow(2f, r.VibratoSemitones * MathF.Sin(2f * MathF.PI * r.VibratoRate * t) / 12f);
            // Phase, in cycles, is accumulated rather than computed from t, so the wave stays
            // continuous while the pitch moves.
            phase += f / sampleRate;
            if (phase >= 1.0)
            {
                phase -= Math.Floor(phase);
                // Noise holds one random value per cycle, so a higher frequency gives a finer
                // hiss.
                if (r.Wave == Waveform.Noise) held = NextNoise(ref noise);
            }
            float p = (float)phase;
            float osc = r.Wave switch
            {
                Waveform.Square => p < r.Duty ? 1f : -1f,
                Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
                Waveform.Saw => 2f * p - 1f,
                _ => held,
            };
            // At lowPass 1 this equals osc; smaller values cover only that share of the gap per
            // sample.
            filtered += lowPass * (osc - filtered);
            buffer[offset + i] += filtered * Envelope(i, attack, hold, release) * level;
        }
    }

    /// <summary>Up over the attack, flat over the hold, then down to silence on a curve that ends without a click.</summary>
    static float Envelope(int i, float attack, float hold, float release)
    {
        // Times are in samples; a zero attack skips this line and its division.
        if (i < attack) return i / attack;
        float after = i - attack - hold;
        if (after <= 0f) return 1f;
        // Halfway through the release x is 0.5, giving a level of 0.25.
        float x = 1f - after / release;
        return x <= 0f ? 0f : x * x;
    }

    /// <summary>A 32-bit xorshift: the same seed, the same hiss.</summary>
    static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    static void Normalize(float[] samples, float volume)
    {
        float peak = Peak(samples);
        // A silent buffer has no peak to scale by and stays as it is.
        if (peak <= 0f) return;
        float k = Math.Clamp(volume, 0f, 1f) / peak;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    public static float Peak(float[] samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = Math.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Root mean square: how loud the sound is heard as a whole, beside its peak.</summary>
    public static float Rms(float[] samples)
    {
        if (samples.Length == 0) return 0f;
        double sum = 0;
        foreach (float s in samples) sum += s * s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>16-bit samples for a host's audio device.</summary>
    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        // Full scale maps to ±32767; clamping before the cast keeps louder samples from wrapping
        // around.
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
        return pcm;
    }
}
