/*
 * Builds the Canny character, a round can lying face up with its head at negative z, from
 * primitive meshes. Template hands out Build as a delegate; Build creates the parts through one
 * CharacterKit, links them into limbs, torso and head attachments, adds seams and returns the root
 * object. Parts have to exist before they are linked, because the linking calls take the
 * references returned on creation. Positions are worked out by hand from the sizes of neighbouring
 * parts, so resizing one usually means moving others.
 */
using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Game.Characters;
using static BoltBuddies.Game.Content.Characters.CharacterKit;

namespace BoltBuddies.Game.Content.Characters;

/// <summary>Canny: a round tin-can bot in teal with a cream label, coral stubby limbs, a ball head, goggles, a curl and a tiny top hat.</summary>
public static class RobotCanny
{
    private static readonly Color4 Body = Color4.Hex(0x2EC4B6);
    /// <summary>
    /// Also colours the belly dial, the lower legs and the mitts, so it reaches well beyond the
    /// can's label.
    /// </summary>
    private static readonly Color4 Label = Color4.Hex(0xFDF6E3);
    private static readonly Color4 Rim = Color4.Hex(0x1A9E92);
    private static readonly Color4 Limb = Color4.Hex(0xFF6B6B);
    private static readonly Color4 Joint = Color4.Hex(0x1B2A41);
    private static readonly Color4 Eye = Color4.Hex(0xFFE66D);
    private static readonly Color4 Hair = Color4.Hex(0xB388EB);

    /// <summary>
    /// Nothing is built at this point; the delegate needs a scene to run.
    /// </summary>
    public static ObjectTemplate Template() => new("RobotCanny", Build);

