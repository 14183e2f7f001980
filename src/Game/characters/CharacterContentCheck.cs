/*
 * Validates character content by throwing InvalidContentException at the first broken rule, so a
 * normal return means every rule tested here holds. The list-level Check runs first, then
 * CheckTemplate builds each template and passes its CharacterRefs to CheckCharacter, which can
 * also be called directly on a character that is already built. The order inside CheckCharacter
 * matters: the part list is proved free of empty entries and the torso and head are proved set
 * before later steps dereference them. No state is kept between calls; the subject string is
 * handed down so that each message names the character at fault.
 */
using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Physics;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Game.Characters;

/// <summary>
/// Checks character templates and the table against what a level start relies on, so that broken
/// content stops the game at start-up with a clear message instead of hanging the loose-part draw
/// or failing in a mini-game. The draw fills the last slot only with a stage 3 part and the last
/// two only with stage 2 or 3 parts, so a character needs at least as many stage 3 candidates as
/// the table has slots: then every part count from 4 to the slot count fills whatever the draws.
/// </summary>
public static class CharacterContentCheck
{
    /// <summary>A level lays out at least this many loose parts.</summary>
    public const int MinTableSlots = 4;

    /// <summary>Checks the template list, the table's slot count and every template (built detached).</summary>
    public static void Check(World world, IReadOnlyList<ObjectTemplate> templates, int tableSlots)
    {
        if (templates.Count == 0)
            throw new InvalidContentException("The character template list", ContentRule.TemplateList,
                "it is empty; every level needs a character to build.");
        if (tableSlots < MinTableSlots)
            throw new InvalidContentException("The small table", ContentRule.TableSlots,
                $"it has {tableSlots} slot(s); a level lays out at least {MinTableSlots} loose parts.");
        // Templates are checked in list order and the first failure throws, so faults in later
        // templates show up only once the earlier ones pass.
        for (int i = 0; i < templates.Count; i++) CheckTemplate(world, templates[i], i, tableSlots);
    }

    /// <summary>Checks the scene's own wiring: its template list and its table.</summary>
    public static void Check(World world, CharactersFeature characters, SmallTableRefs table) =>
        Check(world, characters.charPrefabs, table.tablePoints.Count);

    /// <summary>
    /// Tests one template in two ways: its own position and rotation are read from the template,
    /// while the scale and the character record are read from the root object built from it. The
    /// index serves only to tell apart templates that share a name in the message.
    /// </summary>
    public static void CheckTemplate(World world, ObjectTemplate template, int index, int tableSlots)
    {
        string subject = $"Character template \"{template.Name}\" (index {index})";
        var root = world.BuildDetached(template);
        var refs = root.GetComponent<CharacterRefs>() ??
                   throw new InvalidContentException(subject, ContentRule.CharacterRecord,
                       $"its root object \"{root.Name}\" carries no CharacterRefs.");
        // The comparison is exact, with no tolerance: a position of (0, 0.0001, 0) is refused just
        // like a large offset.
        if (template.Position != Vector3.Zero || template.Rotation != Quaternion.Identity || root.Transform.LocalScale != Vector3.One)
            throw new InvalidContentException(subject, ContentRule.TemplatePlace,
                "the character must be created at the world origin with no rotation and unit scale, " +
                "so that the world and local values the mini-games mix agree.");
        CheckCharacter(refs, subject, tableSlots);
    }

