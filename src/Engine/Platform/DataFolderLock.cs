using System.Runtime.InteropServices;

namespace BoltBuddies.Engine.Platform;

/// <summary>
/// One running game per data folder: an exclusive OS lock on a lock file (NAME.lock) in the
/// folder, held while this object lives (for the app: the whole run). The lock belongs to the
/// open file, so the OS drops it the moment the holder dies, killed or not: a crashed game never
/// locks its folder for good. The file itself is never deleted: removing it while another game
/// opens it would let two games each lock a different file of the same name.
/// </summary>
public sealed partial class DataFolderLock : IDisposable
{
    private FileStream? _file;

    private DataFolderLock(FileStream? file) { _file = file; }

    /// <summary>
    /// Takes the folder's lock. Null when another process holds it. When the lock file cannot be
    /// opened at all (a folder no game can write to, where nothing can be lost either), a holder
    /// that holds nothing comes back and <paramref name="problem"/> says why.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, string fileName, out string? problem)
    {
        problem = null;
        string path = Path.Combine(folder, fileName);
        FileStream file;
        try { file = Open(path); }
        catch (IOException e) when (IsHeldElsewhere(e)) { return null; } // Windows: the sharing lock
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return new DataFolderLock(null);
        }
        if (OperatingSystem.IsWindows()) return new DataFolderLock(file);

        // flock() by hand rather than through FileShare.None: the runtime's own locking (a shared
        // flock() on every open) can be switched off by an environment variable, and this lock must not be.
        if (SysFlock((int)file.SafeFileHandle.DangerousGetHandle(), LockExclusive | LockNonBlocking) == 0)
            return new DataFolderLock(file);
        int errno = Marshal.GetLastPInvokeError();
        file.Dispose();
        if (errno == WouldBlock) return null;
        problem = Marshal.GetPInvokeErrorMessage(errno);
        return new DataFolderLock(null);
    }

    /// <summary>False when the lock could not be taken at all and nothing is held.</summary>
    public bool Held => _file != null;

    private static FileStream Open(string path)
    {
        var share = OperatingSystem.IsWindows() ? FileShare.None : FileShare.ReadWrite;
        try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, share); }
        catch (UnauthorizedAccessException)
        {
            // A read-only lock file (or folder) from another user's run: locking for reading works too.
            return new FileStream(path, FileMode.Open, FileAccess.Read, share);
        }
    }

    // Windows: a sharing or lock violation. Unix: the runtime's own shared flock() on open met ours.
    private static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : (e.HResult & 0xFFFF) == WouldBlock;

    private static int WouldBlock => OperatingSystem.IsLinux() ? LinuxWouldBlock : BsdWouldBlock;

    public void Dispose()
    {
        _file?.Dispose(); // closing the file drops the lock
        _file = null;
    }

    private const int LockExclusive = 2, LockNonBlocking = 4; // LOCK_EX, LOCK_NB
    private const int LinuxWouldBlock = 11, BsdWouldBlock = 35; // EWOULDBLOCK

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int SysFlock(int fd, int operation);
}
