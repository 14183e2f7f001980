using System.Formats.Tar;
using System.IO.Compression;

namespace BoltBuddies.Tools.Packager;

/// <summary>One file in a package: its path inside the archive ('/'-separated), its Unix mode and its bytes.</summary>
public sealed record PackageFile(string Path, int Mode, byte[] Data)
{
    public const int Plain = 0b110_100_100;      // rw-r--r--
    public const int Executable = 0b111_101_101; // rwxr-xr-x

    public bool IsExecutable => (Mode & 0b001_001_001) != 0;
}

/// <summary>
/// Writes and reads the two archive kinds with the Unix modes kept: a gzipped tar for Linux, a zip
/// (with the modes in its external attributes, as Unix zip tools and macOS write them) elsewhere.
/// </summary>
public static class PackageArchive
{
    // Every entry gets the build's time, or SOURCE_DATE_EPOCH's for a reproducible archive.
    private static readonly DateTimeOffset Stamp =
        long.TryParse(Environment.GetEnvironmentVariable("SOURCE_DATE_EPOCH"), out long epoch)
            ? DateTimeOffset.FromUnixTimeSeconds(epoch)
            : DateTimeOffset.FromUnixTimeSeconds(DateTimeOffset.UtcNow.ToUnixTimeSeconds());

    public static void Write(string path, IReadOnlyList<PackageFile> files)
    {
        using var output = File.Create(path);
        if (path.EndsWith(".tar.gz", StringComparison.Ordinal)) WriteTarGz(output, files);
        else WriteZip(output, files);
    }

    public static List<PackageFile> Read(string path)
    {
        using var input = File.OpenRead(path);
        return path.EndsWith(".tar.gz", StringComparison.Ordinal) ? ReadTarGz(input) : ReadZip(input);
    }

    // Folders first, each once, so any unpacker makes them with their own mode.
    private static IEnumerable<string> Folders(IReadOnlyList<PackageFile> files) =>
        files.SelectMany(f => Enumerable.Range(1, f.Path.Count(c => c == '/')).Select(n => string.Join('/', f.Path.Split('/').Take(n)) + "/"))
            .Distinct().Order(StringComparer.Ordinal);

    private static void WriteTarGz(Stream output, IReadOnlyList<PackageFile> files)
    {
        using var gzip = new GZipStream(output, CompressionLevel.SmallestSize);
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax);
        foreach (var folder in Folders(files))
            tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, folder) { Mode = (UnixFileMode)PackageFile.Executable, ModificationTime = Stamp });
        foreach (var f in files)
            tar.WriteEntry(new PaxTarEntry(TarEntryType.RegularFile, f.Path)
            {
                Mode = (UnixFileMode)f.Mode, ModificationTime = Stamp, DataStream = new MemoryStream(f.Data),
            });
    }

    private const int RegularFileType = 0x8000, FolderType = 0x4000; // S_IFREG, S_IFDIR

    private static void WriteZip(Stream output, IReadOnlyList<PackageFile> files)
    {
        using var zip = new ZipArchive(output, ZipArchiveMode.Create);
        foreach (var folder in Folders(files))
            zip.CreateEntry(folder).ExternalAttributes = (FolderType | PackageFile.Executable) << 16;
        foreach (var f in files)
        {
            var entry = zip.CreateEntry(f.Path, CompressionLevel.SmallestSize);
            entry.LastWriteTime = Stamp;
            entry.ExternalAttributes = (RegularFileType | f.Mode) << 16;
            using var data = entry.Open();
            data.Write(f.Data);
        }
    }

    private static List<PackageFile> ReadTarGz(Stream input)
    {
        var files = new List<PackageFile>();
        using var gzip = new GZipStream(input, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        while (tar.GetNextEntry() is { } entry)
        {
            if (entry.EntryType is not (TarEntryType.RegularFile or TarEntryType.V7RegularFile)) continue;
            using var data = new MemoryStream();
            entry.DataStream?.CopyTo(data);
            files.Add(new PackageFile(entry.Name, (int)entry.Mode, data.ToArray()));
        }
        return files;
    }

    private static List<PackageFile> ReadZip(Stream input)
    {
        var files = new List<PackageFile>();
        using var zip = new ZipArchive(input, ZipArchiveMode.Read);
        foreach (var entry in zip.Entries)
        {
            if (entry.FullName.EndsWith('/')) continue;
            using var data = new MemoryStream();
            using (var stream = entry.Open()) stream.CopyTo(data);
            files.Add(new PackageFile(entry.FullName, (entry.ExternalAttributes >> 16) & 0b111_111_111, data.ToArray()));
        }
        return files;
    }
}
