using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Physics;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Game.Content;

namespace BoltBuddies.Game.Characters;

/// <summary>
/// Builds characters out of primitives. A character lies on its back on the workbench along z:
/// head towards the camera (−z), feet away (+z), face up. Parts are siblings under the root; each
/// part's connection marker sits on its host part, its outline ghost under the head (which never
/// moves, so the ghost stays where the part will rest while hosts travel to and from the table).
/// </summary>
public sealed class CharacterKit
{
    private readonly Scene _scene;
    private readonly int _partsLayer;
    private readonly int _pointLayer;

    public CharacterKit(Scene scene, string name)
    {
        _scene = scene;
        _partsLayer = scene.World.Layers.Define(LayerNames.CharacterParts);
        _pointLayer = scene.World.Layers.Define(LayerNames.ConnectionPoint);
        Root = scene.CreateObject(name);
        Refs = Root.AddComponent<CharacterRefs>();
    }

    /// <summary>A limb lying along the body: the part's own y runs towards the feet (+z), so legs turn about it.</summary>
    public static readonly Vector3 LegAlongBody = new(90, 0, 0);
    /// <summary>An arm lying along the body: the part's own x runs towards the feet (+z), so hands turn about it.</summary>
    public static readonly Vector3 ArmAlongBody = new(0, -90, 0);
    /// <summary>Lays a y-long piece (a cylinder) along its part's own x.</summary>
    public static readonly Vector3 PieceAlongX = new(0, 0, 90);
    /// <summary>Lays a y-long piece along world z on an unturned part.</summary>
    public static readonly Vector3 PieceAlongZ = new(90, 0, 0);
    /// <summary>Stands a ring (made in the xz plane) across the body, round the z axis.</summary>
    private static readonly Vector3 RingAlongBody = new(90, 0, 0);

    private static readonly Mesh SocketRing = Mesh.Torus(0.08f);
    // A limb's socket ring is a little wider than the joint, so it shows round the limb's end.
    private const float SocketRingWidth = 1.12f;
    private const float SocketSeatWidth = 0.8f;
    private const float SocketSeatHeight = 0.006f;

    /// <summary>Where a part's socket sits: round its end towards the head (limbs), or under it (mounted parts).</summary>
    public enum SocketFace { End, Base }

    public GameObject Root { get; }
    public CharacterRefs Refs { get; }

    /// <summary>One visual piece of a part: a primitive at a local offset with its own colour.</summary>
    public readonly record struct Piece(Mesh Mesh, Vector3 Offset, Vector3 Size, Color4 Color, Vector3 Euler = default, float Emission = 0f);

