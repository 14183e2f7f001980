using System.Numerics;
using BoltBuddies.Engine.Cameras;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Game.Characters;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Game.MiniGames;

/// <summary>
/// What the player sees of the mini-games at every supported window shape, in levels the bot
/// plays: whenever the mini-game camera has come to rest, the whole of what the game works on is
/// on screen (the part, and for a screw the parts it drags along), and the bonus label, while it
/// shows, is whole on screen. The levels played cover every part of every character.
/// </summary>
public class MiniGameViewTests
{
    public static TheoryData<int, int> Sizes => new() { { 360, 640 }, { 540, 960 }, { 400, 900 } };

    private const int MaxFramesPerLevel = 4000;

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_part_and_its_bonus_label_stay_whole_on_screen(int width, int height)
    {
        var covered = new HashSet<(int, string)>();
        var labelsSeen = new HashSet<string>();
        foreach (int seed in SeedsCoveringEveryPart())
        {
            var game = new GameHost(seed, autoplay: true, beforeStart: w => w.Screen.Resize(width, height));
            var c = game.Characters;
            bool assembled = false;
            c.AssemblyComplete.Add(() => assembled = true);
            var cam = game.World.Cameras.Main!;
            ViewPose last = default;
            for (int frame = 0; !assembled; frame++)
            {
                Assert.True(frame < MaxFramesPerLevel, $"seed {seed}: the bot did not finish the level");
                game.Step();
                var pose = cam.Pose;
                bool atRest = pose == last && !game.World.Cameras.IsBlending
                              && ReferenceEquals(game.World.Cameras.ActiveVirtualCamera, game.Level.cam4);
                last = pose;
                if (!atRest || game.Level.cam4.Follow?.GameObject.GetComponent<CharacterPartRefs>() is not { } part) continue;

                string where = $"{width}×{height}, seed {seed}, {part.GameObject.Name}";
                foreach (var worked in Work(part))
                    AssertOnScreen(cam, Corners(worked), $"{where}: {worked.GameObject.Name}");
                covered.Add((game.Level.charIndex, part.GameObject.Name));

                var label = c.bonusText;
                if (label.GameObject.ActiveInHierarchy && label.Alpha > 0.02f)
                {
                    AssertOnScreen(cam, LabelBox(cam, label), $"{where}: label \"{label.Text}\"");
                    labelsSeen.Add(label.Text);
                }
            }
        }
        Assert.Equal(AllLooseCandidates(), covered);
        Assert.True(labelsSeen.Count >= 10, $"only {labelsSeen.Count} labels were seen at rest");
    }

    // What a game moves: the part, and for a screw the parts fixed onto it (a thigh's shin and
    // foot, an arm's hand), which its finish brings home together with it.
    private static IEnumerable<CharacterPartRefs> Work(CharacterPartRefs part)
    {
        yield return part;
        if (part.stage is 1 or 2 && part.childPart != null) yield return part.childPart;
        if (part.stage == 1 && part.childPart?.childPart != null) yield return part.childPart.childPart;
    }

    // The corners of every drawn piece (each primitive fills at most its unit cube).
    private static IEnumerable<Vector3> Corners(CharacterPartRefs part)
    {
        var renderers = new List<MeshRenderer>();
        part.GameObject.GetComponentsInChildren(renderers);
        foreach (var r in renderers.Where(r => r.Enabled))
            for (int i = 0; i < 8; i++)
                yield return Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), r.Transform.LocalToWorld);
    }

    // The label is drawn flat, centred on its point, one line of its size high and at most its
    // widest width across: the four corners of that box as world points at the label's depth.
    private static IEnumerable<Vector3> LabelBox(Camera cam, WorldText label)
    {
        var centre = cam.WorldToScreenPoint(label.Transform.Position);
        float toPixels = label.Transform.LossyScale.Y * cam.World.Screen.Height / (2f * centre.Z * MathF.Tan(cam.FieldOfView * MathF.PI / 360f));
        var half = new Vector2(label.MaxWidth, label.Size) * (0.5f * toPixels);
        foreach (var (sx, sy) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
            yield return cam.ScreenToWorldPoint(new Vector3(centre.X + sx * half.X, centre.Y + sy * half.Y, centre.Z));
    }

    private static void AssertOnScreen(Camera cam, IEnumerable<Vector3> points, string what)
    {
        var screen = cam.World.Screen;
        foreach (var p in points)
        {
            var s = cam.WorldToScreenPoint(p);
            Assert.True(s.Z > 0 && s.X >= -0.5f && s.Y >= -0.5f && s.X <= screen.Width + 0.5f && s.Y <= screen.Height + 0.5f,
                $"{what} reaches ({s.X:0}, {s.Y:0}), off the {screen.Width}×{screen.Height} screen");
        }
    }

    // Every part of every character template that a level can lay on the table.
    private static HashSet<(int, string)> AllLooseCandidates()
    {
        var game = new GameHost(seed: 1);
        var all = new HashSet<(int, string)>();
        var templates = game.Characters.charPrefabs;
        for (int i = 0; i < templates.Count; i++)
        {
            var refs = game.World.BuildDetached(templates[i]).GetComponent<CharacterRefs>()!;
            foreach (var p in refs.parts)
                if (!ReferenceEquals(p, refs.tors) && !ReferenceEquals(p, refs.head)) all.Add((i, p.GameObject.Name));
        }
        return all;
    }

    // The first seeds whose levels, together, lay every part of every character on the table.
    private static List<int> SeedsCoveringEveryPart()
    {
        var wanted = AllLooseCandidates();
        var seeds = new List<int>();
        for (int seed = 1; wanted.Count > 0 && seed <= 500; seed++)
        {
            var game = new GameHost(seed);
            int before = wanted.Count;
            foreach (var p in game.Characters.orderedPartsToConnect) wanted.Remove((game.Level.charIndex, p.GameObject.Name));
            if (wanted.Count < before) seeds.Add(seed);
        }
        Assert.Empty(wanted);
        return seeds;
    }
}
