/*
 * Drives the welding mini-game with a scripted finger and checks the beads, progress bar, sparks
 * and hand-back frame by frame. Welding builds a part with a seam, starts the phase and returns
 * once the camera is still. Each test then names a wanted place for the iron, lets PointerFor turn
 * it into a pixel, and passes that to the fixture's Hold, which plays one frame with the finger
 * down. PointerFor projects through the main camera, so it gives the right pixel only after that
 * camera has settled.
 */
using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Physics;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Content.Props;

namespace BoltBuddies.Tests.Game.MiniGames;

public class WeldingMiniGameTests
{
    /// <summary>
    /// The seam's top lies this far above Place, at height 0.06 + 0.005 = 0.065, and the tests
    /// expect beads on that surface.
    /// </summary>
    private const float SeamHalfHeight = 0.005f;
    private static readonly Vector3 Place = new(-0.175f, 0.06f, 0.18f);

    /// <summary>
    /// A body part with a wide seam through its middle (inside its own collider on the parts
    /// layer), welded as the only loose part, the mini-game camera settled 0.6 above it.
    /// </summary>
    private static (MiniGameFixture f, CharacterPartRefs part, GameObject seam) Welding(string name = "ClawLeft", int charIndex = 0,
        bool beadsWithoutCollider = false)
    {
        var f = new MiniGameFixture(charIndex);
        var part = f.AddPart(name, 3, Place, bonus: "Solid!");
        // The seam reaches 0.15 from the part's centre along x and z, so the small sideways shifts
        // the tests use still land on it.
        var seam = f.AddSeam(part, new Vector3(0.3f, 2 * SeamHalfHeight, 0.3f));
        // Without a collider, a laid bead does not block the next ray. A finger held still
        // therefore meets the seam again and lays one bead every frame, where ordinary beads would
        // stop it after the first.
        if (beadsWithoutCollider)
            f.Characters.weldingSpherePrefab = new ObjectTemplate("Bead", s =>
            {
                var b = s.CreateObject("Bead");
                b.AddComponent<MeshRenderer>().Material = new Material(Color4.White);
                return b;
            });
        f.SetLooseParts(part);
        // Checked before the phase starts, so a test that later finds the iron, seam or bar
        // switched on knows the game did it.
        Assert.False(f.Characters.solderingIron.ActiveSelf);
        Assert.False(seam.ActiveSelf);
        Assert.False(ProgressBar(f).ActiveSelf);
        f.StartPhase();
        f.Host.RunFrames(70); // the camera has arrived above the part
        return (f, part, seam);
    }

    /// <summary>
    /// The fill image is a child of the whole bar, and it is the parent that gets shown and hidden.
    /// </summary>
    private static GameObject ProgressBar(MiniGameFixture f) => f.Characters.weldingProgressBar.Transform.Parent!.GameObject;

