namespace Quillwork.Engine.Audio;

/// <summary>
/// A music loop: voices of notes on a grid of steps. A note is a semitone number from A4 (0 is 440 Hz), or
/// <see cref="Rest"/>; each note sounds for one step with the voice's instrument. Rendered, the loop is exactly
/// steps × step length long, and a note ringing past the end carries over into the start, so it loops without a seam.
/// </summary>
public sealed class Tune
{
    public const int Rest = int.MinValue;

    public float Bpm { get; init; } = 100f;
    public int StepsPerBeat { get; init; } = 2;
    public TuneVoice[] Voices { get; init; } = Array.Empty<TuneVoice>();

    public float StepSeconds => 60f / Bpm / StepsPerBeat;

    public int Steps
    {
        get
        {
            int steps = 0;
            foreach (var v in Voices) steps = Math.Max(steps, v.Notes.Length);
            return steps;
        }
    }
}

/// <summary>One line of a tune: the instrument (its recipe's pitch is replaced by each note's) and the notes.</summary>
public sealed class TuneVoice
{
    public SoundRecipe Instrument { get; init; } = new();
    public int[] Notes { get; init; } = Array.Empty<int>();
    public float Level { get; init; } = 0.3f;
}
