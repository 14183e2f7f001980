using BoltBuddies.Engine.Platform;

namespace BoltBuddies.Desktop.Window;

/// <summary>
/// The stored window placement as the window opens with it. While a stored placement is tried it
/// is marked (window.json.opening); the mark goes once the window has shown its first frame or
/// closed normally. A mark found at the next start means the window never got that far with it (a
/// crash inside the window library, say): that placement is set aside as window.json.bad and the
/// window opens at its default, so one bad file cannot break every start. A window.json that is
/// not a plain file (reading a FIFO would wait forever) is set aside the same way.
/// </summary>
public static class PlacementOnOpen
{
    public const string TryingFileName = "window.json.opening";
    public const string SetAsideFileName = "window.json.bad";
    /// <summary>The largest window opened when the screen's size cannot be asked.</summary>
    public const int UnknownScreenLimit = 8192;

    /// <summary>The placement to open with, or null for the default; what was set aside is logged.</summary>
    public static WindowPlacement? Load(string folder, Log log)
    {
        string path = Path.Combine(folder, WindowPlacement.FileName);
        string trying = Path.Combine(folder, TryingFileName);
        bool failedBefore = File.Exists(trying);
        var kind = FileKinds.Of(path);
        WindowPlacement? stored = null;
        if (kind is FileKind.Directory or FileKind.Special)
            SetAside(folder, log, kind == FileKind.Directory ? "it is a folder" : "it is not a plain file");
        else if (kind == FileKind.Regular && failedBefore)
            SetAside(folder, log, "the window did not open with it last time");
        else if (kind == FileKind.Regular)
            stored = WindowPlacement.Load(folder);

        if (stored != null) Mark(trying);
        else if (failedBefore) Unmark(trying);
        return stored;
    }

    /// <summary>
    /// Sizes the window can be opened at: no larger than the X screen (every monitor together), or
    /// than <see cref="UnknownScreenLimit"/> when that is not known. Fitting it on its monitor
    /// follows once the window is open.
    /// </summary>
    public static WindowPlacement FitBeforeOpen(WindowPlacement placement, (int Width, int Height)? screen) =>
        screen is var (w, h)
            ? placement.ClampTo(0, 0, w, h)
            : placement with
            {
                Width = Math.Clamp(placement.Width, WindowPlacement.MinWidth, UnknownScreenLimit),
                Height = Math.Clamp(placement.Height, WindowPlacement.MinHeight, UnknownScreenLimit),
            };

    /// <summary>The window opened with the placement and showed a frame: it may be used again.</summary>
    public static void Opened(string folder) => Unmark(Path.Combine(folder, TryingFileName));

    private static void SetAside(string folder, Log log, string why)
    {
        string path = Path.Combine(folder, WindowPlacement.FileName);
        string aside = Path.Combine(folder, SetAsideFileName);
        try
        {
            // Only the last one set aside is kept: it is a window's size, not progress.
            if (Directory.Exists(aside)) Directory.Delete(aside, recursive: true);
            else if (FileKinds.Of(aside) != FileKind.Missing) File.Delete(aside);
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            log.Warning($"Window placement \"{path}\" set aside as {SetAsideFileName}: {why}; the window opens at its default size.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Window placement \"{path}\" not used ({why}) and could not be set aside: {e.Message}");
        }
    }

    private static void Mark(string trying)
    {
        try { File.WriteAllBytes(trying, []); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // then a failure is simply not remembered
    }

    private static void Unmark(string trying)
    {
        try { File.Delete(trying); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
