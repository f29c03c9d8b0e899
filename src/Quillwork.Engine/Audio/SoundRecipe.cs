namespace Quillwork.Engine.Audio;

/// <summary>
/// How one generated sound is made: an oscillator, a pitch that may slide or step, and an attack-hold-release
/// envelope. Rendering the same recipe always gives the same samples (the noise has a seed of its own).
/// </summary>
public sealed class SoundRecipe
{
    public Waveform Wave { get; init; } = Waveform.Square;

    /// <summary>Starting pitch in hertz.</summary>
    public float Frequency { get; init; } = 440f;

    /// <summary>Pitch at the end as a factor of the start (2 rises an octave over the sound, 0.5 falls one).</summary>
    public float Slide { get; init; } = 1f;

    public float Attack { get; init; } = 0.005f;
    public float Hold { get; init; } = 0.05f;
    public float Release { get; init; } = 0.1f;

    /// <summary>Peak level of the finished sound, 0 to 1: every sound is scaled to exactly this.</summary>
    public float Volume { get; init; } = 0.5f;

    /// <summary>Share of a square wave's period spent high.</summary>
    public float Duty { get; init; } = 0.5f;

    public float VibratoSemitones { get; init; }
    public float VibratoRate { get; init; } = 6f;

    /// <summary>Semitone steps played one after another, each <see cref="StepSeconds"/> long, over the pitch.</summary>
    public float[]? Arpeggio { get; init; }
    public float StepSeconds { get; init; } = 0.06f;

    /// <summary>One-pole low-pass: 1 leaves the sound as it is, small values soften it.</summary>
    public float LowPass { get; init; } = 1f;

    public uint Seed { get; init; } = 1;

    public float Seconds => Attack + Hold + Release;
}