    /// <summary>The pixel that puts the iron at <paramref name="iron"/> (which must lie 0.5 below the camera).</summary>
    private static Vector2 PointerFor(MiniGameFixture f, Vector3 iron)
    {
        // Undoes the iron's offset from the finger, 0.03 towards +x and 0.03 towards -z. For an
        // iron at (-0.175, 0.16, 0.18) the point under the finger is (-0.205, 0.16, 0.21).
        var underPointer = iron - new Vector3(0, 0, -1) * 0.03f - new Vector3(1, 0, 0) * 0.03f;
        var s = f.MainCamera.WorldToScreenPoint(underPointer);
        // A pixel leads back to the same world point only at one depth. The camera is at height
        // 0.66 and the iron at 0.16, which makes 0.5; another height would give a misleading
        // pixel.
        Assert.Equal(0.5f, s.Z, 4);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The iron's place 0.1 above the part's centre, shifted sideways on the seam.</summary>
    private static Vector3 IronAt(float dx, float dz) => Place + new Vector3(dx, 0.1f, dz);

    /// <summary>
    /// Searches the character's children instead of the game's own list, so beads are still found
    /// after the finish has emptied that list. The two names cover the ordinary bead and the one
    /// without a collider.
    /// </summary>
    private static List<GameObject> Beads(MiniGameFixture f) =>
        f.CharacterRoot.Children.Select(c => c.GameObject).Where(g => g.Name is "WeldBead" or "Bead").ToList();

    [Fact]
    public void Progress_reads_1_50_99_and_100_percent_and_the_91st_bead_finishes_and_resets_the_bar_in_its_frame()
    {
        var (f, part, seam) = Welding(beadsWithoutCollider: true);
        var c = f.Characters;
        Assert.True(c.solderingIron.ActiveSelf);
        Assert.Equal(part.Transform.Position + new Vector3(0, 0.2f, 0), c.solderingIron.Transform.Position);
        Assert.True(seam.ActiveSelf);
        Assert.True(ProgressBar(f).ActiveSelf);
        Assert.Equal("0%", c.weldingProgressBarText.Text);

        var finger = PointerFor(f, IronAt(0, 0));
        var readings = new Dictionary<int, string>();
        for (int beads = 1; beads <= 90; beads++)
        {
            f.Hold(finger);
            Assert.Equal(beads, f.Weld.weldingSpheres.Count);
            Assert.Equal(beads / 90f, c.weldingProgressBar.FillAmount, 6);
            // For example, 45 beads give exactly 50 and 89 give 98.9, shown as 99%. Beads × 10/9
            // never falls half-way between whole numbers, so the midpoint rule does not affect any
            // reading.
            Assert.Equal((int)Math.Round(beads * 100.0 / 90, MidpointRounding.ToEven) + "%", c.weldingProgressBarText.Text);
            readings[beads] = c.weldingProgressBarText.Text;
        }
        Assert.Equal(("1%", "50%", "99%", "100%"), (readings[1], readings[45], readings[89], readings[90]));
        Assert.Equal(1f, c.weldingProgressBar.FillAmount);
        // A full bar does not end the weld; the game runs on until one more bead is laid.
        Assert.True(f.Weld.welding);
        Assert.True(ProgressBar(f).ActiveSelf);
        Assert.DoesNotContain("PartOnPlace", f.EventNames);

        f.Hold(finger);
        Assert.False(f.Weld.welding);
        Assert.Equal(0f, c.weldingProgressBar.FillAmount);
        Assert.Equal("0%", c.weldingProgressBarText.Text);
        Assert.False(ProgressBar(f).ActiveSelf);
        Assert.Empty(f.Weld.weldingSpheres);
        Assert.False(c.solderingIron.ActiveSelf);
        Assert.False(seam.ActiveSelf);
        Assert.False(f.Weld.weldingParticle.IsPlaying);
        Assert.Equal(f.Frame, f.FrameOf("PartOnPlace"));
        Assert.Equal("Solid!", c.bonusText.Text);
        Assert.Equal(part.connectionObject.Transform.Position, f.Host.FindActive("AfterMiniGameEffect")!.Transform.Position);
        // Every bead stays, on the character.
        Assert.Equal(91, Beads(f).Count);

        // Idle: the finger moves nothing and lays nothing.
        var ironAt = c.solderingIron.Transform.Position;
        for (int i = 0; i < 10; i++) f.Hold(finger + new Vector2(3 * i, 0));
        Assert.Equal(91, Beads(f).Count);
        Assert.Equal(ironAt, c.solderingIron.Transform.Position);
        f.Release();
        f.Host.RunUntil(() => f.EventNames.Contains("Change:1"), 80, "the hand-back");
        Assert.Equal(f.FrameOf("PartOnPlace+1s"), f.FrameOf("Change:1"));
        Assert.Equal(1, f.Count("AssemblyComplete"));
    }

    [Fact]
    public void The_iron_follows_the_finger_and_each_bead_flashes_red_cools_and_swells_on_the_seam_surface()
    {
        var (f, part, _) = Welding();
        var iron = IronAt(0.02f, -0.01f);
        f.Hold(PointerFor(f, iron));
        Assert.True(Vector3.Distance(iron, f.Characters.solderingIron.Transform.Position) < 1e-5f);

        var bead = Assert.Single(Beads(f));
        // Straight down and tilted back by 0.05: the ray meets the top of the seam, not the part's own collider around it.
        float drop = iron.Y - (Place.Y + SeamHalfHeight);
        // The drop is 0.16 - 0.065 = 0.095, so the tilt carries the bead 0.00475 towards -z.
        Assert.True(Vector3.Distance(iron + new Vector3(0, -1, -0.05f) * drop, bead.Transform.Position) < 1e-5f);
        Assert.Same(f.CharacterRoot, bead.Transform.Parent);
        Assert.Equal(Quaternion.Identity, bead.Transform.Rotation);
        var look = bead.GetComponent<MeshRenderer>()!;
        // Laid red and already one frame into cooling (three seconds) and swelling (0.3 s).
        var solder = f.World.BuildDetached(f.Characters.weldingSpherePrefab).GetComponent<MeshRenderer>()!.Material.Color;
        var oneFrame = Color4.Lerp(Color4.Red, solder, 1 / 180f);
        Assert.True((look.Material.Color.ToVector4() - oneFrame.ToVector4()).Length() < 0.01f, $"colour {look.Material.Color}");
        Assert.InRange(bead.Transform.LocalScale.X, MiniGamePropsContent.BeadLaidScale + 0.0001f, MiniGamePropsContent.BeadLaidScale + 0.002f);

        f.Release();
        f.StartClock("3s", 3f);
        // Twenty frames last a third of a second, enough to end the swelling while the cooling
        // still runs.
        f.Host.RunFrames(20);
        Assert.Equal(new Vector3(0.02f), bead.Transform.LocalScale);
        Assert.NotEqual(Color4.Red, look.Material.Color);
        f.Host.RunUntil(() => f.EventNames.Contains("3s"), 200, "three seconds");
        Assert.Equal(solder, look.Material.Color);
    }

    [Fact]
    public void Hits_on_beads_keep_the_sparks_without_laying_other_hits_stop_them_and_misses_leave_them()
    {
        var (f, part, _) = Welding();
        var bench = f.World.ActiveScene.CreateObject("Bench");
        // The bench spans 0.4 to 0.6 along x from the part's centre, clear of the seam, so a ray
        // there hits something that is neither seam nor bead.
        bench.Transform.Position = Place + new Vector3(0.5f, 0, 0);
        bench.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.05f, 0.2f);
        var sparks = f.Weld.weldingParticle;
        var sparksAt = f.Characters.weldingEffect.Transform;

        var onSeam = PointerFor(f, IronAt(0, 0));
        f.Hold(onSeam);
        Assert.Single(Beads(f));
        Assert.True(sparks.IsPlaying);
        Assert.Equal(Beads(f)[0].Transform.Position, sparksAt.Position);

        for (int i = 0; i < 5; i++)
        {
            f.Hold(onSeam);
            Assert.Single(Beads(f));
            Assert.True(sparks.IsPlaying);
            Assert.True(sparksAt.Position.Y > Place.Y + SeamHalfHeight, "the sparks sit on the bead");
        }
        Assert.Equal("1%", f.Characters.weldingProgressBarText.Text);

        f.Hold(PointerFor(f, IronAt(0.01f, 0)));  // a centimetre on: fresh seam
        Assert.Equal(2, Beads(f).Count);

        var offEverything = PointerFor(f, IronAt(-0.25f, 0));
        f.Hold(offEverything);
        Assert.True(sparks.IsPlaying);
        f.Hold(PointerFor(f, IronAt(0.5f, 0)));   // the bench
        Assert.False(sparks.IsPlaying);
        Assert.Equal(2, Beads(f).Count);
        // The earlier miss left running sparks on; this one shows that a miss does not restart
        // stopped sparks either.
        f.Hold(offEverything);
        Assert.False(sparks.IsPlaying);

        f.Hold(PointerFor(f, IronAt(0.02f, 0)));
        Assert.Equal(3, Beads(f).Count);
        Assert.True(sparks.IsPlaying);

        // Lifting the finger stops the sparks; pressing again carries on the same weld.
        f.Release();
        Assert.False(sparks.IsPlaying);
        f.Host.RunFrames(10);
        f.Hold(PointerFor(f, IronAt(0.03f, 0)));
        Assert.Equal(4, f.Weld.weldingSpheres.Count);
        // Four beads of 90 are 4.44 percent, so the count went on from three after the finger was
        // lifted.
        Assert.Equal("4%", f.Characters.weldingProgressBarText.Text);
        Assert.True(f.Weld.welding);
    }