    private static GameObject Build(Scene scene)
    {
        var kit = new CharacterKit(scene, "RobotCanny");
        var r = kit.Refs;

        // A short round can, standing on the bench so it never hides the legs from the camera:
        // a rolled rim on top and a cream label round its side.
        r.tors = kit.Part("Tors", new(0, 0.07f, 0.02f), default, "Great!",
            new Piece(Mesh.Cylinder, default, new(0.3f, 0.14f, 0.3f), Body),
            new Piece(Mesh.Cylinder, new(0, -0.01f, 0), new(0.306f, 0.06f, 0.306f), Label),
            new Piece(Mesh.Torus(0.06f), new(0, 0.064f, 0), new(0.31f, 0.31f, 0.31f), Rim),
            new Piece(Mesh.Cylinder, new(0, 0.071f, 0), new(0.26f, 0.004f, 0.26f), Rim));
        // The dark disc at the end is the neck. The ball ends at z -0.14 and the can begins at
        // -0.13; the disc covers -0.17 to -0.13 and closes that gap.
        r.head = kit.Part("Head", new(0, 0.13f, -0.25f), default, "Nice!",
            new Piece(Mesh.Sphere, default, new(0.22f), Body),
            new Piece(Mesh.Sphere, new(-0.045f, 0.09f, 0.01f), new(0.05f), Eye, Emission: 0.9f),
            new Piece(Mesh.Sphere, new(0.045f, 0.09f, 0.01f), new(0.05f), Eye, Emission: 0.9f),
            new Piece(Mesh.RoundedBox(0.5f), new(0, 0.085f, 0.06f), new(0.06f, 0.02f, 0.02f), Limb),
            new Piece(Mesh.Cylinder, new(0, 0, 0.1f), new(0.1f, 0.04f, 0.1f), Joint, Euler: PieceAlongZ));

        var legL = Leg(kit, "LegLeft", -0.07f);
        var legR = Leg(kit, "LegRight", 0.07f);
        // Each limb piece starts where the last one stops: upper leg z 0.17 to 0.27, lower leg
        // 0.27 to 0.37. The boot begins at 0.36, overlapping by 0.01 because its front is curved.
        var lowerL = LowerLeg(kit, "LegLeftLower", -0.07f);
        var lowerR = LowerLeg(kit, "LegRightLower", 0.07f);
        var bootL = Boot(kit, "BootLeft", -0.07f);
        var bootR = Boot(kit, "BootRight", 0.07f);
        // At x 0.193 with a radius of 0.035 the arm's inner side is at 0.158, which leaves 0.005
        // to the label's radius of 0.153. A wider can or label needs the arms moved out.
        var handL = Hand(kit, "HandLeft", -0.193f);
        var handR = Hand(kit, "HandRight", 0.193f);
        // The last argument must have the opposite sign to x. On the left, -0.193 + 0.035 puts the
        // thumb at -0.158, nearer the body; with the sign reversed it would be at -0.228, on the
        // outside.
        var mittL = Mitt(kit, "MittLeft", -0.193f, 1);
        var mittR = Mitt(kit, "MittRight", 0.193f, -1);
        // The dial's base is at y 0.13 and the can's top at 0.14, so it is sunk in by 0.01. The
        // pointer reaches 0.005 above the dial's face to stay visible.
        var dial = kit.Part("BellyDial", new(0, 0.165f, 0.05f), default, "Tuned!",
            new Piece(Mesh.Cylinder, default, new(0.1f, 0.07f, 0.1f), Label),
            new Piece(Mesh.Torus(0.12f), new(0, 0.03f, 0), new(0.1f, 0.03f, 0.1f), Joint),
            new Piece(Mesh.Box, new(0, 0.036f, 0.015f), new(0.012f, 0.008f, 0.04f), Limb, Emission: 0.4f));

        // Hair and hat share the crown: the curl stays left of x -0.015 and the hat's brim starts
        // at -0.01, so moving either inwards by more than 0.005 makes them touch.
        var hair = kit.Part("Hair", new(-0.06f, 0.225f, -0.3f), default, "Curly!",
            new Piece(Mesh.Sphere, default, new(0.09f, 0.08f, 0.07f), Hair),
            new Piece(Mesh.Sphere, new(-0.03f, 0.005f, -0.03f), new(0.05f), Hair),
            new Piece(Mesh.Sphere, new(0.02f, 0.01f, -0.035f), new(0.045f), Hair));
        // The lenses sit directly over the eyes, at the same x and z, and are taller than the
        // frame, so they show on its upper side.
        var glasses = kit.Part("Glasses", new(0, 0.24f, -0.24f), default, "Smart!",
            new Piece(Mesh.RoundedBox(0.4f), default, new(0.16f, 0.06f, 0.04f), Joint),
            new Piece(Mesh.Cylinder, new(-0.045f, 0.004f, 0), new(0.064f, 0.07f, 0.064f), Eye, Emission: 0.6f),
            new Piece(Mesh.Cylinder, new(0.045f, 0.004f, 0), new(0.064f, 0.07f, 0.064f), Eye, Emission: 0.6f));
        // The brim is centred at -0.035, close to the crown's lower end at -0.04. The band is
        // 0.003 wider than the crown, otherwise it would be hidden inside it.
        var hat = kit.Part("Hat", new(0.045f, 0.235f, -0.33f), default, "Fancy!",
            new Piece(Mesh.Cylinder, default, new(0.075f, 0.08f, 0.075f), Joint),
            new Piece(Mesh.Cylinder, new(0, -0.035f, 0), new(0.11f, 0.01f, 0.11f), Joint),
            new Piece(Mesh.Cylinder, new(0, -0.018f, 0), new(0.078f, 0.016f, 0.078f), Limb));

        kit.LegChain(legL, lowerL, bootL);
        kit.LegChain(legR, lowerR, bootR);
        kit.ArmChain(handL, mittL);
        kit.ArmChain(handR, mittR);
        kit.ConnectTo(dial, r.tors);
        kit.OnHead(hair, glasses, hat);

        // As the boot's top is at 0.045, a strip centred at 0.046 lies half in and half out of it,
        // on the side towards the leg.
        kit.Seam(bootL, new(0, 0.046f, -0.025f), new(0.08f, 0.008f, 0.025f));
        kit.Seam(bootR, new(0, 0.046f, -0.025f), new(0.08f, 0.008f, 0.025f));
        // A mitt is a ball of radius 0.0425, so its surface is lower away from the middle: at z
        // -0.018 it is about 0.0385 high, hence 0.038 here.
        kit.Seam(mittL, new(0, 0.038f, -0.018f), new(0.05f, 0.008f, 0.025f));
        kit.Seam(mittR, new(0, 0.038f, -0.018f), new(0.05f, 0.008f, 0.025f));
        // Runs from z -0.04 to -0.02, clear of the pointer, which begins at -0.005.
        kit.Seam(dial, new(0, 0.037f, -0.03f), new(0.07f, 0.008f, 0.02f));
        return kit.Root;
    }

