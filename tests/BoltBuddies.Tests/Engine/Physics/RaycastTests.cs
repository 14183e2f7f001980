/*
 * Checks PhysicsWorld.Raycast against boxes and balls: which collider wins, where it is met, with
 * what normal, and which layers, states and reach exclude it. Each test fills a fresh PhysicsScene
 * and casts mostly along +z from z = -10, so expected distances can be worked out by hand. Further
 * tests cover turned and scaled shapes, rays that start inside, ties and allocation.
 */
using System.Numerics;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Physics;

namespace BoltBuddies.Tests.Engine.Physics;

public class RaycastTests
{
    private const float Eps = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");

    [Fact]
    public void The_nearest_collider_along_the_ray_is_hit_whatever_the_creation_order()
    {
        var s = new PhysicsScene();
        s.Box("Far", new Vector3(0, 0, 15));
        s.Ball("Middle", new Vector3(0, 0, 10));
        // Created after the two farther shapes, so taking the first match in creation order would
        // give the wrong answer.
        s.Box("Near", new Vector3(0, 0, 5));
        s.Box("Aside", new Vector3(3, 0, 0));

        Assert.True(s.Physics.Raycast(PhysicsScene.AlongZ(), out var hit));
        Assert.Equal("Near", hit.GameObject.Name);
        // The box is 1 deep, so its front face is at 5 - 0.5 = 4.5, which is 14.5 from the start.
        Assert.Equal(14.5f, hit.Distance, 4);
        Near(new Vector3(0, 0, 4.5f), hit.Point);
        Near(new Vector3(0, 0, -1), hit.Normal);
    }

    [Fact]
    public void A_ball_is_hit_on_its_surface_with_an_outward_normal()
    {
        var s = new PhysicsScene();
        s.Ball("Ball", new Vector3(0, 0.6f, 0), radius: 1f);
        Assert.True(s.Physics.Raycast(PhysicsScene.AlongZ(), out var hit));
        // The ray passes 0.6 below the centre of a ball of radius 1, so it enters at z = -sqrt(1 -
        // 0.36) = -0.8, at distance 9.2. The normal runs from the centre to that point: (0, -0.6,
        // -0.8).
        float z = -MathF.Sqrt(1f - 0.36f);
        Near(new Vector3(0, 0, z), hit.Point);
        Near(Vector3.Normalize(new Vector3(0, -0.6f, z)), hit.Normal);
        Assert.Equal(10 + z, hit.Distance, 4);
    }

    public static TheoryData<string, string?> MaskCases => new()
    {
        // Along the ray: "Plain" (Default) at z=2, "Part" (CharacterParts) at z=4, "Point" (ConnectionPoint) at z=6.
        { "everything", "Plain" },
        { "nothing", null },
        { "CharacterParts", "Part" },
        { "ConnectionPoint", "Point" },
        { "CharacterParts+ConnectionPoint", "Part" },
        { "all but Default", "Part" },
        { "all but CharacterParts", "Plain" },
    };

    [Theory, MemberData(nameof(MaskCases))]
    public void Layer_masks_decide_what_a_ray_can_hit(string maskName, string? expected)
    {
        var s = new PhysicsScene();
        // The boxes come before the masks because creating them defines their layers, and Mask
        // throws on an unknown name. They are made from far to near, so creation order cannot
        // stand in for distance.
        s.Box("Point", new Vector3(0, 0, 6), layer: "ConnectionPoint");
        s.Box("Part", new Vector3(0, 0, 4), layer: "CharacterParts");
        s.Box("Plain", new Vector3(0, 0, 2));
        var layers = s.World.Layers;
        // A plain layer name falls through to the last arm; the other arms are phrases that name
        // no layer.
        int mask = maskName switch
        {
            "everything" => LayerRegistry.Everything,
            "nothing" => LayerRegistry.Nothing,
            "CharacterParts+ConnectionPoint" => layers.Mask("CharacterParts", "ConnectionPoint"),
            "all but Default" => layers.AllExcept("Default"),
            "all but CharacterParts" => layers.AllExcept("CharacterParts"),
            _ => layers.Mask(maskName),
        };
        Assert.Equal(expected, s.HitName(PhysicsScene.AlongZ(), mask: mask));
    }

