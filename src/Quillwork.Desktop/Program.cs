using Quillwork.Engine;

namespace Quillwork.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            return Run(args);
        }
        catch (Exception ex) when (SafeConsole.IsClosedStream(ex))
        {
            // A report with nowhere to go (standard output closed, `>&-`) is a clear failure, not a crash.
            try { Console.Error.WriteLine($"quillwork: cannot write the output ({ex.Message})"); }
            catch (Exception again) when (SafeConsole.IsClosedStream(again)) { }
            return 1;
        }
    }

    static int Run(string[] args)
    {
        DataFolder.AppName = GameBoot.AppName;
        GameOptions options;
        try
        {
            options = GameOptions.Parse(args);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine($"quillwork: {ex.Message}");
            Console.Error.WriteLine(GameOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine("Usage: Quillwork.Desktop [options]");
            Console.WriteLine(GameOptions.Usage);
            return 0;
        }

        // The content check reads only what is packed with the game: no data folder, no window.
        if (options.CheckContent)
            return ContentCheck.Run(Console.Out, options.OutDir);

        if (options.DataDir == null && (options.Scene != null || options.EditLevel != null))
        {
            // A scene, and the level editor, play on a fresh save of their own and never touch the player's progress.
            options.DataDir = Path.Combine(Path.GetTempPath(), "quillwork-scene-" + Guid.NewGuid().ToString("N"));
        }
        if (options.DataDir == null)
        {
            // Saves that land wherever the game happens to be started are worse than no start at all.
            if (!DataFolder.TryDefaultPath(out string folder, out string problem))
            {
                Console.Error.WriteLine($"quillwork: {problem}.");
                return 2;
            }
            options.DataDir = folder;
        }

        if (options.DumpSaves)
            return SaveDump.Run(options.DataDir, Console.Out);

        if (options.Headless)
        {
            Log.EchoInfo = true;
            return HeadlessRun.Run(options);
        }

        if (!GameBoot.TablesUsable(out string broken))
        {
            Console.Error.WriteLine($"quillwork: {broken}");
            return 1;
        }

        // Without a display the native window library ends the process from inside, past any handler,
        // so this is the last moment to say why.
        if (!HasDisplay())
        {
            Console.Error.WriteLine("quillwork: no display found (neither DISPLAY nor WAYLAND_DISPLAY is set).");
            Console.Error.WriteLine("Run it on a desktop session, or under a virtual one: xvfb-run -a dotnet run --project src/Quillwork.Desktop");
            return 1;
        }

        Log.EchoInfo = true;
        CrashHandler.Install(args);
        try
        {
            using var host = new DesktopHost(options);
            return host.Run();
        }
        catch (Exception ex)
        {
            CrashHandler.Report(ex);
            return 1;
        }
    }

    static bool HasDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
