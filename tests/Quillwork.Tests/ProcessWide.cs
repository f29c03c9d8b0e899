namespace Quillwork.Tests;

/// <summary>
/// Tests that change what the process shares whatever the world (the save files' fault hooks, the console, the one
/// log file, haptics, a fixture shared by a class) run in this collection: one at a time, after the others, which
/// run side by side each on a world of its own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide state";
}