    public static TheoryData<string> WaysToHide => new() { "object inactive", "parent inactive", "collider disabled", "object destroyed" };

    [Theory, MemberData(nameof(WaysToHide))]
    public void Hidden_colliders_are_never_hit_and_come_back_when_shown(string how)
    {
        var s = new PhysicsScene();
        s.Box("Behind", new Vector3(0, 0, 5));
        var parent = s.World.ActiveScene.CreateObject("Parent");
        var front = s.Box("Front", new Vector3(0, 0, 0));
        // The parent is at the origin, so the front box stays where it was.
        front.GameObject.Transform.SetParent(parent.Transform);
        Assert.Equal("Front", s.HitName(PhysicsScene.AlongZ()));

        // Each case hides the front box and stores the step that undoes it, so the same checks
        // serve all four.
        Action show;
        switch (how)
        {
            case "object inactive": front.GameObject.SetActive(false); show = () => front.GameObject.SetActive(true); break;
            case "parent inactive": parent.SetActive(false); show = () => parent.SetActive(true); break;
            case "collider disabled": front.Enabled = false; show = () => front.Enabled = true; break;
            // Destroying cannot be undone, so show does nothing and the ray must go on meeting the
            // box behind.
            default: s.World.DestroyNow(front.GameObject); show = () => { }; break;
        }
        Assert.Equal("Behind", s.HitName(PhysicsScene.AlongZ()));
        show();
        Assert.Equal(how == "object destroyed" ? "Behind" : "Front", s.HitName(PhysicsScene.AlongZ()));
    }

    [Fact]
    public void A_box_turns_with_its_object()
    {
        var s = new PhysicsScene();
        var box = s.Box("Turned", Vector3.Zero);
        box.Transform.Rotation = Rotations.AxisAngle(Rotations.Up, 45);

        // The 45-degree cube shows an edge to the ray: it is hit sqrt(0.5) before its centre,
        // and is wider than a square cube would be.
        Assert.True(s.Physics.Raycast(PhysicsScene.AlongZ(), out var hit));
        // Half the diagonal of a unit square is sqrt(0.5) = 0.7071, so the edge is met at about
        // 9.293.
        Assert.Equal(10 - MathF.Sqrt(0.5f), hit.Distance, 3);
        // 0.6 lies beyond the 0.5 half width of an unturned box but within 0.7071; 0.75 on the
        // next line is beyond both.
        Assert.Equal("Turned", s.HitName(PhysicsScene.AlongZ(x: 0.6f)));
        Assert.Null(s.HitName(PhysicsScene.AlongZ(x: 0.75f)));

        // The face met at x = 0.3 is one of the two front faces, turned by 45 degrees.
        Assert.True(s.Physics.Raycast(PhysicsScene.AlongZ(x: 0.3f), out var side));
        Assert.Equal(0f, side.Normal.Y, 4);
        Assert.Equal(-MathF.Sqrt(0.5f), side.Normal.Z, 3);
        // Only the size of x is checked; its sign depends on which of the two front faces was met.
        Assert.Equal(MathF.Sqrt(0.5f), MathF.Abs(side.Normal.X), 3);
    }

