namespace Quillwork;

// Temporary bridge until the save records land on main.
internal static class SaveHooks
{
    public static long GameLevel() => 1;
    public static void ResetSpecialLevel() { }
    public static bool CheckMaxCrateLevel(int level) => false;
}
