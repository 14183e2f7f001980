/*
 * Builds a world of its own for a physics test and fills it with named colliders, each on a new
 * object in the active scene. Tests place shapes with Box, Ball and Rod, then cast through Physics
 * or HitName and recognise the result by name.
 */
using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Physics;

namespace BoltBuddies.Tests.Engine.Physics;

/// <summary>A bare world with helpers to drop boxes, balls and rods into it.</summary>
internal sealed class PhysicsScene
{
    public World World { get; } = new();
    public PhysicsWorld Physics => World.Physics;

    public BoxCollider Box(string name, Vector3 position, Vector3? size = null, string layer = LayerRegistry.DefaultName)
    {
        var go = World.ActiveScene.CreateObject(name);
        go.Transform.Position = position;
        // Define returns the existing index for a known name, so boxes can share a layer, and a
        // new name becomes usable in masks once a box has used it.
        go.Layer = World.Layers.Define(layer);
        var box = go.AddComponent<BoxCollider>();
        // With no size given the collider keeps its own default.
        if (size.HasValue) box.Size = size.Value;
        return box;
    }

    public SphereCollider Ball(string name, Vector3 position, float radius = 0.5f)
    {
        var go = World.ActiveScene.CreateObject(name);
        go.Transform.Position = position;
        var ball = go.AddComponent<SphereCollider>();
        ball.Radius = radius;
        return ball;
    }

    public CylinderCollider Rod(string name, Vector3 position, Vector3 size, Quaternion rotation)
    {
        var go = World.ActiveScene.CreateObject(name);
        go.Transform.Position = position;
        var rod = go.AddComponent<CylinderCollider>();
        rod.Size = size;
        // Turns the collider within its object; the object's own rotation is left alone.
        rod.Rotation = rotation;
        return rod;
    }

    /// <summary>Casts and returns the name of what was hit, or null.</summary>
    public string? HitName(Ray ray, float maxDistance = float.PositiveInfinity, int mask = LayerRegistry.Everything) =>
        Physics.Raycast(ray, out var hit, maxDistance, mask) ? hit.GameObject.Name : null;

    /// <summary>
    /// From the default start, a surface at height z along the ray is met at distance 10 + z.
    /// </summary>
    public static Ray AlongZ(float x = 0, float y = 0, float fromZ = -10) => new(new Vector3(x, y, fromZ), Vector3.UnitZ);
}