    [Fact]
    public void A_box_is_sized_by_its_world_scale_and_placed_by_its_local_centre()
    {
        var s = new PhysicsScene();
        var parent = s.World.ActiveScene.CreateObject("Parent");
        parent.Transform.LocalScale = new Vector3(2, 1, 1);
        var box = s.Box("Long", Vector3.Zero, size: new Vector3(2, 1, 1));
        // keepWorld: false leaves the local scale alone, so the parent's doubling of x really
        // reaches the box: 2 * 2 = 4 wide.
        box.Transform.SetParent(parent.Transform, keepWorld: false);
        box.Transform.LocalScale = new Vector3(1, 1, 3);
        box.Center = new Vector3(0, 0, 1); // local z is scaled by 3: the centre sits at world z = 3

        // World extents: x ±2, y ±0.5, z from 1.5 to 4.5.
        Near(new Vector3(0, 0, 3), box.WorldCenter);
        Assert.True(s.Physics.Raycast(PhysicsScene.AlongZ(x: 1.9f), out var hit));
        // The near face is at z = 3 - 1.5 = 1.5, and 10 + 1.5 = 11.5.
        Assert.Equal(11.5f, hit.Distance, 4);
        Assert.Null(s.HitName(PhysicsScene.AlongZ(x: 2.1f)));

        // Turned a quarter about y, the long local x side lies along world z and the local z side across.
        box.Center = Vector3.Zero;
        parent.Transform.Rotation = Rotations.AxisAngle(Rotations.Up, 90);
        Assert.True(s.Physics.Raycast(PhysicsScene.AlongZ(), out var turned));
        // The 4 long side now runs along the ray, putting the near face at z = -2 and the distance
        // at 10 - 2 = 8. Across the ray the box is 3 wide, so x = 1.4 hits and 1.6 misses.
        Assert.Equal(8f, turned.Distance, 3);
        Assert.Equal("Long", s.HitName(PhysicsScene.AlongZ(x: 1.4f)));
        Assert.Null(s.HitName(PhysicsScene.AlongZ(x: 1.6f)));
    }

    [Fact]
    public void A_ball_grows_with_its_largest_scale_axis()
    {
        var s = new PhysicsScene();
        var ball = s.Ball("Ball", Vector3.Zero, radius: 0.5f);
        // The ball stays round: the y scale of 3 makes the radius 0.5 * 3 = 1.5 in each direction,
        // so rays offset along the unscaled x axis show the growth.
        ball.Transform.LocalScale = new Vector3(1, 3, 1);
        Assert.True(s.Physics.Raycast(PhysicsScene.AlongZ(x: 1.4f), out var hit));
        Assert.Equal("Ball", hit.GameObject.Name);
        Assert.Null(s.HitName(PhysicsScene.AlongZ(x: 1.6f)));
    }

    [Theory]
    [InlineData(9.4f, 1f, false)]
    [InlineData(9.5f, 1f, true)]
    [InlineData(9.6f, 1f, true)]
    [InlineData(9.4f, 50f, false)] // a long direction does not stretch the reach
    [InlineData(9.6f, 0.001f, true)] // nor does a short one shrink it
    [InlineData(0f, 1f, false)]
    [InlineData(-1f, 1f, false)]
    public void Maximum_distance_is_measured_in_world_units_whatever_the_direction_length(float maxDistance, float dirLength, bool hits)
    {
        var s = new PhysicsScene();
        s.Box("Box", new Vector3(0, 0, 10));
        var ray = new Ray(Vector3.Zero, new Vector3(0, 0, dirLength));
        // The front face is at 10 - 0.5 = 9.5. A limit of exactly 9.5 still hits, while zero and
        // negative limits reach nothing.
        Assert.Equal(hits, s.Physics.Raycast(ray, out var hit, maxDistance));
        if (hits)
        {
            // The same distance is expected for a direction of length 1 and of 0.001, so it is not
            // a multiple of the direction.
            Assert.Equal(9.5f, hit.Distance, 4);
            Near(new Vector3(0, 0, 9.5f), hit.Point);
        }
    }

