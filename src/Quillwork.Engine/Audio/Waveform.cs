namespace Quillwork.Engine.Audio;

/// <summary>The oscillators a generated sound is made of.</summary>
public enum Waveform { Square, Triangle, Sine, Saw, Noise }
