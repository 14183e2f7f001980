using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Storage;
using BoltBuddies.Tests.Engine.Storage;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Reliability;

/// <summary>
/// A killed game loses at most one frame: what a frame of play stores is handed to the writer as
/// that frame ends, so it reaches prefs.json with no quit, no flush and no frame after it.
/// </summary>
public sealed class FrameSaveTests
{
    // A guard against a writer that never writes, not a speed check.
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(30);

    [Fact]
    public void A_switch_flipped_in_a_frame_is_in_prefs_json_once_that_frame_ends()
    {
        using var folder = new TempFolder();
        var prefs = PreferencesStore.Open(folder.Path, new Log());
        try
        {
            var game = new GameHost(seed: 2, prefs: prefs);
            WaitUntilSaved(folder, "\"Sounds\":1"); // the level's first frame stored the switches

            long before = game.World.FrameCount;
            game.TapUI("SoundButton"); // the press, then the release that clicks it: no frame after that
            Assert.Equal(0, game.Level.sounds);
            Assert.Equal(before + 2, game.World.FrameCount);

            WaitUntilSaved(folder, "\"Sounds\":0");
        }
        finally { prefs.Dispose(); }
    }

    private static void WaitUntilSaved(TempFolder folder, string member)
    {
        var until = DateTime.UtcNow + Guard;
        string text = "";
        while (DateTime.UtcNow < until)
        {
            try { text = File.ReadAllText(folder.Prefs); }
            catch (FileNotFoundException) { } // the first save is still on its way
            if (text.Contains(member, StringComparison.Ordinal)) return;
            Thread.Sleep(5);
        }
        Assert.Fail($"prefs.json never held {member} without a quit; it holds: {text}");
    }
}
