using BoltBuddies.Engine.Audio;
using BoltBuddies.Engine.Core;

namespace BoltBuddies.Tests.Engine.Audio;

/// <summary>A world with one source on one object, stepped at a fixed frame duration.</summary>
internal sealed class AudioFixture
{
    public AudioFixture(float dt = 0.1f)
    {
        Dt = dt;
        World = new World();
        World.Step(dt); // start from a non-zero clock so start times are not trivially 0
        Object = World.ActiveScene.CreateObject("Speaker");
        Source = Object.AddComponent<AudioSource>();
    }

    public float Dt { get; }
    public World World { get; }
    public GameObject Object { get; }
    public AudioSource Source { get; }

    /// <summary>A silent clip of exactly the given length (100 samples a second).</summary>
    public static AudioClip Clip(float seconds, string name = "clip")
        => new(name, new float[(int)Math.Round(seconds * 100)], 100);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Dt);
    }

    /// <summary>Frames stepped until the source stops; fails past the limit.</summary>
    public int FramesUntilStopped(int limit = 1000)
    {
        for (int frames = 1; frames <= limit; frames++)
        {
            Step();
            if (!Source.IsPlaying) return frames;
        }
        throw new Xunit.Sdk.XunitException($"Still playing after {limit} frames.");
    }
}
