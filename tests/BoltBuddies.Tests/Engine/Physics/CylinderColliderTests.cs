/*
 * Checks that rays meet a CylinderCollider on its round side and flat ends, and that its bounds
 * fit it closely. A table of hand-worked rays covers one rod along x. A randomised test then
 * compares the collider with a drawn cylinder mesh given the same place, turn and size, using
 * DrawnShapes as the reference. The remaining tests cover the half extents and a rod of zero
 * length.
 */
using System.Numerics;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Physics;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Engine.Physics;

public class CylinderColliderTests
{
    /// <summary>
    /// The cylinder's own axis is y; a quarter turn about z lays it along x.
    /// </summary>
    private static readonly Quaternion AlongX = Rotations.Euler(0, 0, 90);

    // A rod 2 long and 0.4 thick lying along x through the origin.
    private static (PhysicsScene scene, CylinderCollider rod) Rod(Vector3? size = null)
    {
        // Size holds full widths, so this rod has radius 0.2 and reaches from x = -1 to 1.
        var s = new PhysicsScene();
        return (s, s.Rod("Rod", Vector3.Zero, size ?? new Vector3(0.4f, 2f, 0.4f), AlongX));
    }

    /// <summary>
    /// Near the rim, y = 0.12 on radius 0.2 gives z = -sqrt(0.04 - 0.0144) = -0.16, so the distance
    /// is 10 - 0.16. The box-edge ray passes (0, 0.19, -0.19): inside a 0.4 wide square, but 0.38 /
    /// sqrt(2) = 0.269 from the axis, so it must miss. A ray from inside reports distance 0 and a
    /// normal facing back along the ray.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float?, Vector3> Rays => new()
    {
        // what, origin, direction, distance (null: a miss), normal
        { "the side head on", new(0, 0, -10), Vector3.UnitZ, 9.8f, -Vector3.UnitZ },
        { "the side near its end", new(0.95f, 0, -10), Vector3.UnitZ, 9.8f, -Vector3.UnitZ },
        { "the side near the rim", new(0, 0.12f, -10), Vector3.UnitZ, 10f - 0.16f, Vector3.Normalize(new(0, 0.12f, -0.16f)) },
        { "through where a box's edge would be", new(0, -9.81f, -10.19f), new(0, 1, 1), null, default },
        { "past its end", new(1.05f, 0, -10), Vector3.UnitZ, null, default },
        { "its flat end", new(10, 0.1f, 0.1f), -Vector3.UnitX, 9f, Vector3.UnitX },
        { "down its axis from behind", new(-10, 0, 0), Vector3.UnitX, 9f, -Vector3.UnitX },
        { "from inside", new(0.5f, 0, 0), Vector3.UnitY, 0f, -Vector3.UnitY },
        { "going away", new(0, 0, -1), -Vector3.UnitZ, null, default },
    };

    [Theory, MemberData(nameof(Rays))]
    public void A_rod_is_hit_on_its_round_side_and_flat_ends_and_nowhere_else(string what, Vector3 origin, Vector3 dir, float? distance, Vector3 normal)
    {
        var (s, _) = Rod();
        bool hit = s.Physics.Raycast(new Ray(origin, dir), out var h);
        Assert.True(hit == distance.HasValue, $"{what}: hit {hit}");
        // Expected misses end here, having no distance or normal to compare.
        if (!hit) return;
        Assert.True(MathF.Abs(h.Distance - distance!.Value) < 1e-4f, $"{what}: at {h.Distance}, expected {distance}");
        Assert.True(Vector3.Distance(h.Normal, normal) < 1e-4f, $"{what}: normal {h.Normal}, expected {normal}");
    }