    /// <summary>Checks a built character (its record on the root object).</summary>
    public static void CheckCharacter(CharacterRefs refs, string subject, int tableSlots)
    {
        // These two calls must stay first. They guarantee that parts has no empty or repeated
        // entries and that the torso and head are two different members of it, and the loops below
        // rely on that without testing again.
        CheckPartList(refs, subject);
        CheckTorsoAndHead(refs, subject);

        // Candidates are the parts other than the torso and head, picked by reference and not by
        // name. As both are distinct members of a list without repeats, the count is the part
        // count minus two: 12 parts give 10 candidates.
        var candidates = new List<CharacterPartRefs>();
        foreach (var p in refs.parts)
            if (!ReferenceEquals(p, refs.tors) && !ReferenceEquals(p, refs.head)) candidates.Add(p);

        // The match is case-sensitive and finds the word anywhere in the name: "HeadLamp" is
        // refused, while "Forehead" passes because its "head" is in lower case.
        foreach (var p in candidates)
            if (ContainsFittedName(p.GameObject.Name))
                throw Broken(subject, ContentRule.FittedNames, $"part \"{p.GameObject.Name}\" is named like the torso or head (\"Tors\", \"Head\"), " +
                    "so it would stay fitted by its name and still be drawn for the table.", p, "name");

        foreach (var list in new[] { refs.stageOneParts, refs.stageTwoParts })
            foreach (var p in list)
            {
                // The empty test comes first, and both NameOf and Broken accept null, so an empty
                // stage entry still gives a readable message.
                if (p == null || !refs.parts.Contains(p))
                    throw Broken(subject, ContentRule.StageLists, $"a stage list names {NameOf(p)}, which is not among the character's parts.", p, "stage");
                if (ReferenceEquals(p, refs.tors) || ReferenceEquals(p, refs.head))
                    throw Broken(subject, ContentRule.StageLists, $"the stage lists name \"{p.GameObject.Name}\", but the torso and head are never loose.", p, "stage");
            }

        // Stage 3 candidates are a subset of these, so the next test would refuse this case too;
        // testing the total first reports the wider shortage.
        if (candidates.Count < tableSlots)
            throw Broken(subject, ContentRule.Candidates, $"it has {candidates.Count} loose-part candidates for a table of {tableSlots} slots.", member: "parts");
        int stageThree = candidates.Count(p => refs.StageOf(p) == 3);
        // With 4 slots, the first three picks can use up at most three stage 3 parts, so having
        // four leaves one for the last slot. Ten candidates with only three at stage 3 therefore
        // fail.
        if (stageThree < tableSlots)
            throw Broken(subject, ContentRule.StageThreeCandidates,
                $"it has {stageThree} stage 3 candidates; a table of {tableSlots} slots needs at least {tableSlots}, " +
                "or the draw can be left with no part that fits the last slot.", member: "parts");

        foreach (var p in candidates)
        {
            int stage = refs.StageOf(p);
            string name = p.GameObject.Name;
            // The length counts the part itself: a stage 1 part needs two parts after it, as in
            // thigh, shin, foot, and a stage 2 part needs one, as in arm and its end.
            if (stage == 1) CheckChain(refs, p, 3, ContentRule.StageOneChain, subject);
            if (stage == 2) CheckChain(refs, p, 2, ContentRule.StageTwoChain, subject);
            // The axis is chosen from the object's name, so renaming a stage 1 or 2 part can make
            // this check fail. Stage 3 parts are exempt.
            if (stage is 1 or 2 && ScrewAxisRule.For(name) == ScrewAxis.None)
                throw Broken(subject, ContentRule.ScrewAxis, $"stage {stage} part \"{name}\" is screwed in, but its name picks no axis " +
                    "(\"Leg…\", or \"Hand…\" with \"Left\" or \"Right\").", p, "name");
            CheckConnection(refs, p, subject);
            if (p.circuit == null)
                throw Broken(subject, ContentRule.Circuit, $"part \"{name}\" has no circuit (the outline shown where it will rest).", p, "host");
            // Parts worn on the head slide down onto it instead of being welded, so only the other
            // stage 3 parts need a seam.
            if (stage == 3 && !p.onHead) CheckSeam(p, subject);
        }

        // This loop runs over all parts, not just the candidates, so the torso and head need bonus
        // text too.
        foreach (var p in refs.parts)
            if (string.IsNullOrWhiteSpace(p.bonusText))
                throw Broken(subject, ContentRule.BonusText, $"part \"{p.GameObject.Name}\" has no bonus text.", p, "bonus");
    }

