using System.Numerics;
using BoltBuddies.Engine.Core;

namespace BoltBuddies.Engine.Physics;

/// <summary>
/// Ray casts against the enabled colliders of one world. There are no dynamics: colliders are
/// read where their transforms put them at the moment of the cast. A cast walks the enabled
/// colliders once and allocates nothing.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    private readonly List<Collider> _colliders = new();

    public PhysicsWorld(World world) { _world = world; }

    /// <summary>Colliders a cast can currently hit (before layer masks).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/> whose object's layer
    /// is in <paramref name="layerMask"/>. The direction need not be unit length: distances are
    /// world units along it. A ray starting inside a collider hits it at distance 0, at the origin,
    /// with the reversed ray direction as normal. Equal distances go to the collider created first.
    /// A zero direction, or a negative or NaN length, hits nothing.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerRegistry.Everything)
    {
        hit = default;
        float len = ray.Direction.Length();
        if (!(len > 0) || !float.IsFinite(len) || !(maxDistance >= 0)) return false;
        var origin = ray.Origin;
        var dir = ray.Direction / len;

        Collider? best = null;
        float bestDistance = maxDistance;
        Vector3 bestNormal = default;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            int layer = c.GameObject.Layer;
            if ((uint)layer >= LayerRegistry.MaxLayers || (layerMask & (1 << layer)) == 0) continue;
            if (!c.IntersectRay(origin, dir, bestDistance, out float d, out var n)) continue;
            if (best != null && (d > bestDistance || (d == bestDistance && c.CreationIndex > best.CreationIndex))) continue;
            best = c;
            bestDistance = d;
            bestNormal = n;
        }
        if (best == null) return false;
        hit = new RaycastHit(best, origin + dir * bestDistance, bestNormal, bestDistance);
        return true;
    }

    /// <summary>Ray cast from a point along a direction; see <see cref="Raycast(Ray, out RaycastHit, float, int)"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerRegistry.Everything) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);

    /// <summary>Ray cast against one named layer of this world.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, string layer) =>
        Raycast(ray, out hit, maxDistance, _world.Layers.Mask(layer));

    internal void Register(Collider c)
    {
        if (c.PhysicsSlot >= 0) return;
        c.PhysicsSlot = _colliders.Count;
        _colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        int slot = c.PhysicsSlot;
        if (slot < 0) return;
        int last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[slot] = moved;
        moved.PhysicsSlot = slot;
        _colliders.RemoveAt(last);
        c.PhysicsSlot = -1;
    }
}
