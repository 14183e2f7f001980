using System.Text;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Replay;
using BoltBuddies.Game.Bot;

namespace BoltBuddies.Replay;

/// <summary>
/// The recording of this run: to the file of <c>--record FILE</c>, and in memory for a monkey run
/// without one, so the monkey can leave a copy beside the log when it reports a soft-lock or an
/// exception. The recording starts with the seed, the controls, the command line and the files
/// the run started from (prefs.json, purchases.json), then a line a frame (see docs/reliability.md).
/// </summary>
internal sealed class RunRecording : IDisposable
{
    /// <summary>Start files larger than this are left out (the replay then starts without them).</summary>
    public const int MaxStartFileBytes = 4 << 20;
    /// <summary>The save files a run starts from: the preferences and the local store's purchase record.</summary>
    public static readonly string[] StartFiles = { "prefs.json", "purchases.json" };

    private readonly InputRecordingWriter _writer;
    private readonly StringBuilder? _memory;
    private readonly string? _file;
    private readonly string _folder;
    private readonly List<(string name, byte[] bytes)> _startFiles;
    private readonly IReadOnlyList<string> _args;
    private InputRecorder? _recorder;
    private World? _world;
    private bool _finished;

    private RunRecording(InputRecordingWriter writer, StringBuilder? memory, string? file, string folder,
        List<(string, byte[])> startFiles, IReadOnlyList<string> args)
    {
        _writer = writer;
        _memory = memory;
        _file = file;
        _folder = folder;
        _startFiles = startFiles;
        _args = args;
    }

    /// <summary>
    /// A recording when the run asks for one (<c>--record</c>, or <c>--monkey</c>), else null. Reads
    /// the start files now, before the game opens them; a record file that cannot be made is an error.
    /// </summary>
    public static RunRecording? Start(AppOptions options, IReadOnlyList<string> args, string dataFolder, out string? error)
    {
        error = null;
        if (options.Record == null && !options.Monkey) return null;
        var startFiles = new List<(string, byte[])>();
        foreach (var name in StartFiles)
        {
            string path = Path.Combine(dataFolder, name);
            try
            {
                if (FileKinds.Of(path) == FileKind.Regular && new FileInfo(path).Length <= MaxStartFileBytes)
                    startFiles.Add((name, File.ReadAllBytes(path)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // the game will say what is wrong with it
        }
        if (options.Record is { } file)
        {
            try
            {
                var stream = new StreamWriter(file, append: false, new UTF8Encoding(false));
                return new RunRecording(new InputRecordingWriter(stream), null, Path.GetFullPath(file), dataFolder, startFiles, args);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error = $"cannot record to '{file}': {e.Message}";
                return null;
            }
        }
        var memory = new StringBuilder();
        return new RunRecording(new InputRecordingWriter(new StringWriter(memory)), memory, null, dataFolder, startFiles, args);
    }

    /// <summary>
    /// Starts recording the world's frames: wraps its input source as it is now, so call it once the
    /// source is the final one (headless after set-up, in a window just before the first frame).
    /// </summary>
    public void Attach(World world, AppOptions options)
    {
        _writer.Header("seed", world.Random.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _writer.Header("controls", options.Controls == Game.ControlMode.Drag ? "drag" : "tap");
        _writer.Header("args", string.Join(' ', _args).ReplaceLineEndings(" "));
        foreach (var (name, bytes) in _startFiles) _writer.File(name, bytes);
        _writer.BeginFrames();
        _world = world;
        _recorder = new InputRecorder(world, world.InputSource, _writer, GameStateChecksum.For(world));
        world.InputSource = _recorder;
        if (world.Services.Get<MonkeyInput>() is { } monkey) monkey.SaveReplay = SaveCopy;
    }

    /// <summary>Writes the end line (the state after the last frame) and closes the file.</summary>
    public void Finish()
    {
        if (_finished) return;
        _finished = true;
        _recorder?.Finish();
        _writer.Dispose();
    }

    /// <summary>
    /// Leaves what is recorded so far beside the log, named after the kind of report and the frame
    /// it came in, and returns its path (null when it could not be written). It plays every frame
    /// whose input was recorded whole: a soft-lock is noticed as a frame reads its input, so its
    /// copy ends with the frame before; an exception comes later in its frame, which is the last.
    /// </summary>
    public string? SaveCopy(string kind)
    {
        long frames = _writer.FramesWritten;
        string path = Path.Combine(_folder, $"monkey-{kind}-frame{_world?.FrameCount ?? frames}.replay");
        try
        {
            if (_memory != null) File.WriteAllText(path, _memory.ToString());
            else
            {
                _writer.Flush();
                File.Copy(_file!, path, overwrite: true);
            }
            File.AppendAllText(path, $"end {frames}\n");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    // Without Finish (a frame threw): closed as it stands, with no end line, so it reads as cut short.
    public void Dispose()
    {
        if (_finished) return;
        _finished = true;
        _writer.Dispose();
    }
}
