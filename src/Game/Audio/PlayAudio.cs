using BoltBuddies.Engine.Audio;
using BoltBuddies.Engine.Core;

namespace BoltBuddies.Game.Audio;

/// <summary>Plays one authored source on demand (a button or an animation can call it).</summary>
public sealed class PlayAudio : Component
{
    public AudioSource ass = null!;

    public void Play() => ass.Play();
}
