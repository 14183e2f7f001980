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
/// What a path is, told without waiting: a plain file is one that opens (non-blocking) as a
/// seekable stream, the same test the save files are read with (<see cref="Storage.RegularFile"/>).
/// </summary>
public static class FileKinds
{
    public static FileKind Of(string path)
    {
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return FileKind.Missing;
        return Storage.RegularFile.IsPlain(path) ? FileKind.Regular : FileKind.Special;
    }
}
