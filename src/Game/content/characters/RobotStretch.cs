/*
 * Builds a robot from primitive meshes, lying on its back with the head towards −z, the face up
 * and the feet towards +z. Template hands out Build, which makes the torso and head, then the
 * mirrored limbs and the head pieces through one CharacterKit, links them into chains, adds the
 * seams and returns the kit's root. Positions and lengths are matched so that neighbouring parts
 * meet end to end; changing a limb's length means moving the parts beyond it.
 */
using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Game.Characters;
using static BoltBuddies.Game.Content.Characters.CharacterKit;

namespace BoltBuddies.Game.Content.Characters;

/// <summary>
/// Stretch: the tall, slim plum robot with long lime limbs, silver arm guards, an amber visor,
/// a white flat-top and a moustache.
/// </summary>
public static class RobotStretch
{
    private static readonly Color4 Body = Color4.Hex(0x6A4C93);
    private static readonly Color4 Limb = Color4.Hex(0x8AC926);
    private static readonly Color4 Joint = Color4.Hex(0x2B2D42);
    private static readonly Color4 Visor = Color4.Hex(0xFFCA3A);
    private static readonly Color4 Hair = Color4.Hex(0xF1FAEE);
    /// <summary>
    /// Also colours the three fingers of each grip, so a change here shows beyond the sleeves.
    /// </summary>
    private static readonly Color4 Guard = Color4.Hex(0xC9D3DD);

    public static ObjectTemplate Template() => new("RobotStretch", Build);

    private static GameObject Build(Scene scene)
    {
        var kit = new CharacterKit(scene, "RobotStretch");
        var r = kit.Refs;

        // Reaches from z −0.16 to 0.26 (0.05 ± 0.21); the thighs start at that lower edge.
        // DancerBuilder finds this part through the tors reference, not by its name.
        r.tors = kit.Part("Tors", new(0, 0.055f, 0.05f), default, "Great!",
            new Piece(Mesh.RoundedBox(0.25f), default, new(0.2f, 0.1f, 0.42f), Body),
            new Piece(Mesh.Box, new(0, 0.05f, 0.02f), new(0.05f, 0.006f, 0.3f), Limb),
            new Piece(Mesh.Sphere, new(0, 0.045f, -0.14f), new(0.045f), Visor, Emission: 0.9f));
        // The head ends at z −0.17, 0.01 short of the torso; the Joint cylinder, centred at −0.27
        // + 0.11 = −0.16 and 0.04 long, bridges the gap as a neck.
        r.head = kit.Part("Head", new(0, 0.065f, -0.27f), default, "Nice!",
            new Piece(Mesh.RoundedBox(0.3f), default, new(0.14f, 0.12f, 0.2f), Body),
            new Piece(Mesh.Box, new(0, 0.06f, 0.005f), new(0.11f, 0.012f, 0.035f), Visor, Emission: 0.9f),
            new Piece(Mesh.Cylinder, new(0, -0.01f, 0.11f), new(0.06f, 0.04f, 0.06f), Joint, Euler: PieceAlongZ));

        // DancerBuilder sorts a limb by the name of the part fixed to the torso: "Leg" is tried
        // first, then "Hand" or "Arm". Without such a word it goes by position, so keep one when
        // renaming.
        var thighL = Thigh(kit, "LegLeft", -0.055f);
        var thighR = Thigh(kit, "LegRight", 0.055f);
        var shinL = Shin(kit, "LegLeftShin", -0.055f);
        var shinR = Shin(kit, "LegRightShin", 0.055f);
        var footL = Foot(kit, "FootLeft", -0.055f);
        var footR = Foot(kit, "FootRight", 0.055f);
        var handL = Hand(kit, "HandLeft", -0.136f);
        var handR = Hand(kit, "HandRight", 0.136f);
        var gripL = Grip(kit, "GripLeft", -0.136f);
        var gripR = Grip(kit, "GripRight", 0.136f);
        var guardL = ArmGuard(kit, "ArmGuardLeft", -0.136f);
        var guardR = ArmGuard(kit, "ArmGuardRight", 0.136f);

        var hair = kit.Part("Hair", new(0, 0.15f, -0.33f), default, "Sharp!",
            new Piece(Mesh.RoundedBox(0.2f), default, new(0.12f, 0.08f, 0.07f), Hair),
            new Piece(Mesh.Box, new(0, 0.041f, 0), new(0.1f, 0.004f, 0.05f), Hair));
        var glasses = kit.Part("Glasses", new(0, 0.155f, -0.265f), default, "Cool!",
            new Piece(Mesh.RoundedBox(0.25f), default, new(0.14f, 0.07f, 0.04f), Joint),
            new Piece(Mesh.Box, new(-0.035f, 0.002f, 0), new(0.055f, 0.072f, 0.034f), Visor, Emission: 0.35f),
            new Piece(Mesh.Box, new(0.035f, 0.002f, 0), new(0.055f, 0.072f, 0.034f), Visor, Emission: 0.35f));
        var moustache = kit.Part("Moustache", new(0, 0.14f, -0.2f), default, "Dapper!",
            new Piece(Mesh.RoundedBox(0.5f), default, new(0.1f, 0.07f, 0.03f), Joint),
            new Piece(Mesh.Sphere, new(-0.055f, 0.005f, 0.008f), new(0.03f), Joint),
            new Piece(Mesh.Sphere, new(0.055f, 0.005f, 0.008f), new(0.03f), Joint));

        kit.LegChain(thighL, shinL, footL);
        kit.LegChain(thighR, shinR, footR);
        kit.ArmChain(handL, gripL);
        kit.ArmChain(handR, gripR);
        kit.ConnectTo(guardL, handL);
        kit.ConnectTo(guardR, handR);
        kit.OnHead(hair, glasses, moustache);

        // Each strip lies just above its part's top face: the foot is 0.08 high, so its top is at
        // 0.04 and the strip is centred at 0.041. A thicker part needs its seam raised as well.
        kit.Seam(footL, new(0, 0.041f, -0.012f), new(0.08f, 0.008f, 0.022f));
        kit.Seam(footR, new(0, 0.041f, -0.012f), new(0.08f, 0.008f, 0.022f));
        kit.Seam(gripL, new(0, 0.036f, -0.02f), new(0.06f, 0.008f, 0.025f));
        kit.Seam(gripR, new(0, 0.036f, -0.02f), new(0.06f, 0.008f, 0.025f));
        kit.Seam(guardL, new(0, 0.038f, 0), new(0.07f, 0.008f, 0.06f));
        kit.Seam(guardR, new(0, 0.038f, 0), new(0.07f, 0.008f, 0.06f));
        return kit.Root;
    }

