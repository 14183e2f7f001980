namespace BoltBuddies.Engine.Storage;

/// <summary>
/// Sets an unreadable save file aside before anything is saved in its place: it may be the
/// player's progress, so its bytes are kept for inspection. It goes to <c>NAME.bad</c> (replacing
/// an older one); when that name cannot be used (a folder of that name, say) to the first free
/// <c>NAME.bad.1</c> … <c>NAME.bad.9</c>; when it cannot be moved at all, a plain file is copied
/// there instead. When no name can be written, the caller must not save over the file.
/// </summary>
internal static class KeptAside
{
    public const string BadSuffix = ".bad";
    private const int SpareNames = 9;

    public readonly record struct Result(string? KeptAs, string? Problem, bool OriginalStays)
    {
        /// <summary>Saving over the original path loses nothing: it is gone, or a copy of it is kept.</summary>
        public bool SafeToReplace => KeptAs != null;

        /// <summary>How a warning ends: where the file went, or why it stays and is not saved over.</summary>
        public string Describe(string path) => KeptAs != null
            ? (OriginalStays ? $"a copy of the file is kept as \"{KeptAs}\"" : $"the file is kept as \"{KeptAs}\"")
            : $"and it could not be kept aside as \"{path + BadSuffix}\" ({Problem}), so it is not saved over: changes stay in memory for this run";
    }

    public static Result Keep(string path)
    {
        bool isFolder = Directory.Exists(path);
        string? firstProblem = null;
        foreach (var (name, replace) in Names(path))
        {
            try
            {
                if (isFolder) Directory.Move(path, name);
                else File.Move(path, name, overwrite: replace && !Directory.Exists(name));
                return new Result(name, null, OriginalStays: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { firstProblem ??= e.Message; }
        }
        // Not movable (an immutable file, a folder that allows no renames): keep a copy, but only of
        // a plain file, since copying a pipe would wait for a writer.
        if (!isFolder && RegularFile.IsPlain(path)) return KeepCopy(path, firstProblem);
        return new Result(null, firstProblem, OriginalStays: true);
    }

    /// <summary>Copies a plain file aside and leaves it where it is (its readable part is still used).</summary>
    public static Result KeepCopy(string path, string? problemSoFar = null)
    {
        foreach (var (name, replace) in Names(path))
        {
            try
            {
                File.Copy(path, name, overwrite: replace && !Directory.Exists(name));
                return new Result(name, null, OriginalStays: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problemSoFar ??= e.Message; }
        }
        return new Result(null, problemSoFar, OriginalStays: true);
    }

    private static IEnumerable<(string name, bool replace)> Names(string path)
    {
        yield return (path + BadSuffix, true);
        for (int i = 1; i <= SpareNames; i++) yield return (path + BadSuffix + "." + i, false);
    }
}