    /// <summary>
    /// Adds a part at its assembled place. Every piece gets a box collider around it on the part's
    /// own object, so each visible piece takes a tap; the first piece also shapes the ghost.
    /// </summary>
    public CharacterPartRefs Part(string name, Vector3 position, Vector3 euler, string bonus, params Piece[] pieces)
    {
        var go = _scene.CreateObject(name);
        go.Transform.SetParent(Root.Transform, keepWorld: false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Rotations.Euler(euler);
        go.Layer = _partsLayer;
        if (pieces[0].Offset != Vector3.Zero) throw new ArgumentException($"{name}: the main piece must sit at the part's origin.");
        foreach (var p in pieces)
        {
            AddPiece(go, p);
            var box = go.AddComponent<BoxCollider>();
            box.Center = p.Offset;
            box.Size = RotatedExtent(p.Mesh, p.Size, p.Euler);
        }
        var part = go.AddComponent<CharacterPartRefs>();
        part.bonusText = bonus;
        Refs.parts.Add(part);
        return part;
    }

    // Size of the box that holds a piece of the given mesh and size turned by the given Euler angles.
    // A ring is only as tall as its tube.
    private static Vector3 RotatedExtent(Mesh mesh, Vector3 size, Vector3 euler)
    {
        if (mesh.Shape == MeshShape.Torus) size.Y *= 2f * mesh.Param;
        var q = Rotations.Euler(euler);
        var x = Vector3.Abs(Rotations.Rotate(q, new Vector3(size.X, 0, 0)));
        var y = Vector3.Abs(Rotations.Rotate(q, new Vector3(0, size.Y, 0)));
        var z = Vector3.Abs(Rotations.Rotate(q, new Vector3(0, 0, size.Z)));
        return x + y + z;
    }

    private static void AddPiece(GameObject part, Piece p)
    {
        var piece = part.CreateChild("Piece");
        piece.Transform.LocalPosition = p.Offset;
        piece.Transform.LocalRotation = Rotations.Euler(p.Euler);
        piece.Transform.LocalScale = p.Size;
        var r = piece.AddComponent<MeshRenderer>();
        r.Mesh = p.Mesh;
        r.Material = new Material(p.Color, p.Emission);
    }

    /// <summary>
    /// Gives a loose-part candidate its connection marker (on the host, at the assembled place), its
    /// outline ghost and a socket on the host at the part's joint face (its end towards the head for
    /// limbs, its underside for mounted parts) that shows once the host itself is connected.
    /// </summary>
    public void ConnectTo(CharacterPartRefs part, CharacterPartRefs host, SocketFace face = SocketFace.Base)
    {
        var marker = _scene.CreateObject(part.GameObject.Name + "Point");
        marker.Transform.SetParent(host.Transform, keepWorld: false);
        marker.Transform.Position = part.Transform.Position;
        marker.Layer = _pointLayer;
        var sphere = marker.AddComponent<SphereCollider>();
        sphere.Radius = 0.035f;
        var markerDot = marker.CreateChild("Marker");
        markerDot.Transform.LocalScale = new Vector3(0.03f);
        var dot = markerDot.AddComponent<MeshRenderer>();
        dot.Mesh = Mesh.Sphere;
        dot.Material = new Material(Palette.Glow, 0.8f);
        dot.CastShadow = false;
        part.connectionObject = marker.AddComponent<ConnectionObjectRefs>();
        marker.SetActive(false); // shown while the part waits on the table

        // The ghost copies the part's main piece, which sits at the part's origin.
        var ghost = _scene.CreateObject(part.GameObject.Name + "Circuit");
        ghost.Transform.SetParent(Refs.head.Transform, keepWorld: false);
        var mainPiece = part.Transform.GetChild(0);
        ghost.Transform.Position = part.Transform.Position;
        ghost.Transform.Rotation = mainPiece.Rotation;
        ghost.Transform.LocalScale = mainPiece.LocalScale * 1.1f;
        ghost.Layer = _pointLayer;
        // A small drop target at the ghost's heart, so ghosts of fitted parts block little around them.
        ghost.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
        var outline = ghost.AddComponent<MeshRenderer>();
        outline.Mesh = mainPiece.GameObject.GetComponent<MeshRenderer>()!.Mesh;
        outline.Enabled = false; // the controls switch it on for the part to connect next
        outline.Ghost = true;
        outline.CastShadow = false;
        outline.Material = new Material(Palette.Ghost, 1f, unlit: true);
        part.circuit = ghost;

        AddSocket(part, host, face);
    }

    // The socket the part goes into, on the host at the part's joint face, so it moves with the
    // host and never stands out into a gap: a ring round the head end of a limb, which the limb
    // is screwed into and which wraps it once it is home; a flat seat under a mounted part.
    private void AddSocket(CharacterPartRefs part, CharacterPartRefs host, SocketFace face)
    {
        var (min, _) = WorldBounds(part.GameObject);
        var main = WorldExtent(part.GameObject.GetComponent<BoxCollider>()!);
        var hostMain = WorldExtent(host.GameObject.GetComponent<BoxCollider>()!);
        var at = part.Transform.Position;
        var socket = _scene.CreateObject(part.GameObject.Name + "Socket");
        socket.Transform.SetParent(host.Transform, keepWorld: false);
        var sr = socket.AddComponent<MeshRenderer>();
        sr.Material = new Material(Palette.Socket);
        if (face == SocketFace.End)
        {
            // As wide as the narrower side of the joint, so it shows round the limb's end without
            // swallowing it; its back against the host's face, so the whole ring shows in the gap.
            float across = SocketRingWidth * MathF.Min(MathF.Max(main.X, main.Y), MathF.Max(hostMain.X, hostMain.Y));
            float depth = 2f * SocketRing.Param * across;
            socket.Transform.Position = new Vector3(at.X, at.Y, min.Z + depth / 2);
            socket.Transform.Rotation = Rotations.Euler(RingAlongBody);
            socket.Transform.LocalScale = new Vector3(across);
            sr.Mesh = SocketRing;
        }
        else
        {
            socket.Transform.Position = new Vector3(at.X, min.Y + SocketSeatHeight / 2, at.Z);
            socket.Transform.Rotation = Quaternion.Identity;
            float width = SocketSeatWidth * MathF.Min(main.X, main.Z);
            socket.Transform.LocalScale = new Vector3(width, SocketSeatHeight, width);
            sr.Mesh = Mesh.Cylinder;
        }
        socket.SetActive(false);
        host.connectionPoints.Add(socket);
    }

    // World box around every piece of a part, from the box colliders that hold them.
    private static (Vector3 min, Vector3 max) WorldBounds(GameObject part)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var m = part.Transform.LocalToWorld;
        var boxes = new List<BoxCollider>();
        part.GetComponentsInChildren(boxes, includeInactive: true);
        foreach (var box in boxes)
            if (box.GameObject == part)
                for (int i = 0; i < 8; i++)
                {
                    var corner = box.Center + box.Size * new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                    var w = Vector3.Transform(corner, m);
                    min = Vector3.Min(min, w);
                    max = Vector3.Max(max, w);
                }
        return (min, max);
    }

