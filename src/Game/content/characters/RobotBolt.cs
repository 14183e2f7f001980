using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;
using static BoltBuddies.Game.Content.Characters.CharacterKit;

namespace BoltBuddies.Game.Content.Characters;

/// <summary>Bolt: the round-shouldered steel robot with orange limbs and a mohawk.</summary>
public static class RobotBolt
{
    private static readonly Color4 Body = Color4.Hex(0x9AA9B8);
    private static readonly Color4 Limb = Color4.Hex(0xF08A24);
    private static readonly Color4 Joint = Color4.Hex(0x3D4451);
    private static readonly Color4 Eye = Color4.Hex(0x7CF5FF);
    private static readonly Color4 Hair = Color4.Hex(0xE63946);

    public static ObjectTemplate Template() => new("RobotBolt", Build);

    private static GameObject Build(Scene scene)
    {
        var kit = new CharacterKit(scene, "RobotBolt");
        var r = kit.Refs;
        var lying = new Vector3(90, 0, 0);     // limbs along the body: local y runs to the feet (+z)
        var armAlong = new Vector3(0, -90, 0); // arms: local x runs to the feet (+z)

        r.tors = kit.Part("Tors", new(0, 0.07f, 0), default, "Great!",
            new Piece(Mesh.RoundedBox(0.3f), default, new(0.26f, 0.12f, 0.34f), Body),
            new Piece(Mesh.Sphere, new(0, 0.06f, -0.06f), new(0.05f), Eye, Emission: 0.9f));
        r.head = kit.Part("Head", new(0, 0.09f, -0.28f), default, "Nice!",
            new Piece(Mesh.RoundedBox(0.35f), default, new(0.2f, 0.17f, 0.18f), Body),
            new Piece(Mesh.Sphere, new(-0.05f, 0.085f, 0.01f), new(0.045f), Eye, Emission: 0.9f),
            new Piece(Mesh.Sphere, new(0.05f, 0.085f, 0.01f), new(0.045f), Eye, Emission: 0.9f),
            new Piece(Mesh.Box, new(0, 0.085f, 0.06f), new(0.07f, 0.01f, 0.015f), Joint));

        var legL = kit.Part("LegLeft", new(-0.075f, 0.06f, 0.25f), lying, "+10",
            new Piece(Mesh.Cylinder, default, new(0.09f, 0.16f, 0.09f), Limb),
            new Piece(Mesh.Sphere, new(0, 0.08f, 0), new(0.07f), Joint));
        var legR = kit.Part("LegRight", new(0.075f, 0.06f, 0.25f), lying, "+10",
            new Piece(Mesh.Cylinder, default, new(0.09f, 0.16f, 0.09f), Limb),
            new Piece(Mesh.Sphere, new(0, 0.08f, 0), new(0.07f), Joint));
        var shinL = kit.Part("LegLeftShin", new(-0.075f, 0.06f, 0.41f), lying, "Cool!",
            new Piece(Mesh.Cylinder, default, new(0.08f, 0.15f, 0.08f), Body));
        var shinR = kit.Part("LegRightShin", new(0.075f, 0.06f, 0.41f), lying, "Cool!",
            new Piece(Mesh.Cylinder, default, new(0.08f, 0.15f, 0.08f), Body));
        var footL = kit.Part("FootLeft", new(-0.075f, 0.07f, 0.52f), default, "Solid!",
            new Piece(Mesh.RoundedBox(0.3f), default, new(0.1f, 0.13f, 0.06f), Joint));
        var footR = kit.Part("FootRight", new(0.075f, 0.07f, 0.52f), default, "Solid!",
            new Piece(Mesh.RoundedBox(0.3f), default, new(0.1f, 0.13f, 0.06f), Joint));

        var handL = kit.Part("HandLeft", new(-0.175f, 0.06f, 0.05f), armAlong, "Super!",
            new Piece(Mesh.Cylinder, default, new(0.07f, 0.18f, 0.07f), Limb, Euler: new(0, 0, 90)));
        var handR = kit.Part("HandRight", new(0.175f, 0.06f, 0.05f), armAlong, "Super!",
            new Piece(Mesh.Cylinder, default, new(0.07f, 0.18f, 0.07f), Limb, Euler: new(0, 0, 90)));
        var clawL = kit.Part("ClawLeft", new(-0.175f, 0.06f, 0.18f), default, "+10",
            new Piece(Mesh.RoundedBox(0.3f), default, new(0.08f, 0.06f, 0.06f), Joint),
            new Piece(Mesh.Box, new(-0.025f, 0, 0.045f), new(0.015f, 0.04f, 0.04f), Body),
            new Piece(Mesh.Box, new(0.025f, 0, 0.045f), new(0.015f, 0.04f, 0.04f), Body));
        var clawR = kit.Part("ClawRight", new(0.175f, 0.06f, 0.18f), default, "+10",
            new Piece(Mesh.RoundedBox(0.3f), default, new(0.08f, 0.06f, 0.06f), Joint),
            new Piece(Mesh.Box, new(-0.025f, 0, 0.045f), new(0.015f, 0.04f, 0.04f), Body),
            new Piece(Mesh.Box, new(0.025f, 0, 0.045f), new(0.015f, 0.04f, 0.04f), Body));
        var plate = kit.Part("ChestPlate", new(0, 0.14f, 0.03f), default, "Shiny!",
            new Piece(Mesh.RoundedBox(0.2f), default, new(0.18f, 0.02f, 0.16f), Limb));

        var hair = kit.Part("Hair", new(0, 0.18f, -0.33f), default, "Stylish!",
            new Piece(Mesh.RoundedBox(0.4f), default, new(0.035f, 0.05f, 0.1f), Hair),
            new Piece(Mesh.RoundedBox(0.4f), new(0, 0.01f, -0.03f), new(0.03f, 0.05f, 0.06f), Hair));
        var glasses = kit.Part("Glasses", new(0, 0.19f, -0.27f), default, "Smart!",
            new Piece(Mesh.Box, default, new(0.16f, 0.012f, 0.02f), Joint),
            new Piece(Mesh.Torus(0.2f), new(-0.045f, 0, 0), new(0.06f, 0.06f, 0.06f), Joint),
            new Piece(Mesh.Torus(0.2f), new(0.045f, 0, 0), new(0.06f, 0.06f, 0.06f), Joint));
        var antenna = kit.Part("Antenna", new(0.085f, 0.2f, -0.3f), default, "Beep!",
            new Piece(Mesh.Cylinder, default, new(0.012f, 0.08f, 0.012f), Joint),
            new Piece(Mesh.Sphere, new(0, 0.045f, 0), new(0.03f), Eye, Emission: 0.9f));

        r.stageOneParts.AddRange(new[] { legL, legR });
        r.stageTwoParts.AddRange(new[] { shinL, shinR, handL, handR });
        legL.childPart = shinL; shinL.childPart = footL;
        legR.childPart = shinR; shinR.childPart = footR;
        handL.childPart = clawL;
        handR.childPart = clawR;
        foreach (var p in new[] { hair, glasses, antenna }) p.onHead = true;

        kit.ConnectTo(legL, r.tors); kit.ConnectTo(legR, r.tors);
        kit.ConnectTo(shinL, legL); kit.ConnectTo(shinR, legR);
        kit.ConnectTo(footL, shinL); kit.ConnectTo(footR, shinR);
        kit.ConnectTo(handL, r.tors); kit.ConnectTo(handR, r.tors);
        kit.ConnectTo(clawL, handL); kit.ConnectTo(clawR, handR);
        kit.ConnectTo(plate, r.tors);
        kit.ConnectTo(hair, r.head); kit.ConnectTo(glasses, r.head); kit.ConnectTo(antenna, r.head);

        kit.Seam(footL, new(0, 0.066f, -0.02f), new(0.1f, 0.008f, 0.03f));
        kit.Seam(footR, new(0, 0.066f, -0.02f), new(0.1f, 0.008f, 0.03f));
        kit.Seam(clawL, new(0, 0.031f, -0.015f), new(0.08f, 0.008f, 0.03f));
        kit.Seam(clawR, new(0, 0.031f, -0.015f), new(0.08f, 0.008f, 0.03f));
        kit.Seam(plate, new(0, 0.011f, 0), new(0.16f, 0.008f, 0.04f));
        return kit.Root;
    }
}
