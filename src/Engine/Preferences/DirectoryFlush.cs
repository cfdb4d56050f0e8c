using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Flushes a folder's entries to disk, so a rename done in it survives a power loss. Only where the platform
/// offers it (Linux, with fsync on the folder); elsewhere the rename's own guarantees stand.
/// </summary>
internal static partial class DirectoryFlush
{
    private const int ReadOnly = 0;

    public static void Flush(string dir)
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            int fd = Open(dir, ReadOnly);
            if (fd < 0)
                return;
            // A folder that cannot be synced (some network file systems) leaves the rename as durable as the system makes it.
            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library under another name (musl): the rename stands as the system keeps it.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "close")]
    private static partial int Close(int fd);
}
