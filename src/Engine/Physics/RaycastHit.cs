using System.Numerics;
using BoltBuddies.Engine.Core;

namespace BoltBuddies.Engine.Physics;

/// <summary>What a ray cast hit: the collider, its object, the world point, the surface normal and the distance.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }
    public GameObject GameObject => Collider?.GameObject!;
    public Transform Transform => Collider?.Transform!;
    public Vector3 Point { get; }
    /// <summary>Unit normal of the surface at the point; for a ray that starts inside, the reverse of the ray.</summary>
    public Vector3 Normal { get; }
    /// <summary>World units from the ray origin to the point.</summary>
    public float Distance { get; }

    public override string ToString() => $"Hit({Collider}, {Point}, d={Distance})";
}