    [Fact]
    public void An_unnormalised_slanted_direction_gives_true_distances()
    {
        var s = new PhysicsScene();
        // Its top face is at y = -5 + 0.5 = -4.5. The ray falls 4.5 while going back 4.5, a true
        // distance of 4.5 * sqrt(2), about 6.364.
        s.Box("Floor", new Vector3(0, -5, 0), size: new Vector3(100, 1, 100));
        // (0, -1, -1) * 3: down and back at 45 degrees, not unit length.
        Assert.True(s.Physics.Raycast(new Ray(Vector3.Zero, new Vector3(0, -3, -3)), out var hit));
        Near(new Vector3(0, -4.5f, -4.5f), hit.Point);
        Assert.Equal(4.5f * MathF.Sqrt(2), hit.Distance, 4);
        Near(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void A_ray_starting_inside_hits_at_distance_zero_and_colliders_behind_are_missed()
    {
        var s = new PhysicsScene();
        s.Box("Around", Vector3.Zero, size: new Vector3(2, 2, 2));
        s.Ball("Ball", new Vector3(0, 0, -6));
        // Starts within the box, with the ball ahead of it at z = -6; the box wins at distance 0.
        var ray = new Ray(new Vector3(0.5f, 0, 0), new Vector3(0, 0, -2));
        Assert.True(s.Physics.Raycast(ray, out var hit));
        Assert.Equal("Around", hit.GameObject.Name);
        Assert.Equal(0f, hit.Distance);
        Near(ray.Origin, hit.Point);
        // No surface was crossed, so the normal is the reversed unit direction: the ray runs along
        // -z and the normal is +z.
        Near(Vector3.UnitZ, hit.Normal); // against the ray

        // From beyond both, looking away: nothing.
        Assert.Null(s.HitName(new Ray(new Vector3(0, 0, 5), Vector3.UnitZ)));
        Assert.Null(s.HitName(new Ray(new Vector3(0, 0, -10), -Vector3.UnitZ)));
        // A zero direction goes nowhere.
        Assert.Null(s.HitName(new Ray(new Vector3(0, 0, -10), Vector3.Zero)));
    }

    [Fact]
    public void Equal_distances_go_to_the_collider_created_first_even_after_reregistering()
    {
        var s = new PhysicsScene();
        var first = s.Box("First", Vector3.Zero);
        s.Box("Second", Vector3.Zero);
        first.Enabled = false;
        first.Enabled = true; // now last in the world's list
        // Both boxes are met at 9.5. The tie must follow creation order rather than the list's
        // order, which enabling has just changed.
        Assert.Equal("First", s.HitName(PhysicsScene.AlongZ()));
    }

    [Fact]
    public void Casting_allocates_nothing()
    {
        var s = new PhysicsScene();
        for (int i = 0; i < 20; i++)
        {
            // i % 5 gives the column and the integer division i / 5 the row, so box 7 is centred
            // on the ray at (2, 1). Layers alternate so that the mask has something to filter out.
            var box = s.Box("Box" + i, new Vector3(i % 5, i / 5, 10 + i), layer: i % 2 == 0 ? "CharacterParts" : "Default");
            box.Transform.Rotation = Rotations.Euler(i * 10, i * 7, 0);
        }
        for (int i = 0; i < 10; i++) s.Ball("Ball" + i, new Vector3(-i, 0, 5));
        for (int i = 0; i < 10; i++) s.Rod("Rod" + i, new Vector3(2, 1, 3 + i), new Vector3(0.3f, 1, 0.3f), Rotations.Euler(0, 0, i * 20));
        // Built before the measurement starts, so that only the casts are counted.
        int mask = s.World.Layers.Mask("CharacterParts");
        var ray = new Ray(new Vector3(2, 1, 0), new Vector3(0, 0, 2));
        int hits = 0;
        // Warm up both overloads, so compiling them is not counted.
        for (int i = 0; i < 3; i++) { s.Physics.Raycast(ray, out _, 200, mask); s.Physics.Raycast(ray, out _); }

        // The counter covers this thread alone, so tests running on other threads do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            if (s.Physics.Raycast(ray, out _, 200, mask)) hits++;
            if (s.Physics.Raycast(ray, out _)) hits++;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Makes sure that some of the 2000 casts went all the way to a hit, as misses alone would
        // prove little.
        Assert.True(hits > 0);
        Assert.Equal(0, allocated);
    }
}
