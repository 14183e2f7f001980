using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Rendering;

namespace BoltBuddies.Game.Characters;

/// <summary>
/// Lets an effect copy shrink with its object's scale: before its first frame it scales the
/// speed, size and gravity of its particles by the object's scale, so a copy at scale 0.2 bursts
/// a fifth as far with particles a fifth as big (the finale's small bursts over each part).
/// </summary>
public sealed class ScaledEffect : Component
{
    private readonly List<ParticleEffect> _effects = new();

    protected override void OnStart()
    {
        float k = Transform.LossyScale.X;
        if (k == 1f) return;
        GameObject.GetComponentsInChildren(_effects, includeInactive: true);
        foreach (var fx in _effects)
        {
            fx.Speed *= k;
            fx.Size *= k;
            fx.Gravity *= k;
        }
    }
}
