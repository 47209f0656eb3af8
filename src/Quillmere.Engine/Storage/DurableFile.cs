using System.Runtime.InteropServices;

namespace Quillmere.Engine;

/// <summary>
/// Writes a file so that it is on the disk when the call returns, and syncs a folder after a rename.
/// On Linux this goes straight to the C library: the runtime's own flush-to-disk does not report a
/// failed sync, and closing a file through the runtime ignores errors, so a write the disk refused
/// would be taken for a save. Elsewhere the runtime's path is used.
/// </summary>
internal static partial class DurableFile
{
    // open(2) flags; these values are the same on every Linux architecture the game runs on
    private const int OpenReadOnly = 0;
    private const int OpenWriteOnly = 0x1;
    private const int OpenCreate = 0x40;
    private const int OpenTruncate = 0x200;
    private const int OpenCloseOnExec = 0x80000;
    private const int Interrupted = 4; // EINTR

    /// <summary>Creates or truncates the file, writes the bytes and syncs them. Throws IOException on any failure.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        if (!OperatingSystem.IsLinux())
        {
            using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
            return;
        }

        int fd = Open(path, OpenWriteOnly | OpenCreate | OpenTruncate | OpenCloseOnExec, 0x1A4 /* rw-r--r-- */);
        if (fd < 0) throw Failure("open", path);
        bool closed = false;
        try
        {
            unsafe
            {
                fixed (byte* start = bytes)
                {
                    int done = 0;
                    while (done < bytes.Length)
                    {
                        nint wrote = write(fd, start + done, bytes.Length - done);
                        if (wrote < 0 && Marshal.GetLastPInvokeError() == Interrupted) continue;
                        if (wrote <= 0) throw Failure("write", path);
                        done += (int)wrote;
                    }
                }
            }
            if (Sync(fd) != 0) throw Failure("sync", path);
            closed = true;
            if (close(fd) != 0) throw Failure("close", path);
        }
        finally
        {
            if (!closed) close(fd);
        }
    }

    /// <summary>Syncs a folder, so a rename inside it is on the disk too. Throws IOException on failure.</summary>
    public static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return; // other systems keep renames without being asked
        int fd = Open(folder, OpenReadOnly | OpenCloseOnExec, 0);
        if (fd < 0) throw Failure("open the folder", folder);
        int synced = Sync(fd);
        int error = synced != 0 ? Marshal.GetLastPInvokeError() : 0;
        close(fd); // nothing was written through this handle
        if (synced != 0) throw Failure("sync the folder", folder, error);
    }

    // a signal arriving during the call interrupts it; the call is simply made again

    private static int Open(string path, int flags, int mode)
    {
        while (true)
        {
            int fd = open(path, flags, mode);
            if (fd >= 0 || Marshal.GetLastPInvokeError() != Interrupted) return fd;
        }
    }

    private static int Sync(int fd)
    {
        while (true)
        {
            int result = fsync(fd);
            if (result == 0 || Marshal.GetLastPInvokeError() != Interrupted) return result;
        }
    }

    private static IOException Failure(string what, string path, int? errno = null)
    {
        int error = errno ?? Marshal.GetLastPInvokeError();
        return new IOException($"could not {what} {path}: {Marshal.GetPInvokeErrorMessage(error)}", error);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", SetLastError = true)]
    private static unsafe partial nint write(int fd, byte* buffer, nint count);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);
}
