using BoltBuddies.Engine.Mathx;

namespace BoltBuddies.Engine.Tweens;

/// <summary>Something a tween can animate; a tween on a target that is no longer alive stops quietly.</summary>
public interface ITweenTarget
{
    bool IsTweenTargetAlive { get; }
}

public interface IColorTarget : ITweenTarget
{
    Color4 TweenColor { get; set; }
}

/// <summary>
/// A colour on one of the engine's own components: alive exactly while the component is, and its
/// setter only stores the colour, so the tween frame loop takes its tweens without an interface
/// call for the alive check. A class that implements it must keep both promises.
/// </summary>
internal interface IComponentColorTarget : IColorTarget;

public interface IAlphaTarget : ITweenTarget
{
    float Alpha { get; set; }
}

public interface IFillTarget : ITweenTarget
{
    float FillAmount { get; set; }
}

public interface IVolumeTarget : ITweenTarget
{
    float Volume { get; set; }
}

/// <summary>A scale that lives outside a <see cref="Core.Transform"/> (screen UI elements, for instance).</summary>
public interface IScaleTarget : ITweenTarget
{
    System.Numerics.Vector3 TweenScale { get; set; }
}