    /// <summary>
    /// The part is turned along the body, so a piece's local y runs down the leg; the dark ring at
    /// 0.045 is therefore near the lower end.
    /// </summary>
    private static CharacterPartRefs Leg(CharacterKit kit, string name, float x) =>
        kit.Part(name, new(x, 0.05f, 0.22f), LegAlongBody, "+10",
            new Piece(Mesh.Cylinder, default, new(0.09f, 0.1f, 0.09f), Limb),
            new Piece(Mesh.Torus(0.15f), new(0, 0.045f, 0), new(0.094f, 0.03f, 0.094f), Joint));

    // A ribbed lower leg, like a spring.
    private static CharacterPartRefs LowerLeg(CharacterKit kit, string name, float x) =>
        kit.Part(name, new(x, 0.05f, 0.32f), LegAlongBody, "Boing!",
            new Piece(Mesh.Cylinder, default, new(0.075f, 0.1f, 0.075f), Label),
            new Piece(Mesh.Torus(0.18f), new(0, -0.025f, 0), new(0.085f, 0.03f, 0.085f), Limb),
            new Piece(Mesh.Torus(0.18f), new(0, 0.005f, 0), new(0.085f, 0.03f, 0.085f), Limb),
            new Piece(Mesh.Torus(0.18f), new(0, 0.035f, 0), new(0.085f, 0.03f, 0.085f), Limb));

    // Round puck boots standing up, soles facing the end of the bench.
    private static CharacterPartRefs Boot(CharacterKit kit, string name, float x) =>
        kit.Part(name, new(x, 0.05f, 0.42f), default, "Stomp!",
            new Piece(Mesh.Cylinder, default, new(0.12f, 0.09f, 0.12f), Limb),
            new Piece(Mesh.Cylinder, new(0, 0, 0.055f), new(0.1f, 0.012f, 0.1f), Joint, Euler: PieceAlongZ));

    /// <summary>
    /// The arm covers z -0.06 to 0.10 and the mitt begins at 0.0975, a small overlap that hides the
    /// join.
    /// </summary>
    private static CharacterPartRefs Hand(CharacterKit kit, string name, float x) =>
        kit.Part(name, new(x, 0.06f, 0.02f), ArmAlongBody, "Super!",
            new Piece(Mesh.Cylinder, default, new(0.07f, 0.16f, 0.07f), Limb, Euler: PieceAlongX),
            new Piece(Mesh.Sphere, new(-0.08f, 0, 0), new(0.075f), Joint));

    // Ball mitts with a thumb on the inner side (towards the body).
    private static CharacterPartRefs Mitt(CharacterKit kit, string name, float x, int inward) =>
        kit.Part(name, new(x, 0.06f, 0.14f), default, "+10",
            new Piece(Mesh.Sphere, default, new(0.085f), Label),
            new Piece(Mesh.Sphere, new(0.035f * inward, 0.005f, -0.005f), new(0.035f), Label));
}
