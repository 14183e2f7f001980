using BoltBuddies.Engine.Core;

namespace BoltBuddies.Game.Audio;

/// <summary>
/// Base of the game scene's sound components: each hears one part of the game and asks the kept
/// audio manager for its sounds, so the pools, pitch variation, volumes and the sound switch apply
/// to all of them. Without a manager (the game scene opened on its own) they stay quiet.
/// </summary>
public abstract class GameSoundsComponent : Component
{
    /// <summary>The audio manager found when created; null when there is none.</summary>
    protected AudioFeature? Audio { get; private set; }

    protected override void OnCreated() => Audio = FindFirst<AudioFeature>();

    protected void Play(EnumSound sound, float delay = 0f) => Audio?.PlaySound(sound, delay);
}
