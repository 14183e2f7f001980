/*
 * Turns a GameObject tree into text that tests can compare. Of starts Write at the root, and Write
 * goes depth first: the object's own line, its components through Describe, then its children one
 * level deeper. Write also gathers the components into a shared list, which Of sorts for the
 * closing section once the walk is done. References and that section both name objects through
 * Path, relative to the root.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Physics;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Game.Characters;

namespace BoltBuddies.Tests.Game.Support;

/// <summary>
/// Writes an object tree as text, exactly: every object with its flags and local transform, every
/// component with what the game reads from it (floats written so they read back bit for bit),
/// references as paths in the tree, and at the end the order the components were created in
/// (ray casts break ties by it). Two trees that dump alike are built alike.
/// </summary>
public static class ObjectDump
{
    public static string Of(GameObject root)
    {
        var sb = new StringBuilder();
        var all = new List<Component>();
        Write(root, root, 0, sb, all);
        sb.AppendLine("creation order:");
        // CreationIndex sets the order but is not printed, so two trees whose components were
        // created in the same sequence match even when their index values differ.
        foreach (var c in all.OrderBy(c => c.CreationIndex)) sb.AppendLine($"  {Path(root, c.GameObject)} {c.GetType().Name}");
        return sb.ToString();
    }

    private static void Write(GameObject root, GameObject go, int depth, StringBuilder sb, List<Component> all)
    {
        string pad = new(' ', depth * 2);
        var t = go.Transform;
        sb.AppendLine($"{pad}{go.Name} active={go.ActiveSelf} layer={go.World.Layers.NameOf(go.Layer)} tag={go.Tag} " +
                      $"pos={V(t.LocalPosition)} rot={Q(t.LocalRotation)} scale={V(t.LocalScale)}");
        foreach (var c in go.Components)
        {
            all.Add(c);
            sb.AppendLine($"{pad}  [{Describe(root, c)}]");
        }
        foreach (var child in t.Children) Write(root, child.GameObject, depth + 1, sb, all);
    }

    /// <summary>
    /// A component type without its own arm is written as its type name alone, so differences in
    /// its fields do not show in the dump. Add an arm when such a field has to count in a
    /// comparison.
    /// </summary>
    private static string Describe(GameObject root, Component c) => c switch
    {
        MeshRenderer r => $"MeshRenderer enabled={r.Enabled} mesh={r.Mesh.Shape}({F(r.Mesh.Param)}) color={C(r.Material.Color)} " +
                          $"emission={F(r.Material.Emission)} unlit={r.Material.Unlit} ghost={r.Ghost} shadow={r.CastShadow}",
        BoxCollider b => $"BoxCollider enabled={b.Enabled} center={V(b.Center)} size={V(b.Size)}",
        SphereCollider s => $"SphereCollider enabled={s.Enabled} center={V(s.Center)} radius={F(s.Radius)}",
        CharacterPartRefs p => $"CharacterPartRefs stage={p.stage} onPlace={p.onPlace} onHead={p.onHead} bonus=\"{p.bonusText}\" " +
                               $"child={Ref(root, p.childPart)} connection={Ref(root, p.connectionObject)} circuit={Ref(root, p.circuit)} " +
                               $"points=[{string.Join(",", p.connectionPoints.Select(o => Path(root, o)))}] seam={Ref(root, p.weldingZone)}",
        CharacterRefs r => $"CharacterRefs tors={Ref(root, r.tors)} head={Ref(root, r.head)} parts=[{Refs(root, r.parts)}] " +
                           $"one=[{Refs(root, r.stageOneParts)}] two=[{Refs(root, r.stageTwoParts)}]",
        ConnectionObjectRefs => "ConnectionObjectRefs",
        _ => c.GetType().Name,
    };

    private static string Refs(GameObject root, IEnumerable<Component> list) => string.Join(",", list.Select(p => Ref(root, p)));
    /// <summary>
    /// A null reference gives "-", which stays distinct from a reference to the root, written "/".
    /// </summary>
    private static string Ref(GameObject root, Component? c) => c == null ? "-" : Path(root, c.GameObject);
    private static string Ref(GameObject root, GameObject? go) => go == null ? "-" : Path(root, go);

    /// <summary>
    /// Each step carries its sibling index, so children with the same name get different paths: the
    /// first child Bolt of the root's second child Arm is "/Arm#1/Bolt#0". An object outside the
    /// tree never meets the root, so its path runs up to its topmost ancestor, which gets index 0.
    /// </summary>
    private static string Path(GameObject root, GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t != null && t.GameObject != root; t = t.Parent)
        {
            int index = t.Parent == null ? 0 : IndexIn(t.Parent, t);
            names.Add($"{t.GameObject.Name}#{index}");
        }
        // The walk collects names from the object upwards, and the path reads from the root down.
        names.Reverse();
        return "/" + string.Join("/", names);
    }

    /// <summary>
    /// Counts all siblings, not just those sharing the name, so reordering children changes the
    /// paths.
    /// </summary>
    private static int IndexIn(Transform parent, Transform child)
    {
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i) == child) return i;
        return -1;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine; a comma would also
    /// blur the separators in the vectors below.
    /// </summary>
    private static string F(float f) => f.ToString("R", CultureInfo.InvariantCulture);
    private static string V(Vector3 v) => $"({F(v.X)},{F(v.Y)},{F(v.Z)})";
    private static string Q(Quaternion q) => $"({F(q.X)},{F(q.Y)},{F(q.Z)},{F(q.W)})";
    private static string C(Color4 c) => $"({F(c.R)},{F(c.G)},{F(c.B)},{F(c.A)})";
}
