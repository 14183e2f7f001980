using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Platform;

namespace BoltBuddies.Engine.Audio;

/// <summary>Audio state of a world (placeholder until the audio system lands).</summary>
public sealed class AudioSystem
{
    public AudioSystem(GameTime time, Log log) { }
    internal void Update(float dt) { }
}
