using System.Runtime.InteropServices;

namespace BoltBuddies.Engine.Storage;

/// <summary>
/// Replaces a file so that at every moment the path holds either the old or the new content in
/// full: write a temporary file beside it, push it to the disk, rename it over the old one, then
/// push the folder entry too so the rename itself survives a power cut.
/// </summary>
internal static partial class AtomicFile
{
    /// <summary>
    /// Replaces the file. A folder deleted while the game ran is made again; when it goes while the
    /// temporary file is being written (which takes the temporary file with it), the write is made once more.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> content)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        try { WriteAndRename(path, content); }
        catch (Exception e) when (e is DirectoryNotFoundException or FileNotFoundException)
        {
            Directory.CreateDirectory(folder);
            WriteAndRename(path, content);
        }
        SyncFolder(folder);
    }

    private static void WriteAndRename(string path, ReadOnlySpan<byte> content)
    {
        string temp = path + PrefsFile.TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>A temporary file left by a killed run never finished its rename: it is dropped.</summary>
    public static void DeleteLeftover(string path) => TryDelete(path + PrefsFile.TempSuffix);

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    // ---- folder sync (Linux and macOS; Windows commits the rename with the file) ----------------

    private static bool _folderSyncUnavailable;

    private static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows() || _folderSyncUnavailable) return;
        try
        {
            int fd = SysOpen(folder, ReadOnly);
            if (fd < 0) return;
            SysFsync(fd);
            SysClose(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _folderSyncUnavailable = true;
        }
    }

    private const int ReadOnly = 0; // O_RDONLY, the same on every Unix we run on

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int SysOpen(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int SysFsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int SysClose(int fd);
}
