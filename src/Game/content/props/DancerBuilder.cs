using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Physics;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Characters.Files;

namespace BoltBuddies.Game.Content.Props;

/// <summary>
/// Makes a character's dancing double from its own template: builds the character, stands it up
/// facing the camera on a spot, takes away everything that belongs to assembly (colliders, part
/// records, markers, outlines, sockets, seams) and hangs its limbs from joint pivots a
/// <see cref="DancePlayer"/> turns. The double is left inactive.
/// </summary>
public static class DancerBuilder
{
    /// <summary>
    /// From lying on the back (head −z, face +y) to standing (head +y, face −z, towards the camera).
    /// Rows are where the local x, y and z axes end up.
    /// </summary>
    public static readonly Quaternion StandUp = Quaternion.CreateFromRotationMatrix(new Matrix4x4(
        -1, 0, 0, 0,
        0, 0, -1, 0,
        0, -1, 0, 0,
        0, 0, 0, 1));

    private enum Group { Body, Head, ArmLeft, ArmRight, LegLeft, LegRight }

    // What a part hangs from: its group, and for arms the chain it is in (a character may have
    // more than one arm a side, each on its own shoulder).
    private readonly record struct Limb(Group Group, CharacterPartRefs? Chain = null);

    /// <param name="spot">Where the double stands: its feet rest on this height.</param>
    /// <param name="look">Its scale and the dance each dance number brings; the five dances in order without one.</param>
    public static DancingCharacterRefs Build(Scene scene, ObjectTemplate template, Vector3 spot, DancerDefinition? look = null)
    {
        look ??= DancerDefinition.Default;
        var root = scene.CreateObject(template.Name + "Dancer");
        root.Transform.Position = spot;
        var copy = scene.World.Instantiate(template, spot, StandUp, root.Transform);
        var character = copy.GetComponent<CharacterRefs>()!;
        var parts = new List<CharacterPartRefs>(character.parts);
        // The chains are read from the connection markers, which go with the rest of assembly.
        var hosts = new Dictionary<CharacterPartRefs, CharacterPartRefs?>();
        foreach (var part in parts) hosts[part] = part.HostPart;
        foreach (var part in parts) StripAssembly(scene.World, part);
        var lowest = Bounds(copy).min.Y;
        copy.Transform.Position += new Vector3(0, spot.Y - lowest, 0);

        var groups = new Dictionary<CharacterPartRefs, Limb>();
        foreach (var part in parts) groups[part] = GroupOf(part, character, hosts);
        var player = Rig(root, parts, groups, character);
        foreach (var part in parts)
        {
            scene.World.DestroyComponent(part);
            part.GameObject.Layer = 0;
        }
        scene.World.DestroyNow(copy);

        var anim = root.AddComponent<DanceAnimator>();
        anim.DeclareInteger("Dance");
        root.AddComponent<DancingCharacterRefs>().anim = anim;
        player.anim = anim;
        player.dances = look.Dances;
        // Scaled about its feet, which stay on the spot.
        root.Transform.LocalScale = new Vector3(look.Scale);
        root.SetActive(false);
        return root.GetComponent<DancingCharacterRefs>()!;
    }

    // Which pivot a part hangs from: the head and what sits on it, the limb chains by the part
    // fixed to the torso (named legs and hands or arms; otherwise by where it is), the rest the body.
    // The double stands unturned, so world offsets are its own.
    private static Limb GroupOf(CharacterPartRefs part, CharacterRefs character, Dictionary<CharacterPartRefs, CharacterPartRefs?> hosts)
    {
        if (part == character.head) return new(Group.Head);
        if (part == character.tors) return new(Group.Body);
        var chainRoot = part;
        var host = hosts[part];
        while (host != null && host != character.tors && host != character.head)
        {
            chainRoot = host;
            host = hosts[host];
        }
        if (host == character.head) return new(Group.Head);

        var at = chainRoot.Transform.Position;
        var torso = Bounds(character.tors.GameObject);
        float torsoX = (torso.min.X + torso.max.X) / 2;
        bool left = at.X < torsoX;
        string name = chainRoot.GameObject.Name;
        bool leg = name.Contains("Leg", StringComparison.Ordinal);
        bool arm = !leg && (name.Contains("Hand", StringComparison.Ordinal) || name.Contains("Arm", StringComparison.Ordinal));
        if (!leg && !arm)
        {
            if (at.Y < torso.min.Y) leg = true;
            else if (at.X < torso.min.X || at.X > torso.max.X) arm = true;
            else return new(Group.Body);
        }
        return leg ? new(left ? Group.LegLeft : Group.LegRight) : new(left ? Group.ArmLeft : Group.ArmRight, chainRoot);
    }

