/*
 * Gives a storage test its own uniquely named directory, created by the constructor and deleted
 * with everything in it by Dispose, so that tests never share files.
 */
namespace BoltBuddies.Tests.Engine.Storage;

/// <summary>A fresh folder under the temp folder, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "bb-storage-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public string Prefs => File("prefs.json");

    /// <summary>
    /// Sorted ordinally because the file system promises no order, which lets tests compare whole
    /// lists.
    /// </summary>
    public string[] FileNames() =>
        Directory.GetFileSystemEntries(Path).Select(p => System.IO.Path.GetFileName(p)!).OrderBy(n => n, StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
