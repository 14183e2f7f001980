using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Tweens;

namespace BoltBuddies.Tests.Engine.Tweens;

/// <summary>A world with its tween engine, stepped directly in exact binary fractions of a second.</summary>
public sealed class TweenRig
{
    public const float Dt = 0.125f;

    public World World { get; } = new();
    public TweenEngine Tweens => World.Tweens;

    public TweenRig() => Tweens.DefaultEase = Ease.Linear;

    public Transform NewObject(string name = "x", Vector3? at = null)
    {
        var go = World.ActiveScene.CreateObject(name);
        if (at.HasValue) go.Transform.Position = at.Value;
        return go.Transform;
    }

    public void Frame(float dt = Dt) => Tweens.Update(dt);

    public void Run(float seconds, float dt = Dt)
    {
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) Tweens.Update(dt);
    }

    /// <summary>Frames until the handle is no longer active, up to a limit.</summary>
    public int FramesUntilDone(TweenHandle h, int limit = 1000, float dt = Dt)
    {
        for (int i = 1; i <= limit; i++)
        {
            Tweens.Update(dt);
            if (!h.IsActive) return i;
        }
        return -1;
    }
}

/// <summary>Something tweenable that is not a transform, with a switch for being dead.</summary>
public sealed class FakeTarget : IColorTarget, IAlphaTarget, IFillTarget, IVolumeTarget, IScaleTarget
{
    public bool Alive { get; set; } = true;
    public bool IsTweenTargetAlive => Alive;
    public Color4 TweenColor { get; set; } = Color4.White;
    public float Alpha { get; set; } = 1f;
    public float FillAmount { get; set; }
    public float Volume { get; set; } = 1f;
    public Vector3 TweenScale { get; set; } = Vector3.One;
}

/// <summary>Counts callbacks through delegates made once, so counting allocates nothing per call.</summary>
public sealed class Counter
{
    public int Count { get; private set; }
    public Action Tick { get; }
    public Counter() => Tick = () => Count++;
}
