using BoltBuddies.Engine.Core;

namespace BoltBuddies.Game.Audio;

/// <summary>The game scene's link to the audio manager; no game event has a sound yet, so it binds nothing.</summary>
public sealed class GameSoundsLogic : Component
{
    private AudioFeature? _audio;

    /// <summary>The manager found when created; none when the game scene was opened on its own.</summary>
    internal AudioFeature? Audio => _audio;

    protected override void OnCreated() => _audio = FindFirst<AudioFeature>();
}
