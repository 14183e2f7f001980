using System.Numerics;
using System.Runtime.CompilerServices;
using BoltBuddies.Engine.Mathx;

namespace BoltBuddies.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent.
/// World values are computed through the parent chain on demand.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    internal Transform(GameObject owner) { GameObject = owner; }

    public GameObject GameObject { get; }

    /// <summary>
    /// A copy of the owner's destroyed flag, kept by <see cref="Core.GameObject.IsDestroyed"/>: tweens
    /// check it every frame, and reading it here spares them a visit to the owner.
    /// </summary>
    internal bool OwnerDestroyed;

    public Transform? Parent => _parent;
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }
    public Quaternion LocalRotation { get => _localRotation; set => _localRotation = Quaternion.Normalize(value); }
    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set => _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : Rotations.Combine(_parent.Rotation, _localRotation);
        set => LocalRotation = _parent == null ? value : Rotations.Combine(Quaternion.Inverse(_parent.Rotation), value);
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward => Rotations.ForwardOf(Rotation);
    public Vector3 Up => Rotations.UpOf(Rotation);
    public Vector3 Right => Rotations.RightOf(Rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Rotations.Rotate(_localRotation, local * _localScale) + _localPosition;
        return _parent == null ? p : _parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = _parent == null ? world : _parent.InverseTransformPoint(world);
        return FromParentSpace(p, Quaternion.Inverse(_localRotation), _localPosition, _localScale);
    }

    /// <summary>
    /// A point in the parent's space brought into the space of a transform with these local
    /// values, given the inverse of its rotation (tweens keep that inverse for a run of moves).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector3 FromParentSpace(Vector3 p, Quaternion inverseRotation, Vector3 position, Vector3 scale)
    {
        p = Rotations.Rotate(inverseRotation, p - position);
        // One division for all three axes (each the same as its own); a flat axis maps to 0.
        return Vector3.ConditionalSelect(Vector3.Equals(scale, Vector3.Zero), Vector3.Zero, p / scale);
    }

    public Vector3 TransformDirection(Vector3 local) => Rotations.Rotate(Rotation, local);

    /// <summary>Turns the object about an axis given in its own local frame.</summary>
    public void RotateLocal(Vector3 localAxis, float degrees) =>
        LocalRotation = Rotations.Combine(_localRotation, Rotations.AxisAngle(localAxis, degrees));

    /// <summary>Turns the object about an axis given in world space.</summary>
    public void RotateWorld(Vector3 worldAxis, float degrees) =>
        Rotation = Rotations.Combine(Rotations.AxisAngle(worldAxis, degrees), Rotation);

    public void LookAt(Vector3 worldTarget) =>
        Rotation = Rotations.LookRotation(worldTarget - Position, Rotations.Up);

    /// <summary>Object-to-world matrix (row-vector convention, as System.Numerics uses).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
            return _parent == null ? m : m * _parent.LocalToWorld;
        }
    }

    /// <summary>Re-parents, keeping the world position/rotation when asked to.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("An object cannot become its own ancestor.");
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(ps.X == 0 ? 0 : worldScale.X / ps.X, ps.Y == 0 ? 0 : worldScale.Y / ps.Y,
                ps.Z == 0 ? 0 : worldScale.Z / ps.Z);
        }
        GameObject.OnHierarchyChanged(parent, wasActive);
    }

    public Transform? Find(string name)
    {
        foreach (var c in _children)
            if (c.GameObject.Name == name) return c;
        return null;
    }

    public override string ToString() => $"Transform({GameObject.Name})";
}