    /// <summary>
    /// The cylinder is long on its own y, and LegAlongBody turns the part so that this runs along
    /// z. With 0.345 ± 0.085 the thigh covers 0.26 to 0.43, from the torso's edge to the start of
    /// the shin.
    /// </summary>
    private static CharacterPartRefs Thigh(CharacterKit kit, string name, float x) =>
        kit.Part(name, new(x, 0.045f, 0.345f), LegAlongBody, "+10",
            new Piece(Mesh.Cylinder, default, new(0.07f, 0.17f, 0.07f), Limb),
            new Piece(Mesh.Sphere, new(0, 0.085f, 0), new(0.062f), Joint));

    private static CharacterPartRefs Shin(CharacterKit kit, string name, float x) =>
        kit.Part(name, new(x, 0.045f, 0.52f), LegAlongBody, "Long!",
            new Piece(Mesh.Cylinder, default, new(0.065f, 0.18f, 0.065f), Limb),
            new Piece(Mesh.Cylinder, new(0, 0.06f, 0), new(0.069f, 0.02f, 0.069f), Body));

    /// <summary>
    /// Not turned, so its size reads in body axes: 0.05 along z, from 0.61 to 0.66, and 0.08 from
    /// heel to toe.
    /// </summary>
    private static CharacterPartRefs Foot(CharacterKit kit, string name, float x) =>
        kit.Part(name, new(x, 0.045f, 0.635f), default, "Solid!",
            new Piece(Mesh.RoundedBox(0.3f), default, new(0.09f, 0.08f, 0.05f), Joint));

    /// <summary>
    /// PieceAlongX lays the cylinder along the part's x before ArmAlongBody turns the whole part,
    /// so the sphere's offset is on x, not on y as in the thigh. The arm covers z −0.09 to 0.09,
    /// where the grip begins.
    /// </summary>
    private static CharacterPartRefs Hand(CharacterKit kit, string name, float x) =>
        kit.Part(name, new(x, 0.045f, 0f), ArmAlongBody, "Super!",
            new Piece(Mesh.Cylinder, default, new(0.065f, 0.18f, 0.065f), Limb, Euler: PieceAlongX),
            new Piece(Mesh.Sphere, new(-0.085f, 0, 0), new(0.064f), Joint));

    // Three-fingered grips at the end of the arms.
    private static CharacterPartRefs Grip(CharacterKit kit, string name, float x) =>
        kit.Part(name, new(x, 0.045f, 0.125f), default, "+10",
            new Piece(Mesh.RoundedBox(0.3f), default, new(0.07f, 0.07f, 0.07f), Joint),
            new Piece(Mesh.Box, new(-0.022f, 0, 0.045f), new(0.012f, 0.04f, 0.03f), Guard),
            new Piece(Mesh.Box, new(0, 0, 0.048f), new(0.012f, 0.04f, 0.035f), Guard),
            new Piece(Mesh.Box, new(0.022f, 0, 0.045f), new(0.012f, 0.04f, 0.03f), Guard));

    // A silver sleeve round the upper arm, welded along its top.
    private static CharacterPartRefs ArmGuard(CharacterKit kit, string name, float x) =>
        // Off the hand's centre, so its marker on the hand is not under the finger while the hand is dragged.
        kit.Part(name, new(x, 0.05f, 0.06f), default, "Armoured!",
            new Piece(Mesh.RoundedBox(0.3f), default, new(0.085f, 0.075f, 0.11f), Guard),
            new Piece(Mesh.Box, new(0, 0.0f, -0.05f), new(0.088f, 0.078f, 0.008f), Joint),
            new Piece(Mesh.Box, new(0, 0.0f, 0.05f), new(0.088f, 0.078f, 0.008f), Joint));
}