    private static void CheckPartList(CharacterRefs refs, string subject)
    {
        if (refs.parts.Count == 0) throw Broken(subject, ContentRule.PartList, "its part list is empty.", member: "parts");
        var seen = new HashSet<CharacterPartRefs>();
        foreach (var p in refs.parts)
        {
            if (p == null) throw Broken(subject, ContentRule.PartList, "its part list holds an empty entry.", member: "parts");
            // A repeated part would be counted twice among the candidates and could make the slot
            // checks pass with too few real parts.
            if (!seen.Add(p)) throw Broken(subject, ContentRule.PartList, $"part \"{p.GameObject.Name}\" is listed twice.", p, "name");
            if (p.Transform.Parent != refs.Transform)
                throw Broken(subject, ContentRule.PartList, $"part \"{p.GameObject.Name}\" is not a direct child of the character's root; " +
                    "parts are siblings so that moving one never carries another.");
        }
    }

    private static void CheckTorsoAndHead(CharacterRefs refs, string subject)
    {
        // When both are missing, the torso is the member reported.
        if (refs.tors == null || refs.head == null) throw Broken(subject, ContentRule.TorsoAndHead, "its torso or head is not set.", member: refs.tors == null ? "torso" : "head");
        if (ReferenceEquals(refs.tors, refs.head)) throw Broken(subject, ContentRule.TorsoAndHead, "its torso and head are the same part.", member: "head");
        foreach (var (part, role, word) in new[] { (refs.tors, "torso", "Tors"), (refs.head, "head", "Head") })
        {
            if (!refs.parts.Contains(part)) throw Broken(subject, ContentRule.TorsoAndHead, $"its {role} \"{part.GameObject.Name}\" is not in its part list.", member: role);
            if (!part.GameObject.Name.Contains(word, StringComparison.Ordinal))
                throw Broken(subject, ContentRule.TorsoAndHead, $"its {role} \"{part.GameObject.Name}\" must have \"{word}\" in its name to stay fitted.", member: role);
        }
    }

    /// <summary>
    /// Follows childPart from the first part until the chain has the wanted length. For length 3
    /// the loop runs twice, for thigh to shin and then shin to foot; a child beyond that length is
    /// not looked at. The stage in the message is 4 minus the length, so 3 gives stage 1 and 2
    /// gives stage 2.
    /// </summary>
    private static void CheckChain(CharacterRefs refs, CharacterPartRefs first, int length, ContentRule rule, string subject)
    {
        var chain = new List<CharacterPartRefs> { first };
        for (int i = 1; i < length; i++)
        {
            var next = chain[^1].childPart;
            string what = length == 3 ? "a child part with a child of its own (a chain of three)" : "a child part (a chain of two)";
            if (next == null)
                throw Broken(subject, rule, $"stage {4 - length} part \"{first.GameObject.Name}\" needs {what}; \"{chain[^1].GameObject.Name}\" has no child part.", chain[^1], "child");
            if (!refs.parts.Contains(next) || ReferenceEquals(next, refs.tors) || ReferenceEquals(next, refs.head))
                throw Broken(subject, rule, $"the chain of \"{first.GameObject.Name}\" reaches \"{next.GameObject.Name}\", which is not a loose-part candidate of this character.", chain[^1], "child");
            // Catches a part that is its own child, and in a chain of three also a last part that
            // points back to the first.
            if (chain.Contains(next))
                throw Broken(subject, rule, $"the chain of \"{first.GameObject.Name}\" loops back to \"{next.GameObject.Name}\".", chain[^1], "child");
            // This fault is reported under the connection rule and against the following part,
            // because that part's marker is what has to move, not the child link.
            if (!ReferenceEquals(next.HostPart, chain[^1]))
                throw Broken(subject, ContentRule.ConnectionObject, $"\"{next.GameObject.Name}\" follows \"{chain[^1].GameObject.Name}\" in a chain, " +
                    $"so its connection marker must sit on \"{chain[^1].GameObject.Name}\".", next, "host");
            chain.Add(next);
        }
    }

