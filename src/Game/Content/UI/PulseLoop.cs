using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Tweens;

namespace BoltBuddies.Game.Content.UI;

/// <summary>
/// Authored attention pulse for a prompt: the object's scale swells and settles back, over and
/// over, for as long as the object is on screen.
/// </summary>
public sealed class PulseLoop : Component
{
    /// <summary>Scale at the top of the pulse, relative to the authored scale.</summary>
    public float PeakScale { get; set; } = 1.12f;
    /// <summary>Seconds from rest to the peak.</summary>
    public float HalfPeriod { get; set; } = 0.55f;

    private Vector3 _restScale;
    private TweenHandle _pulse;

    protected override void OnCreated() => _restScale = Transform.LocalScale;

    protected override void OnEnabled()
    {
        Transform.LocalScale = _restScale;
        _pulse = World.Tweens.Scale(Transform, _restScale * PeakScale, HalfPeriod)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisabled()
    {
        _pulse.Kill();
        Transform.LocalScale = _restScale;
    }
}
