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
