using System.Numerics;

namespace BoltBuddies.Desktop.Rendering;

/// <summary>
/// Our world is left-handed (x right, y up, z forward); raylib's is right-handed. Everything
/// crosses over by mirroring z: points, directions, and matrices as F·M·F with F = diag(1,1,-1).
/// The mirror also reverses triangle winding, which mesh upload undoes.
/// </summary>
public static class Handedness
{
    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// F·M·F for a row-vector (System.Numerics) matrix: negates every element whose row or
    /// column (but not both) is the z one.
    /// </summary>
    public static Matrix4x4 Mirror(Matrix4x4 m)
    {
        m.M13 = -m.M13; m.M23 = -m.M23; m.M43 = -m.M43;
        m.M31 = -m.M31; m.M32 = -m.M32; m.M34 = -m.M34;
        return m;
    }

    /// <summary>Raylib keeps column-vector matrices in the same memory slots, so ours go in transposed.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);
}
