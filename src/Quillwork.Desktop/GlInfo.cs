using System.Runtime.InteropServices;

namespace Quillwork.Desktop;

/// <summary>
/// The few OpenGL calls the drawing library does not pass through: which renderer drew the window,
/// multisampling switched on or off on the window's own buffer, and handing over or finishing what was sent. Looked up in the system's GL library; where it
/// cannot be found the answers are "unknown" and "cannot", never a crash.
/// </summary>
internal static unsafe class GlInfo
{
    const uint k_Renderer = 0x1F01;
    const uint k_Multisample = 0x809D;

    static bool s_Looked;
    static delegate* unmanaged<uint, byte*> s_GetString;
    static delegate* unmanaged<uint, void> s_Enable;
    static delegate* unmanaged<uint, void> s_Disable;
    static delegate* unmanaged<void> s_Finish, s_Flush;

    static void Look()
    {
        if (s_Looked) return;
        s_Looked = true;
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glGetString", out var getString)) s_GetString = (delegate* unmanaged<uint, byte*>)getString;
            if (NativeLibrary.TryGetExport(lib, "glEnable", out var enable)) s_Enable = (delegate* unmanaged<uint, void>)enable;
            if (NativeLibrary.TryGetExport(lib, "glDisable", out var disable)) s_Disable = (delegate* unmanaged<uint, void>)disable;
            if (NativeLibrary.TryGetExport(lib, "glFinish", out var finish)) s_Finish = (delegate* unmanaged<void>)finish;
            if (NativeLibrary.TryGetExport(lib, "glFlush", out var flush)) s_Flush = (delegate* unmanaged<void>)flush;
            if (s_GetString != null) return;
        }
    }

    /// <summary>The GL renderer's name ("llvmpipe (LLVM 15.0.6, 256 bits)", a card's model), or "unknown".</summary>
    public static string Renderer()
    {
        Look();
        if (s_GetString == null) return "unknown";
        var text = s_GetString(k_Renderer);
        return text == null ? "unknown" : Marshal.PtrToStringUTF8((IntPtr)text) ?? "unknown";
    }

    /// <summary>Waits until everything sent has been drawn (a benchmark's line between two timed pieces of work).</summary>
    public static void Finish()
    {
        Look();
        if (s_Finish != null) s_Finish();
    }

    /// <summary>Hands everything sent so far to the renderer without waiting for it.</summary>
    public static void Flush()
    {
        Look();
        if (s_Flush != null) s_Flush();
    }

    /// <summary>Switches multisampling of the window's buffer; false when GL could not be reached.</summary>
    public static bool SetMultisample(bool on)
    {
        Look();
        var call = on ? s_Enable : s_Disable;
        if (call == null) return false;
        call(k_Multisample);
        return true;
    }
}