    /// <summary>
    /// Each row expecting 0.05 breaks just one condition, the name or the character. "LeftArmPlate"
    /// shows that "Arm" may stand anywhere in the name.
    /// </summary>
    public static TheoryData<int, string, float> TiltCases => new()
    {
        { 2, "ArmLeft", 0.4f },
        { 2, "LeftArmPlate", 0.4f },
        { 2, "armLeft", 0.05f },   // ordinal, case-sensitive
        { 2, "ClawLeft", 0.05f },
        { 1, "ArmLeft", 0.05f },   // another character
        { 0, "ArmLeft", 0.05f },
    };

    [Theory]
    [MemberData(nameof(TiltCases))]
    public void The_steeper_tilt_is_only_for_arm_parts_of_character_two(int charIndex, string name, float tilt)
    {
        var (f, _, _) = Welding(name, charIndex);
        var iron = IronAt(0, 0.03f);
        f.Hold(PointerFor(f, iron));
        float drop = iron.Y - (Place.Y + SeamHalfHeight);
        // Over a drop of 0.095 the steep tilt shifts the bead 0.038 and the usual one 0.00475, far
        // enough apart for the tolerance to tell them.
        var expected = iron + new Vector3(0, -1, -tilt) * drop;
        Assert.True(Vector3.Distance(expected, Assert.Single(Beads(f)).Transform.Position) < 1e-5f);
    }
}
