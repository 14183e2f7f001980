using System.Numerics;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Game.Characters;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Game.Characters;

/// <summary>
/// A tap goes to the part the player sees under the finger: over levels that lay every part of
/// every character on the table, every drawn piece of every loose part is tapped at its centre
/// and at points across it through the play camera, and the tap's ray must reach the part whose
/// drawn surface is nearest there (that piece's own part, or whatever the player sees in front).
/// </summary>
public class TapWhatYouSeeTests
{
    // Points across a piece in its own unit space: its centre, towards its faces and its corners.
    private static readonly Vector3[] Samples = BuildSamples();

    private static Vector3[] BuildSamples()
    {
        var list = new List<Vector3> { Vector3.Zero };
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            list.Add(axis * 0.35f);
            list.Add(axis * -0.35f);
        }
        foreach (float x in new[] { -0.28f, 0.28f })
        foreach (float y in new[] { -0.28f, 0.28f })
        foreach (float z in new[] { -0.28f, 0.28f })
            list.Add(new Vector3(x, y, z));
        return list.ToArray();
    }

    public static TheoryData<int> Levels() => CandidateLevels.Data();

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_drawn_piece_of_a_loose_part_takes_the_tap_where_it_is_seen(int seed)
    {
        var game = new GameHost(seed);
        game.TapUi("TapToStartButton");
        game.RunSeconds(1f); // the camera settles on the play view

        var camera = game.World.Cameras.Main!;
        var chars = game.Characters;
        var pieces = chars.currentChar.parts.SelectMany(PiecesOf).ToList();
        int mask = game.World.Layers.Mask(LayerNames.CharacterParts);
        var wrong = new List<string>();
        int seenOwn = 0;
        foreach (var part in chars.partsToConnect)
        foreach (var (piece, index) in PiecesOf(part).Select((r, i) => (r, i)))
        {
            foreach (var sample in Samples)
            {
                var pixel = camera.WorldToScreenPoint(Vector3.Transform(sample, piece.Transform.LocalToWorld));
                var ray = camera.ScreenPointToRay(new Vector2(pixel.X, pixel.Y));
                if (DrawnShapes.Hit(piece, ray) == null) continue; // off this piece's outline
                var (seen, _) = DrawnShapes.Nearest(pieces, ray);
                var seenPart = seen!.Transform.Parent!.GameObject;
                if (seenPart == part.GameObject) seenOwn++;
                bool hit = game.World.Physics.Raycast(ray, out var h, 200f, mask);
                if (!hit || h.GameObject != seenPart)
                    wrong.Add($"{part.GameObject.Name} piece {index} ({piece.Mesh.Shape}) at {sample}: seen {seenPart.Name}, tap reaches {(hit ? h.GameObject.Name : "nothing")}");
            }
        }
        Assert.True(wrong.Count == 0, $"{wrong.Count} taps miss what is seen (seed {seed}):\n" + string.Join("\n", wrong));
        Assert.True(seenOwn > 0);
    }

    public static TheoryData<string, Vector3, float?> ShapeCases => new()
    {
        // A ray straight down at x (in the shape's unit space) from y = 2, on a shape scaled by 2.
        { "Box", new(0.45f, 0, 0.45f), 1f },
        { "Sphere", new(0, 0, 0), 1f },
        { "Sphere", new(0.45f, 0, 0.45f), null },      // a box's corner, outside the ball
        { "Cylinder", new(0.3f, 0, 0.3f), 1f },
        { "Cylinder", new(0.45f, 0, 0.45f), null },
        { "Cone", new(0, 0, 0), 1f },                  // the apex
        { "Cone", new(0.25f, 0, 0), 2f },               // halfway down its side
        { "Torus", new(0, 0, 0), null },               // the hole
        { "Torus", new(0.4f, 0, 0), 1.8f },             // the top of the tube (tube radius 0.1)
        { "RoundedBox", new(0.45f, 0, 0.45f), null },   // the rounded-off edge
        { "RoundedBox", new(0, 0, 0), 1f },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void The_yardstick_meets_each_shape_where_it_is_drawn(string shape, Vector3 at, float? expected)
    {
        var world = new BoltBuddies.Engine.Core.World();
        var go = world.ActiveScene.CreateObject("Shape");
        go.Transform.LocalScale = new Vector3(2f);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = shape switch
        {
            "Box" => Mesh.Box, "Sphere" => Mesh.Sphere, "Cylinder" => Mesh.Cylinder, "Cone" => Mesh.Cone,
            "Torus" => Mesh.Torus(0.1f), _ => Mesh.RoundedBox(0.5f),
        };
        var hit = DrawnShapes.Hit(r, new BoltBuddies.Engine.Physics.Ray(new Vector3(at.X * 2, 2, at.Z * 2), -Vector3.UnitY));
        if (expected == null) Assert.Null(hit);
        else Assert.True(hit is float t && MathF.Abs(t - expected.Value) < 1e-3f, $"{shape} met at {hit}, expected {expected}");
    }

    private static IEnumerable<MeshRenderer> PiecesOf(CharacterPartRefs part)
    {
        foreach (var child in part.Transform.Children)
            if (child.GameObject.Name == "Piece" && child.GameObject.GetComponent<MeshRenderer>() is { } r) yield return r;
    }
}
