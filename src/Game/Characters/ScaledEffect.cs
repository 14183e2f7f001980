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
    protected override void OnStart()
    {
        float k = Transform.LossyScale.X;
        if (k == 1f) return;
        ScaleParticles(GameObject, k);
    }

    // Walks the copy itself rather than gathering its effects into a list: the finale starts
    // several copies at once, and a list each would be garbage.
    private static void ScaleParticles(GameObject go, float k)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ParticleEffect fx || fx.IsDestroyed) continue;
            fx.Speed *= k;
            fx.Size *= k;
            fx.Gravity *= k;
        }
        for (int i = 0; i < go.Transform.ChildCount; i++) ScaleParticles(go.Transform.GetChild(i).GameObject, k);
    }
}