    // Turned, stretched and moved rods of every proportion, round and flattened, under a turned
    // and scaled parent: the collider meets each where the drawn cylinder of the same transform is.
    [Fact]
    public void A_rod_is_met_where_the_cylinder_of_the_same_transform_is_drawn()
    {
        // A fixed seed repeats the same rods and rays, so the numbers in a failure message can be
        // found again.
        var random = new Random(17);
        float Next(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        int hits = 0, misses = 0;
        for (int n = 0; n < 40; n++)
        {
            var s = new PhysicsScene();
            var parent = s.World.ActiveScene.CreateObject("Part");
            parent.Transform.Position = new Vector3(Next(-1, 1), Next(-1, 1), Next(-1, 1));
            parent.Transform.Rotation = Rotations.Euler(Next(0, 360), Next(0, 360), Next(0, 360));
            parent.Transform.LocalScale = new Vector3(Next(0.5f, 2f), Next(0.5f, 2f), Next(0.5f, 2f));
            var rod = parent.AddComponent<CylinderCollider>();
            rod.Center = new Vector3(Next(-0.3f, 0.3f), Next(-0.3f, 0.3f), Next(-0.3f, 0.3f));
            rod.Rotation = Rotations.Euler(Next(0, 360), Next(0, 360), Next(0, 360));
            // x and z are drawn separately, so most cross-sections are ellipses rather than
            // circles.
            rod.Size = new Vector3(Next(0.1f, 1f), Next(0.1f, 1f), Next(0.1f, 1f));

            // The drawn cylinder: a piece under the part at the collider's place and turn, scaled to its size.
            var piece = parent.CreateChild("Piece");
            // Under the same parent, the piece's local place, turn and scale do the work of the
            // collider's Center, Rotation and Size. Keep the three in step, or the comparison
            // means nothing.
            piece.Transform.LocalPosition = rod.Center;
            piece.Transform.LocalRotation = rod.Rotation;
            piece.Transform.LocalScale = rod.Size;
            var drawn = piece.AddComponent<MeshRenderer>();
            drawn.Mesh = Mesh.Cylinder;

            for (int k = 0; k < 50; k++)
            {
                // Aimed at a point near the rod's centre, so that some rays hit and others pass
                // close by.
                var target = rod.WorldCenter + new Vector3(Next(-0.6f, 0.6f), Next(-0.6f, 0.6f), Next(-0.6f, 0.6f));
                var dir = Vector3.Normalize(new Vector3(Next(-1, 1), Next(-1, 1), Next(-1, 1)));
                // Starting 5 units back puts the origin outside the rod, whose half sizes are at
                // most 0.5 before a scale of at most 2. The direction has unit length, so
                // distances are world units.
                var ray = new Ray(target - dir * 5f, dir);
                var expected = DrawnShapes.Hit(drawn, ray);
                bool hit = s.Physics.Raycast(ray, out var h);
                Assert.True(hit == expected.HasValue, $"rod {n} ray {k}: collider hit {hit}, drawn hit {expected}");
                // Both sides agreed on a miss, so there is no point to measure.
                if (!hit) { misses++; continue; }
                hits++;
                // On the drawn surface (the march stops a little short where a ray grazes it), and
                // on the near side of it.
                Assert.True(Matrix4x4.Invert(piece.Transform.LocalToWorld, out var toPiece));
                // The hit point is taken into the piece's own space, where the mesh is unscaled,
                // so this tolerance is in mesh units while the distance check below is in world
                // units.
                float off = DrawnShapes.Distance(drawn.Mesh, Vector3.Transform(h.Point, toPiece));
                Assert.True(MathF.Abs(off) < 1e-3f, $"rod {n} ray {k}: met {off} off the drawn surface");
                Assert.True(MathF.Abs(h.Distance - expected!.Value) < 0.01f, $"rod {n} ray {k}: met at {h.Distance}, drawn at {expected}");
            }
        }
        // Out of 40 * 50 = 2000 rays. Without this check the test could pass on rays that all
        // miss.
        Assert.True(hits > 200 && misses > 200, $"{hits} hits, {misses} misses: the rays should go both ways");
    }

    /// <summary>
    /// At 45 degrees the half length 1 and the radius 0.2 both add to x and y: (1 + 0.2) *
    /// sqrt(0.5) = 0.8485. In the scaled row the object's scale multiplies each extent after the
    /// rod's turn: 1 * 2, 0.2 * 1, 0.2 * 3.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Extents => new()
    {
        // rod size, rod turn (Euler), object scale, half extents along the object's axes
        { new(0.4f, 2f, 0.4f), new(0, 0, 90), Vector3.One, new(1f, 0.2f, 0.2f) },
        { new(0.4f, 2f, 0.4f), new(0, 0, 90), new(2f, 1f, 3f), new(2f, 0.2f, 0.6f) },
        { new(0.4f, 2f, 0.4f), new(0, 0, 45), Vector3.One, new(0.8485f, 0.8485f, 0.2f) },
        { new(0.4f, 2f, 0.8f), Vector3.Zero, Vector3.One, new(0.2f, 1f, 0.4f) }, // flattened rim
        { new(0.4f, 2f, 0.8f), new(90, 0, 0), Vector3.One, new(0.2f, 0.4f, 1f) },
    };

    [Theory, MemberData(nameof(Extents))]
    public void Its_bounds_are_the_box_just_round_the_rod(Vector3 size, Vector3 euler, Vector3 scale, Vector3 half)
    {
        var (_, rod) = Rod(size);
        // Replaces the turn that the helper gave the rod.
        rod.Rotation = Rotations.Euler(euler);
        rod.Transform.LocalScale = scale;
        var got = rod.WorldHalfExtents;
        Assert.True(Vector3.Distance(got, half) < 1e-3f, $"half extents {got}, expected {half}");
    }

    [Fact]
    public void A_flat_rod_is_hit_nowhere()
    {
        // Size y is the length, so this is a bare disc facing x. The first ray meets it edge on,
        // the second face on.
        var (s, _) = Rod(new Vector3(0.4f, 0f, 0.4f));
        Assert.Null(s.HitName(PhysicsScene.AlongZ()));
        Assert.Null(s.HitName(new Ray(new Vector3(10, 0, 0), -Vector3.UnitX)));
    }
}
