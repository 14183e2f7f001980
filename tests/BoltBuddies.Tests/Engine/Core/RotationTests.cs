/*
 * Checks the engine's rotation helpers and the transforms built on them. Euler angles are turned
 * into quaternions and compared through the forward vector they give or through a dot product, and
 * small object trees show how a parent's place, turn and scale reach a child. Points count as
 * equal within 1e-4, and turns when the absolute dot exceeds 0.99999.
 */
using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;

namespace BoltBuddies.Tests.Engine.Core;

public class RotationTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw right turns forward to +x
    [InlineData(90, 0, 0, 0, -1, 0)]   // pitch 90 looks straight down
    [InlineData(-90, 0, 0, 0, 1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(90, 180, 0, 0, -1, 0)]
    public void Euler_forward_points_where_the_world_convention_says(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), Rotations.ForwardOf(Rotations.Euler(x, y, z)));

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        // Three different angles make the order matter: the innermost Combine argument turns
        // first, so the nested form below reads z, then x, then y.
        var q = Rotations.Euler(30, 40, 50);
        var manual = Rotations.Combine(Rotations.AxisAngle(Vector3.UnitY, 40),
            Rotations.Combine(Rotations.AxisAngle(Vector3.UnitX, 30), Rotations.AxisAngle(Vector3.UnitZ, 50)));
        // The absolute value is needed because q and -q are the same turn.
        Assert.True(MathF.Abs(Rotations.Dot(q, manual)) > 0.99999f);
    }

    [Theory]
    [InlineData(50, 130, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(80, 350, 5)]
    public void ToEuler_round_trips(float x, float y, float z)
    {
        var back = Rotations.ToEuler(Rotations.Euler(x, y, z));
        // Quaternions are compared rather than angles, since different Euler triples can name one
        // turn.
        Assert.True(MathF.Abs(Rotations.Dot(Rotations.Euler(back), Rotations.Euler(x, y, z))) > 0.99999f, $"{back}");
    }

    [Fact]
    public void Child_world_values_follow_the_parent_and_setters_invert_them()
    {
        var world = new World();
        var parent = world.ActiveScene.CreateObject("p");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = parent.CreateChild("c", new Vector3(0, 0, 1));
        // Scale first, then turn, then move: (0,0,1) doubles to (0,0,2), yaws to (2,0,0), and
        // added to (1,2,3) gives (3,2,3).
        Near(new Vector3(3, 2, 3), child.Transform.Position);

        child.Transform.Position = new Vector3(5, 5, 5);
        Near(new Vector3(5, 5, 5), child.Transform.Position);
        child.Transform.SetParent(null);
        Near(new Vector3(5, 5, 5), child.Transform.Position);
    }

    [Fact]
    public void RotateLocal_turns_about_the_objects_own_axis()
    {
        var world = new World();
        var go = world.ActiveScene.CreateObject("g");
        go.Transform.Rotation = Rotations.Euler(0, 90, 0); // forward = +x, own right = -z
        go.Transform.RotateLocal(new Vector3(1, 0, 0), 90);   // pitch down about own right
        Near(new Vector3(0, -1, 0), go.Transform.Forward);
    }

    [Fact]
    public void Quaternion_dot_is_cos_of_half_the_turn()
    {
        var a = Quaternion.Identity;
        var b = Rotations.AxisAngle(Vector3.UnitY, 120);
        // A 120 degree turn gives cos 60 = 0.5.
        Assert.Equal(MathF.Cos(60 * Rotations.Deg2Rad), Rotations.Dot(a, b), 4);
    }
}
