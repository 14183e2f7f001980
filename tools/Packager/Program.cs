namespace BoltBuddies.Tools.Packager;

/// <summary>
/// <c>Packager make RID VERSION PUBLISHED PACKAGING OUTDIR</c>: lays out the published game for that
/// system with the files in PACKAGING and writes the archive into OUTDIR (its path on standard output).
/// <c>Packager check VERSION ARCHIVE...</c>: checks packages; each problem on a line of its own on
/// standard error and exit 1 if any, else each package's size.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        switch (args)
        {
            case ["make", var rid, var version, var published, var packaging, var output]:
                if (Target.Find(rid) is not { } target) return Usage($"no package is made for '{rid}'");
                Directory.CreateDirectory(output);
                string path = Path.Combine(output, target.ArchiveName(version));
                PackageArchive.Write(path, PackageMaker.Make(target, version, published, packaging));
                Console.WriteLine(path);
                return 0;
            case ["check", var version, .. var archives] when archives.Length > 0:
                int faulty = 0;
                foreach (var archive in archives)
                {
                    var problems = PackageCheck.Archive(archive, version);
                    foreach (var p in problems) Console.Error.WriteLine(p);
                    if (problems.Count > 0) { faulty++; continue; }
                    var files = PackageArchive.Read(archive);
                    Console.WriteLine($"{Path.GetFileName(archive)}: sound, {Megabytes(new FileInfo(archive).Length)} " +
                                      $"({Megabytes(files.Sum(f => (long)f.Data.Length))} unpacked, {files.Count} files)");
                }
                return faulty == 0 ? 0 : 1;
            default:
                return Usage(null);
        }
    }

    private static string Megabytes(long bytes) => $"{bytes / 1e6:0.0} MB";

    private static int Usage(string? error)
    {
        if (error != null) Console.Error.WriteLine($"Packager: error: {error}");
        Console.Error.WriteLine("usage: Packager make RID VERSION PUBLISHED PACKAGING OUTDIR");
        Console.Error.WriteLine("       Packager check VERSION ARCHIVE...");
        Console.Error.WriteLine($"RID: {string.Join(", ", Target.All.Select(t => t.Rid))}");
        return 2;
    }
}
