using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;

namespace BoltBuddies.Engine.Rendering;

public enum ParticleShape { Sphere, Cone, Confetti, Spark }

/// <summary>
/// A particle effect: play and stop are state; the backend draws the particles as a pure
/// function of the settings and the time since play, so nothing is simulated headless.
/// </summary>
public sealed class ParticleEffect : Component
{
    public Color4 StartColor { get; set; } = Color4.White;
    public Color4 EndColor { get; set; } = Color4.White.WithAlpha(0);
    /// <summary>Particles per second while playing (0 for a pure burst).</summary>
    public float Rate { get; set; } = 30;
    /// <summary>Particles emitted at once when play starts.</summary>
    public int Burst { get; set; }
    public float Lifetime { get; set; } = 0.6f;
    public float Speed { get; set; } = 1f;
    public float Size { get; set; } = 0.03f;
    public float Gravity { get; set; } = 2f;
    /// <summary>Half-angle of the emission cone in degrees around the object's up axis (180 = all round).</summary>
    public float SpreadDegrees { get; set; } = 180f;
    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;
    public bool Loop { get; set; } = true;
    public bool PlayOnEnable { get; set; }
    public int Seed { get; set; } = 1;

    public bool IsPlaying { get; private set; }
    /// <summary>Game time at which the current play started.</summary>
    public float PlayStartedAt { get; private set; }
    /// <summary>Game time at which the last stop happened (particles already out fade by themselves).</summary>
    public float StoppedAt { get; private set; } = float.NegativeInfinity;

    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        PlayStartedAt = World.Time.Time;
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        StoppedAt = World.Time.Time;
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable) { IsPlaying = false; Play(); }
    }

    protected internal override void OnDisabled() => IsPlaying = false;

    /// <summary>Where the effect emits from (world).</summary>
    public Vector3 Origin => Transform.Position;
}
