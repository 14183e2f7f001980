/*
 * Builds the Bolt character as a tree of game objects from primitive meshes. Template wraps Build
 * as a delegate, and Build works in three stages on one CharacterKit: it makes the parts, joins
 * them into chains, then adds seams and returns the kit's root. The joining and seam calls take
 * the references that the part calls return, so the stages cannot be swapped. The figure lies on
 * its back along z, with the head at negative z, the feet at positive z and the face towards
 * positive y. The limb helpers serve both sides and differ by name and the sign of x.
 */
using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Game.Characters;
using static BoltBuddies.Game.Content.Characters.CharacterKit;

namespace BoltBuddies.Game.Content.Characters;

/// <summary>Bolt: the boxy steel robot with orange limbs, pincer claws, a red tuft, goggles and an antenna.</summary>
public static class RobotBolt
{
    private static readonly Color4 Body = Color4.Hex(0x9AA9B8);
    private static readonly Color4 Limb = Color4.Hex(0xF08A24);
    private static readonly Color4 Joint = Color4.Hex(0x3D4451);
    /// <summary>
    /// Shared by the eyes, the chest light and the goggle lenses, which all add their own emission,
    /// so a change here recolours all three.
    /// </summary>
    private static readonly Color4 Eye = Color4.Hex(0x7CF5FF);
    private static readonly Color4 Hair = Color4.Hex(0xE63946);

    /// <summary>
    /// Passes Build on without calling it, so no part exists until the delegate is run with a
    /// scene.
    /// </summary>
    public static ObjectTemplate Template() => new("RobotBolt", Build);

    private static GameObject Build(Scene scene)
    {
        var kit = new CharacterKit(scene, "RobotBolt");
        var r = kit.Refs;

        // Kept in the kit's references as well as used here, and must be set before ConnectTo
        // reads it below. The chest light (z -0.115 to -0.065) and the two dark strips (from z
        // 0.114) lie clear of the chest plate, which covers z -0.045 to 0.105. The strips rise
        // 0.003 above the top face so that they do not share its plane.
        r.tors = kit.Part("Tors", new(0, 0.07f, 0), default, "Great!",
            new Piece(Mesh.RoundedBox(0.3f), default, new(0.26f, 0.12f, 0.34f), Body),
            new Piece(Mesh.Sphere, new(0, 0.055f, -0.09f), new(0.05f), Eye, Emission: 0.9f),
            new Piece(Mesh.Box, new(0, 0.061f, 0.12f), new(0.12f, 0.004f, 0.012f), Joint),
            new Piece(Mesh.Box, new(0, 0.061f, 0.14f), new(0.12f, 0.004f, 0.012f), Joint));
        // The eyes are centred on the top face (0.085 is half of the 0.17 height), so half of each
        // sphere stands out.
        r.head = kit.Part("Head", new(0, 0.09f, -0.28f), default, "Nice!",
            new Piece(Mesh.RoundedBox(0.35f), default, new(0.2f, 0.17f, 0.18f), Body),
            new Piece(Mesh.Sphere, new(-0.05f, 0.085f, 0.01f), new(0.045f), Eye, Emission: 0.9f),
            new Piece(Mesh.Sphere, new(0.05f, 0.085f, 0.01f), new(0.045f), Eye, Emission: 0.9f),
            new Piece(Mesh.Box, new(0, 0.085f, 0.06f), new(0.07f, 0.01f, 0.015f), Joint),
            new Piece(Mesh.Cylinder, new(-0.105f, 0, 0), new(0.05f, 0.02f, 0.05f), Joint, Euler: PieceAlongX),
            new Piece(Mesh.Cylinder, new(0.105f, 0, 0), new(0.05f, 0.02f, 0.05f), Joint, Euler: PieceAlongX));

        // Left is negative x. The z positions in the helpers lay a leg end to end: thigh 0.17 to
        // 0.33, shin 0.335 to 0.485, foot 0.485 to 0.555. Changing one length means moving the
        // parts after it.
        var legL = Leg(kit, "LegLeft", -0.075f);
        var legR = Leg(kit, "LegRight", 0.075f);
        var shinL = Shin(kit, "LegLeftShin", -0.075f);
        var shinR = Shin(kit, "LegRightShin", 0.075f);
        var footL = Foot(kit, "FootLeft", -0.075f);
        var footR = Foot(kit, "FootRight", 0.075f);
        var handL = Hand(kit, "HandLeft", -0.169f);
        var handR = Hand(kit, "HandRight", 0.169f);
        var clawL = Claw(kit, "ClawLeft", -0.169f);
        var clawR = Claw(kit, "ClawRight", 0.169f);
        // Spans y 0.095 to 0.155 while the torso ends at 0.13, so the plate is sunk 0.035 into the
        // chest and shows no gap.
        var plate = kit.Part("ChestPlate", new(0, 0.125f, 0.03f), default, "Shiny!",
            new Piece(Mesh.RoundedBox(0.25f), default, new(0.17f, 0.06f, 0.15f), Limb),
            new Piece(Mesh.Cylinder, new(-0.05f, 0.03f, 0.04f), new(0.02f, 0.006f, 0.02f), Joint),
            new Piece(Mesh.Cylinder, new(0.05f, 0.03f, 0.04f), new(0.02f, 0.006f, 0.02f), Joint));

        // A spiky tuft at the crown (the head end of the face), clear of the eyes.
        var hair = kit.Part("Hair", new(0, 0.2f, -0.335f), default, "Stylish!",
            new Piece(Mesh.RoundedBox(0.4f), default, new(0.05f, 0.08f, 0.06f), Hair),
            new Piece(Mesh.Cone, new(-0.03f, 0.005f, -0.005f), new(0.04f, 0.07f, 0.04f), Hair, Euler: new(0, 0, 25)),
            new Piece(Mesh.Cone, new(0.03f, 0.005f, -0.005f), new(0.04f, 0.07f, 0.04f), Hair, Euler: new(0, 0, -25)));
        // Placed at z -0.27, the same as the eyes, to cover them. The lenses are 0.002 taller than
        // the frame and raised by 0.002, so they stand 0.003 proud of its top.
        var glasses = kit.Part("Glasses", new(0, 0.2f, -0.27f), default, "Smart!",
            new Piece(Mesh.RoundedBox(0.3f), default, new(0.17f, 0.07f, 0.045f), Joint),
            new Piece(Mesh.Cylinder, new(-0.045f, 0.002f, 0), new(0.062f, 0.072f, 0.062f), Eye, Emission: 0.5f),
            new Piece(Mesh.Cylinder, new(0.045f, 0.002f, 0), new(0.062f, 0.072f, 0.062f), Eye, Emission: 0.5f));
        var antenna = kit.Part("Antenna", new(0.085f, 0.2f, -0.3f), default, "Beep!",
            new Piece(Mesh.Cylinder, default, new(0.014f, 0.08f, 0.014f), Joint),
            new Piece(Mesh.Sphere, new(0, 0.045f, 0), new(0.032f), Hair, Emission: 0.6f));

        // Parts are passed from the body outwards: thigh, shin, foot, and for the arms hand, then
        // claw.
        kit.LegChain(legL, shinL, footL);
        kit.LegChain(legR, shinR, footR);
        kit.ArmChain(handL, clawL);
        kit.ArmChain(handR, clawR);
        kit.ConnectTo(plate, r.tors);
        kit.OnHead(hair, glasses, antenna);

        // Seam positions are relative to the part. The foot's top is at 0.045, so a strip 0.008
        // high centred at 0.046 straddles that surface, and its z range of -0.035 to -0.005 starts
        // at the edge facing the shin. Resizing a foot, claw or plate means moving its seam too.
        kit.Seam(footL, new(0, 0.046f, -0.02f), new(0.1f, 0.008f, 0.03f));
        kit.Seam(footR, new(0, 0.046f, -0.02f), new(0.1f, 0.008f, 0.03f));
        kit.Seam(clawL, new(0, 0.036f, -0.015f), new(0.08f, 0.008f, 0.03f));
        kit.Seam(clawR, new(0, 0.036f, -0.015f), new(0.08f, 0.008f, 0.03f));
        kit.Seam(plate, new(0, 0.031f, -0.045f), new(0.15f, 0.008f, 0.04f));
        return kit.Root;
    }

