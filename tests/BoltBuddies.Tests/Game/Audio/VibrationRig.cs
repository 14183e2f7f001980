/*
 * Builds a small headless world with a level, the characters and the vibration logic, so tests can
 * raise signals directly. The recorder is registered before the scene loads, and loading runs the
 * scene callback that fills Level, Characters and Logic.
 */
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Testing;
using BoltBuddies.Game.Audio;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Tests.Game.Audio;

/// <summary>The vibration logic between the two hubs it listens to, with a haptics recorder.</summary>
internal sealed class VibrationRig
{
    public VibrationRig(int vibrations)
    {
        Host = new HeadlessHost();
        // The clock is passed as a function, so each event can be stamped with the world time of
        // its own moment.
        Haptics = new RecordingHaptics(World.Log, () => World.Time.TimeAsDouble) { LogRequests = false };
        World.Services.Register<IHaptics>(Haptics);
        World.RegisterScene(new DelegateScene("Vibration", s =>
        {
            Level = s.CreateObject("Level").AddComponent<LevelFeature>();
            var chars = s.CreateObject("Characters");
            Characters = chars.AddComponent<CharactersFeature>();
            Logic = chars.AddComponent<VibrationLogic>();
        }));
        World.LoadSceneNow("Vibration");
        // Set only after loading, because Level is null until then.
        Level.vibrations = vibrations;
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public RecordingHaptics Haptics { get; }
    public LevelFeature Level { get; private set; } = null!;
    public CharactersFeature Characters { get; private set; } = null!;
    public VibrationLogic Logic { get; private set; } = null!;
}
