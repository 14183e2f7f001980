using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Storage;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Flow;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Reliability;

/// <summary>
/// Boots the real game the app's way (loading screen, "Preload", "Game") on a data folder whose
/// prefs.json holds the given bytes, and gathers every warning: the store's at open, the game's after.
/// </summary>
public sealed class BadFileBoot : IDisposable
{
    private readonly Log _storeLog = new();

    public BadFileBoot(byte[]? prefsFile, int seed = 1)
    {
        Folder = Path.Combine(Path.GetTempPath(), "bb-reliability", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        if (prefsFile != null) File.WriteAllBytes(PrefsPath, prefsFile);
        Prefs = PreferencesStore.Open(Folder, _storeLog);
        Game = new GameHost(seed, Prefs, throughStartup: true);
        // The loading screen covers the game until its bar is full.
        var loader = Game.World.FindFirst<LoaderFeature>(includeInactive: true)!;
        Game.RunUntil(() => loader.refs.view.State == UIViewState.Hidden, GameHost.MaxStartupFrames, "the loading screen is hidden");
    }

    public string Folder { get; }
    public string PrefsPath => Path.Combine(Folder, "prefs.json");
    public bool SetAside => File.Exists(PrefsPath + ".bad");
    public PreferencesStore Prefs { get; }
    public GameHost Game { get; }

    public List<string> Warnings() =>
        _storeLog.Lines.Concat(Game.Log.Lines).Where(l => l.level == LogLevel.Warning).Select(l => l.text).ToList();

    /// <summary>Ends the run as the app does (quit notifications, flush) and reopens the folder: the warnings of that second start.</summary>
    public List<string> RestartWarnings()
    {
        Game.World.Shutdown();
        Prefs.Dispose();
        var log = new Log();
        using var again = PreferencesStore.Open(Folder, log);
        Assert.Equal(Prefs.GetInt(PlayerPrefsConst.Level), again.GetInt(PlayerPrefsConst.Level));
        return log.Lines.Where(l => l.level == LogLevel.Warning).Select(l => l.text).ToList();
    }

    public void Dispose()
    {
        Prefs.Dispose();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
