using System.Numerics;

namespace BoltBuddies.Desktop.Rendering;

/// <summary>
/// Finds what is wholly hidden behind a large face of a box: in a mini-game the bench's mat fills
/// most of the view, and the room behind it cost software GL every pixel it covered before the
/// depth test threw them away. A face hides a thing when every corner of the thing's bounds is
/// behind the face's plane and, seen from the eye, inside the face's outline; the face itself
/// must be wholly between the near and far planes, so none of it is clipped away.
/// </summary>
public sealed class FaceOcclusion
{
    private struct Face
    {
        public Vector3 Normal; // outward, towards the eye's side
        public float Offset; // plane: dot(Normal, p) = Offset
        public Vector2 A, B, C, D; // window pixels, clockwise or not (see Inside)
        public float Winding;
    }

    /// <summary>The most faces kept a frame (the largest on screen, as they come).</summary>
    public const int MaxFaces = 16;

    /// <summary>How much of the window a face must cover on screen to be worth testing against.</summary>
    public const float MinShare = 1f / 16f;

    private readonly Face[] _faces = new Face[MaxFaces];
    private readonly Vector3[] _corners = new Vector3[8];
    private readonly Vector2[] _projected = new Vector2[8];
    private int _count;
    private ViewFrame _frame;
    private float _near, _far;

    public int FaceCount => _count;

    /// <summary>Starts a frame: no faces yet.</summary>
    public void Begin(in ViewFrame frame, float near, float far)
    {
        _count = 0;
        _frame = frame;
        _near = near;
        _far = far;
    }

    /// <summary>Offers the faces of an opaque unit box (centred, 1×1×1) drawn with this object-to-world matrix.</summary>
    public void AddBox(in Matrix4x4 model)
    {
        var centre = Vector3.Transform(Vector3.Zero, model);
        for (int axis = 0; axis < 3; axis++)
            for (int side = -1; side <= 1; side += 2)
            {
                if (_count == MaxFaces) return;
                var n = Axis(axis) * side;
                Axes(axis, out var u, out var v);
                var a = Vector3.Transform(n * 0.5f + (u + v) * 0.5f, model);
                var b = Vector3.Transform(n * 0.5f + (u - v) * 0.5f, model);
                var c = Vector3.Transform(n * 0.5f + (-u - v) * 0.5f, model);
                var d = Vector3.Transform(n * 0.5f + (-u + v) * 0.5f, model);
                TryAdd(a, b, c, d, centre);
            }
    }

    private void TryAdd(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 boxCentre)
    {
        var faceCentre = (a + b + c + d) * 0.25f;
        var normal = Vector3.Cross(b - a, d - a);
        if (normal.LengthSquared() < 1e-12f) return;
        normal = Vector3.Normalize(normal);
        if (Vector3.Dot(normal, faceCentre - boxCentre) < 0) normal = -normal;
        // Only a face turned towards the eye is seen (from inside the box none is).
        if (Vector3.Dot(normal, _frame.EyeWorld - faceCentre) <= 0) return;
        if (!InDepthRange(a) || !InDepthRange(b) || !InDepthRange(c) || !InDepthRange(d)) return;
        if (!_frame.WorldToScreen(a, out var pa) || !_frame.WorldToScreen(b, out var pb) ||
            !_frame.WorldToScreen(c, out var pc) || !_frame.WorldToScreen(d, out var pd)) return;
        float area = 0.5f * (Cross(pb - pa, pc - pa) + Cross(pc - pa, pd - pa));
        if (MathF.Abs(area) < MinShare * _frame.Width * _frame.Height) return;
        _faces[_count++] = new Face
        {
            Normal = normal, Offset = Vector3.Dot(normal, faceCentre), A = pa, B = pb, C = pc, D = pd,
            Winding = MathF.Sign(area),
        };
    }

    private bool InDepthRange(Vector3 p)
    {
        float depth = _frame.Depth(p);
        return depth > _near && depth < _far;
    }

    /// <summary>True when some face offered this frame hides the whole box of world bounds min..max.</summary>
    public bool Hides(Vector3 min, Vector3 max)
    {
        if (_count == 0) return false;
        for (int i = 0; i < 8; i++)
        {
            _corners[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            // Behind the eye it has no place on screen to be hidden at.
            if (_frame.Depth(_corners[i]) <= 0f || !_frame.WorldToScreen(_corners[i], out _projected[i])) return false;
        }
        for (int f = 0; f < _count; f++)
            if (Behind(_faces[f])) return true;
        return false;
    }

    // A little room, so what lies on the face (a tile on the floor) is never taken for hidden.
    private const float Clearance = 1e-3f;

    private bool Behind(in Face face)
    {
        for (int i = 0; i < 8; i++)
        {
            if (Vector3.Dot(face.Normal, _corners[i]) > face.Offset - Clearance) return false;
            if (!Inside(face, _projected[i])) return false;
        }
        return true;
    }

    private static bool Inside(in Face f, Vector2 p) =>
        Cross(f.B - f.A, p - f.A) * f.Winding >= 0 && Cross(f.C - f.B, p - f.B) * f.Winding >= 0 &&
        Cross(f.D - f.C, p - f.C) * f.Winding >= 0 && Cross(f.A - f.D, p - f.D) * f.Winding >= 0;

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static Vector3 Axis(int axis) => axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;

    private static void Axes(int axis, out Vector3 u, out Vector3 v)
    {
        u = Axis((axis + 1) % 3);
        v = Axis((axis + 2) % 3);
    }
}