    // Thigh: a thick orange cylinder with a dark knee at its foot end.
    private static CharacterPartRefs Leg(CharacterKit kit, string name, float x) =>
        kit.Part(name, new(x, 0.05f, 0.25f), LegAlongBody, "+10",
            new Piece(Mesh.Cylinder, default, new(0.09f, 0.16f, 0.09f), Limb),
            new Piece(Mesh.Sphere, new(0, 0.08f, 0), new(0.07f), Joint));

    private static CharacterPartRefs Shin(CharacterKit kit, string name, float x) =>
        kit.Part(name, new(x, 0.05f, 0.41f), LegAlongBody, "Cool!",
            new Piece(Mesh.Cylinder, default, new(0.08f, 0.15f, 0.08f), Body),
            new Piece(Mesh.Cylinder, new(0, -0.02f, 0), new(0.084f, 0.02f, 0.084f), Limb));

    // Feet point up, as they do on anyone lying on their back; the seam runs where the shin meets them.
    private static CharacterPartRefs Foot(CharacterKit kit, string name, float x) =>
        kit.Part(name, new(x, 0.05f, 0.52f), default, "Solid!",
            new Piece(Mesh.RoundedBox(0.3f), default, new(0.11f, 0.09f, 0.07f), Joint),
            new Piece(Mesh.Box, new(0, -0.01f, 0.035f), new(0.1f, 0.07f, 0.01f), Limb));

    /// <summary>
    /// The cylinder is first turned along the part's own x, then the whole part is turned along the
    /// body. That is why the joint ball is offset in x, and why the same offset serves both arms.
    /// </summary>
    private static CharacterPartRefs Hand(CharacterKit kit, string name, float x) =>
        kit.Part(name, new(x, 0.06f, 0.05f), ArmAlongBody, "Super!",
            new Piece(Mesh.Cylinder, default, new(0.07f, 0.18f, 0.07f), Limb, Euler: PieceAlongX),
            new Piece(Mesh.Sphere, new(-0.08f, 0, 0), new(0.068f), Joint));

    /// <summary>
    /// The prongs start at z 0.025, inside the block that ends at 0.03, so they look attached.
    /// </summary>
    private static CharacterPartRefs Claw(CharacterKit kit, string name, float x) =>
        kit.Part(name, new(x, 0.06f, 0.17f), default, "+10",
            new Piece(Mesh.RoundedBox(0.3f), default, new(0.08f, 0.07f, 0.06f), Joint),
            new Piece(Mesh.Box, new(-0.025f, 0, 0.045f), new(0.015f, 0.05f, 0.04f), Body),
            new Piece(Mesh.Box, new(0.025f, 0, 0.045f), new(0.015f, 0.05f, 0.04f), Body));
}
