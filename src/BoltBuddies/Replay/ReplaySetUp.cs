using System.Globalization;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Replay;

namespace BoltBuddies.Replay;

/// <summary>
/// What <c>--replay FILE</c> plays in: the recording, and a data folder of its own holding the
/// files the recorded run started from. A replay never plays over a save: its folder is a fresh
/// one in the temp folder (removed afterwards), or the <c>--data-dir</c> given, which must not
/// hold a prefs.json or purchases.json yet. The recorded seed and controls replace the options'.
/// </summary>
internal sealed class ReplaySetUp : IDisposable
{
    private readonly bool _ownsFolder;

    private ReplaySetUp(InputRecording recording, string dataFolder, bool ownsFolder)
    {
        Recording = recording;
        DataFolder = dataFolder;
        _ownsFolder = ownsFolder;
    }

    public InputRecording Recording { get; }
    public string DataFolder { get; }

    /// <summary>Reads the recording and makes its folder; null and <paramref name="error"/> when it cannot.</summary>
    public static ReplaySetUp? Open(AppOptions options, out string? error)
    {
        error = null;
        string file = options.Replay!;
        InputRecording recording;
        try { recording = InputRecording.Read(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            error = $"cannot replay '{file}': {e.Message}";
            return null;
        }
        if (!int.TryParse(recording.Get("seed"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
        {
            error = $"cannot replay '{file}': it names no seed";
            return null;
        }
        options.Seed = seed;
        options.Controls = recording.Get("controls") == "drag" ? Game.ControlMode.Drag : Game.ControlMode.Tap;

        string folder;
        bool owns = options.DataDir == null;
        try
        {
            if (owns) folder = Directory.CreateTempSubdirectory("bolt-buddies-replay-").FullName;
            else
            {
                folder = Engine.Platform.DataFolder.Resolve(options.DataDir, AppNames.DataFolder);
                if (RunRecording.StartFiles.Any(name => File.Exists(Path.Combine(folder, name))))
                {
                    error = $"--replay plays in a data folder of its own: '{folder}' already holds a save";
                    return null;
                }
            }
            foreach (var (name, bytes) in recording.Files)
                if (RunRecording.StartFiles.Contains(name)) File.WriteAllBytes(Path.Combine(folder, name), bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot make a data folder for the replay: {e.Message}";
            return null;
        }
        return new ReplaySetUp(recording, folder, owns);
    }

    /// <summary>The world's input and frame feed from the recording, checked against it frame by frame.</summary>
    public InputReplay Plug(World world)
    {
        var replay = new InputReplay(world, Recording, GameStateChecksum.For(world));
        world.InputSource = replay;
        world.Log.Info($"Replay: {Recording.Frames.Count} recorded frames{(Recording.Complete ? "" : " (the recording was cut short)")}, data in {DataFolder}");
        return replay;
    }

    public void Dispose()
    {
        if (!_ownsFolder) return;
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
