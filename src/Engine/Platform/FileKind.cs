using System.Runtime.InteropServices;

namespace BoltBuddies.Engine.Platform;

public enum FileKind
{
    Missing,
    /// <summary>A plain file (or a link to one): safe to open and read.</summary>
    Regular,
    /// <summary>A directory.</summary>
    Directory,
    /// <summary>A FIFO, socket or device: opening a FIFO for reading waits for a writer that may never come.</summary>
    Special,
}

/// <summary>
/// What a path is, asked without opening it. On Linux this reads the file's type with statx;
/// elsewhere only directories are told apart (there are no FIFOs among Windows files).
/// </summary>
public static class FileKinds
{
    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux() && LinuxType(path) is { } kind) return kind;
        if (Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    private const int AtCurrentFolder = -100, TypeWanted = 0x1; // AT_FDCWD, STATX_TYPE
    private const int ModeOffset = 28; // stx_mode in struct statx, the same on every architecture
    private const int TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000; // S_IFMT, S_IFREG, S_IFDIR
    private const int NoSuchFile = 2, NotAFolder = 20; // ENOENT, ENOTDIR
    private static bool _noStatx;

    private static FileKind? LinuxType(string path)
    {
        if (_noStatx) return null;
        var buffer = new byte[256];
        int result;
        try { result = Statx(AtCurrentFolder, path, 0, TypeWanted, buffer); }
        catch (EntryPointNotFoundException) { _noStatx = true; return null; } // a C library older than 2018
        if (result != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            return error is NoSuchFile or NotAFolder ? FileKind.Missing : null;
        }
        int type = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        return type switch { RegularType => FileKind.Regular, DirectoryType => FileKind.Directory, _ => FileKind.Special };
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] result);
}
