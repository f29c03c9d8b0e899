namespace Quillwork.Engine;

public enum HapticKind { Selection, Light, Medium, Heavy, Success, Warning, Failure }

/// <summary>
/// Haptic feedback with one global switch. The desktop has no motor, so a pulse is only counted; the
/// count lets tests see that switching vibration off silences everything.
/// </summary>
public static class Haptics
{
    public static bool Enabled { get; set; } = true;
    public static int PlayedCount { get; private set; }
    public static HapticKind LastKind { get; private set; }

    public static void Initialize() => PlayedCount = 0;

    public static void Play(HapticKind kind)
    {
        if (!Enabled) return;
        PlayedCount++;
        LastKind = kind;
    }
}