    private static void StripAssembly(World world, CharacterPartRefs part)
    {
        if (part.connectionObject != null) world.DestroyNow(part.connectionObject.GameObject);
        if (part.circuit != null) world.DestroyNow(part.circuit);
        foreach (var socket in part.connectionPoints) world.DestroyNow(socket);
        if (part.weldingZone != null) world.DestroyNow(part.weldingZone);
        var colliders = new List<Collider>();
        part.GameObject.GetComponentsInChildren(colliders, includeInactive: true);
        foreach (var c in colliders) world.DestroyComponent(c);
    }

    // Pivots at the joints: hips carry everything; shoulders and hips of the legs at the top of
    // their limb, the neck at the bottom of the head. Every arm a side turns alike.
    private static DancePlayer Rig(GameObject root, List<CharacterPartRefs> parts, Dictionary<CharacterPartRefs, Limb> groups,
        CharacterRefs character)
    {
        var box = new Dictionary<Limb, (Vector3 min, Vector3 max)>();
        foreach (var part in parts)
        {
            var b = Bounds(part.GameObject);
            var g = groups[part];
            box[g] = box.TryGetValue(g, out var have) ? (Vector3.Min(have.min, b.min), Vector3.Max(have.max, b.max)) : b;
        }

        var torso = box[new Limb(Group.Body)];
        float hipY = box.TryGetValue(new Limb(Group.LegLeft), out var legBox) || box.TryGetValue(new Limb(Group.LegRight), out legBox)
            ? legBox.max.Y
            : torso.min.Y;
        var torsoCentre = character.tors.Transform.Position;
        var hips = root.CreateChild("Hips");
        hips.Transform.Position = new Vector3(torsoCentre.X, hipY, torsoCentre.Z);

        var pivots = new Dictionary<Limb, Transform> { [new Limb(Group.Body)] = hips.Transform };
        foreach (var (limb, b) in box)
        {
            var g = limb.Group;
            if (g == Group.Body) continue;
            var centre = (b.min + b.max) / 2;
            var joint = g == Group.Head
                ? new Vector3(centre.X, b.min.Y, centre.Z)
                : new Vector3(centre.X, b.max.Y - (g is Group.ArmLeft or Group.ArmRight ? 0.02f : 0f), centre.Z);
            var pivot = hips.CreateChild(g + "Pivot");
            pivot.Transform.Position = joint;
            pivots[limb] = pivot.Transform;
        }
        foreach (var part in parts) part.Transform.SetParent(pivots[groups[part]], keepWorld: true);

        var player = root.AddComponent<DancePlayer>();
        player.body = hips.Transform;
        player.head = pivots.GetValueOrDefault(new Limb(Group.Head));
        player.legLeft = pivots.GetValueOrDefault(new Limb(Group.LegLeft));
        player.legRight = pivots.GetValueOrDefault(new Limb(Group.LegRight));
        // The highest shoulder a side leads; any arm below it turns with it.
        foreach (var side in new[] { Group.ArmLeft, Group.ArmRight })
        {
            var arms = pivots.Where(p => p.Key.Group == side).Select(p => p.Value).OrderByDescending(t => t.Position.Y).ToList();
            if (arms.Count == 0) continue;
            if (side == Group.ArmLeft) player.armLeft = arms[0];
            else player.armRight = arms[0];
            (side == Group.ArmLeft ? player.moreArmsLeft : player.moreArmsRight).AddRange(arms.Skip(1));
        }
        return player;
    }

    /// <summary>World box around every renderer's unit mesh under the object.</summary>
    public static (Vector3 min, Vector3 max) Bounds(GameObject go)
    {
        var renderers = new List<MeshRenderer>();
        go.GetComponentsInChildren(renderers, includeInactive: true);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            var m = r.Transform.LocalToWorld;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return renderers.Count == 0 ? (go.Transform.Position, go.Transform.Position) : (min, max);
    }
}
