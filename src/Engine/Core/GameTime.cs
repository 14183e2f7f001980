namespace BoltBuddies.Engine.Core;

/// <summary>The clock of one world. The host feeds it a raw frame duration each frame.</summary>
public sealed class GameTime
{
    /// <summary>Longest frame the game ever simulates: a stall or a minimised window never jumps play forward.</summary>
    public const float MaxDeltaTime = 0.1f;

    /// <summary>Duration of the current frame in seconds, clamped to <see cref="MaxDeltaTime"/>.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>The unclamped duration the host reported for this frame.</summary>
    public float RawDeltaTime { get; private set; }
    /// <summary>Game time since the world started, sum of clamped deltas.</summary>
    public float Time => (float)TimeAsDouble;
    public double TimeAsDouble { get; private set; }
    /// <summary>Seconds of game time since the active scene was loaded.</summary>
    public float TimeSinceSceneLoad => (float)(TimeAsDouble - SceneLoadedAt);
    public long FrameCount { get; private set; }

    internal double SceneLoadedAt;

    internal void Advance(float rawDelta)
    {
        RawDeltaTime = rawDelta;
        DeltaTime = Math.Clamp(float.IsFinite(rawDelta) ? rawDelta : 0f, 0f, MaxDeltaTime);
        TimeAsDouble += DeltaTime;
        FrameCount++;
    }

    internal void MarkSceneLoaded() => SceneLoadedAt = TimeAsDouble;
}