    // A collider's edges along the world axes.
    private static Vector3 WorldExtent(BoxCollider box)
    {
        var q = box.Transform.Rotation;
        return Vector3.Abs(Rotations.Rotate(q, new Vector3(box.Size.X, 0, 0))) +
               Vector3.Abs(Rotations.Rotate(q, new Vector3(0, box.Size.Y, 0))) +
               Vector3.Abs(Rotations.Rotate(q, new Vector3(0, 0, box.Size.Z)));
    }

    /// <summary>A leg: the thigh (stage 1) on the torso, the shin (stage 2) on the thigh, the foot on the shin.</summary>
    public void LegChain(CharacterPartRefs thigh, CharacterPartRefs shin, CharacterPartRefs foot)
    {
        Refs.stageOneParts.Add(thigh);
        Refs.stageTwoParts.Add(shin);
        thigh.childPart = shin;
        shin.childPart = foot;
        ConnectTo(thigh, Refs.tors, SocketFace.End);
        ConnectTo(shin, thigh, SocketFace.End);
        ConnectTo(foot, shin, SocketFace.End);
    }

    /// <summary>An arm: the arm (stage 2) on the torso, and what its end carries fixed onto it.</summary>
    public void ArmChain(CharacterPartRefs arm, CharacterPartRefs end)
    {
        Refs.stageTwoParts.Add(arm);
        arm.childPart = end;
        ConnectTo(arm, Refs.tors, SocketFace.End);
        ConnectTo(end, arm, SocketFace.End);
    }

    /// <summary>Parts worn on the head: they slide down onto it.</summary>
    public void OnHead(params CharacterPartRefs[] parts)
    {
        foreach (var p in parts)
        {
            p.onHead = true;
            ConnectTo(p, Refs.head);
        }
    }

    /// <summary>A weld seam on a stage 3 body part: tagged, off the parts layer, hidden until welded.</summary>
    public void Seam(CharacterPartRefs part, Vector3 localCenter, Vector3 size)
    {
        var seam = part.GameObject.CreateChild("WeldSeam");
        seam.Tag = Tags.WeldingZone;
        seam.Transform.LocalPosition = localCenter;
        var box = seam.AddComponent<BoxCollider>();
        box.Size = size;
        var stripe = seam.CreateChild("Stripe");
        stripe.Transform.LocalScale = new Vector3(size.X, Math.Max(size.Y, 0.004f), size.Z);
        var r = stripe.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box;
        r.Material = new Material(Palette.Seam, 0.6f);
        r.CastShadow = false;
        seam.SetActive(false);
        part.weldingZone = seam;
    }
}

