/*
 * Sends a local point out to world space and back under a parent that is moved, turned and scaled,
 * itself under a moved and turned root. The return trip is made twice, through
 * InverseTransformPoint and through a child's Position setter, and both must agree. A flat axis
 * has lost its coordinate, so zero is expected there.
 */
using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;

namespace BoltBuddies.Tests.Engine.Core;

/// <summary>World points into an object's space and back, also under parents squashed flat on an axis.</summary>
public class TransformSpaceTests
{
    public static TheoryData<Vector3> ParentScales => new()
    {
        new Vector3(2f, 0.5f, 1.5f),
        new Vector3(-1f, 3f, 0.25f),
        new Vector3(0f, 2f, 1f),    // flat on x
        new Vector3(1f, -0f, 0f),   // flat on y (negative zero) and z
        new Vector3(0f, 0f, 0f),
    };

    [Theory]
    [MemberData(nameof(ParentScales))]
    public void A_point_goes_into_local_space_and_back_on_every_axis_that_is_not_flat(Vector3 parentScale)
    {
        var world = new World();
        var root = world.ActiveScene.CreateObject("root").Transform;
        root.LocalPosition = new Vector3(1, -2, 3);
        root.LocalRotation = Rotations.Euler(20, 35, -10);
        var parent = world.ActiveScene.CreateObject("parent").Transform;
        // Without keepWorld the local values set next are taken as they stand, relative to the
        // root.
        parent.SetParent(root, keepWorld: false);
        parent.LocalPosition = new Vector3(-0.5f, 1, 2);
        parent.LocalRotation = Rotations.Euler(0, -60, 15);
        parent.LocalScale = parentScale;
        var child = world.ActiveScene.CreateObject("child").Transform;
        child.SetParent(parent, keepWorld: false);

        var local = new Vector3(0.75f, -1.25f, 2.5f);
        var inParent = parent.InverseTransformPoint(parent.TransformPoint(local));
        child.Position = parent.TransformPoint(local);

        for (int axis = 0; axis < 3; axis++)
        {
            float scale = axis == 0 ? parentScale.X : axis == 1 ? parentScale.Y : parentScale.Z;
            // Negative zero equals 0f, so it counts as flat too. For scale (0, 2, 1) the point
            // (0.75, -1.25, 2.5) should return as (0, -1.25, 2.5).
            float want = scale == 0f ? 0f : Pick(local, axis);
            Assert.Equal(want, Pick(inParent, axis), 1e-4f);
            Assert.Equal(want, Pick(child.LocalPosition, axis), 1e-4f);
            // Dividing by a zero scale would give infinity or NaN here.
            Assert.True(float.IsFinite(Pick(child.LocalPosition, axis)));
        }
    }

    private static float Pick(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
