using BoltBuddies.Engine.Core;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Game.Audio;

/// <summary>
/// Makes the main screen's sound switch heard: while it is off the game's output is muted. Sources,
/// pools and stored volumes are left alone, so switching back on restores sound at once.
/// </summary>
public sealed class SoundSwitchLogic : Component
{
    private LevelFeature _levelFeature = null!;

    protected override void OnCreated() => _levelFeature = RequireFirst<LevelFeature>();

    // Followed every frame (one compare) rather than on the click: the switch is read when the level
    // starts, and the level's first frame runs after that.
    protected override void OnUpdate() => World.Audio.Muted = _levelFeature.sounds == 0;
}
