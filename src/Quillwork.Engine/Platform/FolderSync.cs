using System.Runtime.InteropServices;

namespace Quillwork.Engine;

/// <summary>fsync of a folder on Unix-like systems, where a rename is durable only once its folder is synced.</summary>
internal static class FolderSync
{
    const int ReadOnlyFlag = 0;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    static extern int FSync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    static extern int Close(int fd);

    public static bool Sync(string folder)
    {
        try
        {
            int fd = Open(folder, ReadOnlyFlag);
            if (fd < 0) return false;
            bool ok = FSync(fd) == 0;
            Close(fd);
            return ok;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the C library there is no way to sync a folder; the files themselves are still flushed.
            return false;
        }
    }
}