    private static void CheckConnection(CharacterRefs refs, CharacterPartRefs p, string subject)
    {
        string name = p.GameObject.Name;
        if (p.connectionObject == null) throw Broken(subject, ContentRule.ConnectionObject, $"part \"{name}\" has no connection object.", p, "host");
        var host = p.HostPart;
        // The host may be any listed part, including the torso and head, unlike a chain member,
        // which must be a candidate.
        if (host == null || !refs.parts.Contains(host))
            throw Broken(subject, ContentRule.ConnectionObject, $"the connection object of \"{name}\" must be a child of the part it is fixed to " +
                "(its parent carries that part's CharacterPartRefs).", p, "host");
        if (ReferenceEquals(host, p)) throw Broken(subject, ContentRule.ConnectionObject, $"part \"{name}\" is fixed to itself.", p, "host");
        if (p.connectionObject.GameObject.ActiveSelf)
            throw Broken(subject, ContentRule.ConnectionObject, $"the connection object of \"{name}\" must start hidden; it shows while the part waits on the table.", p, "host");
    }

    private static void CheckSeam(CharacterPartRefs p, string subject)
    {
        string name = p.GameObject.Name;
        var seam = p.weldingZone;
        if (seam == null) throw Broken(subject, ContentRule.WeldSeam, $"stage 3 body part \"{name}\" has no weld seam.", p, "seam");
        if (seam.ActiveSelf) throw Broken(subject, ContentRule.WeldSeam, $"the weld seam of \"{name}\" must start inactive; it is shown when welding starts.", p, "seam");
        var colliders = new List<Collider>();
        // The seam has just been required to be inactive, so the search has to include inactive
        // objects to find its colliders.
        seam.GetComponentsInChildren(colliders, includeInactive: true);
        if (colliders.Count == 0) throw Broken(subject, ContentRule.WeldSeam, $"the weld seam of \"{name}\" has no collider for the weld ray to hit.", p, "seam");
        int partsLayer = p.World.Layers.IndexOf(LayerNames.CharacterParts);
        foreach (var c in colliders)
        {
            if (!c.GameObject.CompareTag(Tags.WeldingZone))
                throw Broken(subject, ContentRule.WeldSeam, $"the weld seam collider \"{c.GameObject.Name}\" of \"{name}\" is not tagged \"{Tags.WeldingZone}\".", p, "seam");
            if (c.GameObject.Layer == partsLayer)
                throw Broken(subject, ContentRule.WeldSeam, $"the weld seam collider of \"{name}\" lies on the \"{LayerNames.CharacterParts}\" layer, which the weld ray ignores.", p, "seam");
            // Heights are compared in world space, and equal heights fail: on an unturned part, a
            // seam collider centred at local y 0 is refused.
            if (c.WorldCenter.Y <= p.Transform.Position.Y)
                throw Broken(subject, ContentRule.WeldSeam, $"the weld seam of \"{name}\" must lie on the part's upper side: the weld ray comes from above.", p, "seam");
        }
    }

    /// <summary>
    /// Builds the exception without throwing it, so callers write "throw Broken(...)" and the
    /// compiler knows that the path ends there. Without a part, the part name passed on is null.
    /// </summary>
    private static InvalidContentException Broken(string subject, ContentRule rule, string detail, CharacterPartRefs? part = null,
        string? member = null) => new(subject, rule, detail, part?.GameObject.Name, member);

    private static bool ContainsFittedName(string name) =>
        name.Contains("Tors", StringComparison.Ordinal) || name.Contains("Head", StringComparison.Ordinal);

    private static string NameOf(CharacterPartRefs? p) => p == null ? "an empty entry" : $"\"{p.GameObject.Name}\"";
}
