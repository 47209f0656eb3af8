namespace Quillmere.Desktop.Platform;

/// <summary>
/// One game per data folder: a lock on &lt;folder&gt;/quillmere.lock held for as long as the process
/// runs (the system lets go of it when the process ends, however it ends). Two games on one folder
/// would write over each other's saves and log.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "quillmere.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the lock. Null when another process holds it (inUse), or when the lock file cannot be
    /// had at all (problem says why; the game then runs without it, as it cannot save there either).
    /// </summary>
    public static DataFolderLock? Take(string folder, out bool inUse, out string? problem)
    {
        inUse = false;
        problem = null;
        string path = Path.Combine(folder, FileName);
        try
        {
            // no sharing: on Linux and macOS this is an exclusive lock on the file, on Windows a share lock
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            inUse = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static bool IsHeldByAnother(IOException e)
    {
        if (OperatingSystem.IsWindows())
        {
            const int SharingViolation = 32, LockViolation = 33;
            return (e.HResult & 0xFFFF) is SharingViolation or LockViolation;
        }
        // the lock call's "would block" error number: 11 on Linux, 35 on macOS and the BSDs
        return e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
    }

    public void Dispose() => _file.Dispose();
}
