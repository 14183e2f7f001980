using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace BoltBuddies.Engine.Storage;

/// <summary>
/// Reads a small save file whole, without ever blocking: a FIFO put where the file belongs would
/// make a plain open wait for a writer forever, so on Unix the file is opened non-blocking and
/// anything that is not a plain file (a FIFO, a socket, a terminal, a folder) is refused unread.
/// </summary>
internal static partial class RegularFile
{
    public enum Outcome { Missing, Read, Unreadable }

    /// <summary>
    /// The whole content of <paramref name="path"/>, or why it cannot be used. Missing means there
    /// is nothing at the path at all (a first run).
    /// </summary>
    public static Outcome TryRead(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        if (Directory.Exists(path)) { problem = "it is a folder, not a file"; return Outcome.Unreadable; }
        if (!File.Exists(path)) return Outcome.Missing;
        try
        {
            using var stream = Open(path);
            if (!stream.CanSeek) { problem = "it is not a regular file (a pipe or a device)"; return Outcome.Unreadable; }
            if (stream.Length > maxBytes) { problem = $"it is larger than {maxBytes / (1024 * 1024)} MB"; return Outcome.Unreadable; }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return Outcome.Read;
        }
        catch (FileNotFoundException) { return Outcome.Missing; } // gone between the check and the open
        catch (DirectoryNotFoundException) { return Outcome.Missing; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return Outcome.Unreadable;
        }
    }

    /// <summary>True for a plain file that can be read without waiting (not a pipe, device or folder).</summary>
    public static bool IsPlain(string path)
    {
        if (Directory.Exists(path)) return false;
        try
        {
            using var stream = Open(path);
            return stream.CanSeek;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static FileStream Open(string path)
    {
        if (OperatingSystem.IsWindows())
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
        int flags = ReadOnly | (OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? BsdNonBlock | BsdCloseOnExec : LinuxNonBlock | LinuxCloseOnExec);
        int fd = SysOpen(path, flags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == NoSuchFile) throw new FileNotFoundException(null, path);
            throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
    }

    private const int ReadOnly = 0;
    private const int NoSuchFile = 2; // ENOENT
    private const int LinuxNonBlock = 0x800, LinuxCloseOnExec = 0x80000;
    private const int BsdNonBlock = 0x4, BsdCloseOnExec = 0x1000000;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int SysOpen(string path, int flags);
}
