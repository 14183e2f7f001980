using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Game.Characters;
using static BoltBuddies.Game.Characters.CharacterKit;

namespace BoltBuddies.Tests.Game.Characters;

/// <summary>
/// A small hand-made character that meets every content rule for a table of up to 6 slots:
/// LegLeft → LegLeftShin → FootLeft (stage 1 chain), HandRight → ClawRight (stage 2 chain, on the
/// torso), Plate and Badge (stage 3 on the torso), Hair and Glasses (on the head). With
/// <c>visorChain</c> it also has HandLeft → Visor, a stage 2 part on the head whose child sits on
/// the head too. A tweak runs on the built record, so tests can break one rule at a time.
/// </summary>
internal static class MiniBot
{
    public static ObjectTemplate Template(Action<CharacterRefs>? tweak = null, bool visorChain = false, string name = "MiniBot") =>
        new(name, scene =>
        {
            var root = Build(scene, name, visorChain);
            tweak?.Invoke(root.GetComponent<CharacterRefs>()!);
            return root;
        });

    public static GameObject Build(Scene scene, string name = "MiniBot", bool visorChain = false)
    {
        var kit = new CharacterKit(scene, name);
        var r = kit.Refs;
        var c = Color4.White;
        Piece Block(float sx, float sy, float sz) => new(Mesh.Box, default, new(sx, sy, sz), c);

        r.tors = kit.Part("Tors", new(0, 0.06f, 0), default, "Great!", Block(0.2f, 0.1f, 0.3f));
        r.head = kit.Part("Head", new(0, 0.07f, -0.25f), default, "Nice!", Block(0.16f, 0.14f, 0.16f));
        var leg = kit.Part("LegLeft", new(-0.06f, 0.04f, 0.22f), LegAlongBody, "+10", Block(0.08f, 0.14f, 0.08f));
        var shin = kit.Part("LegLeftShin", new(-0.06f, 0.04f, 0.36f), LegAlongBody, "+10", Block(0.07f, 0.14f, 0.07f));
        var foot = kit.Part("FootLeft", new(-0.06f, 0.04f, 0.46f), default, "Solid!", Block(0.08f, 0.08f, 0.05f));
        var hand = kit.Part("HandRight", new(0.15f, 0.04f, 0.02f), ArmAlongBody, "Super!", Block(0.16f, 0.07f, 0.07f));
        var claw = kit.Part("ClawRight", new(0.15f, 0.04f, 0.14f), default, "+10", Block(0.07f, 0.07f, 0.06f));
        var plate = kit.Part("Plate", new(0, 0.12f, 0.05f), default, "Shiny!", Block(0.12f, 0.04f, 0.1f));
        var badge = kit.Part("Badge", new(0, 0.12f, -0.07f), default, "+10", Block(0.06f, 0.04f, 0.06f));
        var hair = kit.Part("Hair", new(0, 0.16f, -0.3f), default, "Stylish!", Block(0.05f, 0.06f, 0.08f));
        var glasses = kit.Part("Glasses", new(0, 0.16f, -0.22f), default, "Smart!", Block(0.12f, 0.05f, 0.04f));

        r.stageOneParts.Add(leg);
        r.stageTwoParts.AddRange(new[] { shin, hand });
        leg.childPart = shin; shin.childPart = foot;
        hand.childPart = claw;
        hair.onHead = glasses.onHead = true;

        kit.ConnectTo(leg, r.tors); kit.ConnectTo(shin, leg); kit.ConnectTo(foot, shin);
        kit.ConnectTo(hand, r.tors); kit.ConnectTo(claw, hand);
        kit.ConnectTo(plate, r.tors); kit.ConnectTo(badge, r.tors);
        kit.ConnectTo(hair, r.head); kit.ConnectTo(glasses, r.head);

        kit.Seam(foot, new(0, 0.041f, 0), new(0.06f, 0.008f, 0.02f));
        kit.Seam(claw, new(0, 0.036f, 0), new(0.05f, 0.008f, 0.02f));
        kit.Seam(plate, new(0, 0.021f, 0), new(0.1f, 0.008f, 0.03f));
        kit.Seam(badge, new(0, 0.021f, 0), new(0.05f, 0.008f, 0.03f));

        if (visorChain)
        {
            var handL = kit.Part("HandLeft", new(-0.05f, 0.17f, -0.26f), default, "+10", Block(0.04f, 0.04f, 0.04f));
            var visor = kit.Part("Visor", new(0.02f, 0.17f, -0.26f), default, "Cool!", Block(0.04f, 0.04f, 0.04f));
            r.stageTwoParts.Add(handL);
            handL.childPart = visor;
            visor.onHead = true;
            kit.ConnectTo(handL, r.head);
            kit.ConnectTo(visor, handL);
        }
        return kit.Root;
    }

    public static CharacterPartRefs Part(this CharacterRefs refs, string name) =>
        refs.parts.Single(p => p.GameObject.Name == name);
}
