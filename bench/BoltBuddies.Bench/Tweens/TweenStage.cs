using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;

namespace BoltBuddies.Bench.Tweens;

/// <summary>
/// What the tween benches animate: objects in a world of their own, each with a mesh to colour,
/// optionally all under one root, and a number that float tweens add their values into.
/// </summary>
internal sealed class TweenStage
{
    public readonly World World = new();
    public readonly Transform Root;
    public readonly Transform[] Objects;
    public readonly MeshRenderer[] Looks;
    public readonly Action<float> AddToSum;
    /// <summary>Float tweens add every value they set here, so two runs can be compared by it.</summary>
    public float Sum;
    private readonly bool _parented;
    private int _count;

    public TweenStage(int objects, bool parented)
    {
        _parented = parented;
        Objects = new Transform[objects];
        Looks = new MeshRenderer[objects];
        AddToSum = v => Sum += v;
        Root = World.ActiveScene.CreateObject("root").Transform;
        Root.LocalPosition = new Vector3(1, 2, 3);
        Root.LocalScale = new Vector3(2, 2, 2);
    }

    /// <summary>A stage with all its objects made at once.</summary>
    public static TweenStage Filled(int objects, bool parented)
    {
        var stage = new TweenStage(objects, parented);
        while (!stage.IsFull) stage.AddObject();
        return stage;
    }

    public bool IsFull => _count == Objects.Length;

    /// <summary>Makes the next object (stages built side by side take turns, so their heaps look alike).</summary>
    public void AddObject()
    {
        var go = World.ActiveScene.CreateObject("o" + _count);
        if (_parented) go.Transform.SetParent(Root, keepWorld: false);
        Objects[_count] = go.Transform;
        Looks[_count] = go.AddComponent<MeshRenderer>();
        _count++;
    }

    /// <summary>What other code does to the root between two frames: it moves, turns and grows a little.</summary>
    public void MoveRoot(int frame)
    {
        Root.LocalPosition += new Vector3(0.001f, -0.002f, 0.0005f);
        Root.LocalRotation = Rotations.Euler(frame * 0.3f % 360f, frame * 0.7f % 360f, 5f);
        Root.LocalScale = new Vector3(2f + frame % 100 * 0.001f, 2f, 1.5f);
    }
}
