using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Physics;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Content.Scenes;
using BoltBuddies.Game.Content.UI;
using BoltBuddies.Game.MiniGames;

namespace BoltBuddies.Game.Content.Props;

/// <summary>
/// The props of the mini-games: the soldering iron with its sparks, the weld bead, the welding
/// progress bar, the burst that ends each game and the floating bonus label.
/// </summary>
public static class MiniGamePropsContent
{
    private static readonly Color4 HotTip = Color4.Hex(0xFF5A1F);
    private static readonly Color4 TipGlow = Color4.Hex(0xFFE29A);
    private static readonly Color4 Handle = Color4.Hex(0x2F6F95);
    private static readonly Color4 Solder = Color4.Hex(0xC9CED6);

    /// <summary>Scale a bead is laid at; the welding game swells it to its full size.</summary>
    public const float BeadLaidScale = 0.008f;

    /// <summary>
    /// Radius of a bead's "WeldingSphere" collider in its own units (0.002 world units at full size,
    /// a fifth of the drawn bead). A ray that lands that close to a bead hits the bead and lays
    /// nothing, so the iron has to keep travelling along fresh seam: at an easy drag speed that is
    /// two or three sweeps of the seam, about three seconds for a weld.
    /// </summary>
    public const float BeadColliderRadius = 0.1f;

    /// <summary>Widest a bonus label's character is drawn, as a share of its line height.</summary>
    public const float BonusLabelCharWidth = 0.7f;

    public static void Build(GameSceneContext ctx)
    {
        var c = ctx.Characters;
        var s = ctx.Scene;

        c.connectionAfterMiniGameEffectPrefab = EffectTemplates.Burst("AfterMiniGameEffect", new EffectTemplates.BurstLook(
            ParticleShape.Confetti, Palette.Glow, Color4.Hex(0xFF4D6D, 0f), 40, 0.9f, 0.014f, Lifetime: 0.9f, Gravity: 2f, Seed: 201));
        c.solderingIron = BuildSolderingIron(s);
        c.weldingEffect = BuildSparks(s);
        c.weldingSpherePrefab = new ObjectTemplate("WeldBead", BuildBead);
        BuildProgressBar(ctx);
        c.bonusText = BuildBonusLabel(s);
    }

    // The weld ray starts at the iron's origin; the drawn iron (its body) has its tip at its own
    // origin, and the welding game rests that tip on the spot the ray welds. It carries no
    // collider, so the ray never meets the iron itself. The body leans up towards the player's
    // hand (screen bottom right in the top-down mini-game view).
    private static GameObject BuildSolderingIron(Scene s)
    {
        var iron = s.CreateObject("SolderingIron");
        var body = iron.CreateChild("Body");
        body.Transform.LocalRotation = UpTo(Vector3.Normalize(new Vector3(-0.35f, 1f, 0.6f)));
        iron.AddComponent<SolderingIronRefs>().drawnIron = body.Transform;

        Piece(body, "Tip", Mesh.Cone, new(0, 0.012f, 0), new(0.009f, 0.024f, 0.009f), HotTip, emission: 1f, euler: new(180, 0, 0));
        Piece(body, "TipGlow", Mesh.Sphere, Vector3.Zero, new(0.007f), TipGlow, emission: 1f, unlit: true);
        Piece(body, "Shaft", Mesh.Cylinder, new(0, 0.057f, 0), new(0.006f, 0.066f, 0.006f), Palette.Steel);
        Piece(body, "Collar", Mesh.Cylinder, new(0, 0.095f, 0), new(0.012f, 0.012f, 0.012f), Palette.DarkSteel);
        Piece(body, "Handle", Mesh.Capsule, new(0, 0.15f, 0), new(0.02f, 0.1f, 0.02f), Handle);
        Piece(body, "Cable", Mesh.Cylinder, new(0, 0.23f, 0), new(0.005f, 0.06f, 0.005f), Palette.Socket);
        iron.SetActive(false);
        return iron;
    }

    private static GameObject BuildSparks(Scene s)
    {
        var go = s.CreateObject("WeldingEffect");
        var fx = go.AddComponent<ParticleEffect>();
        fx.Shape = ParticleShape.Spark;
        fx.StartColor = Color4.Hex(0xFFF1B0);
        fx.EndColor = Color4.Hex(0xFF7A1A, 0f);
        fx.Rate = 90f;
        fx.Lifetime = 0.35f;
        fx.Speed = 0.6f;
        fx.Size = 0.005f;
        fx.Gravity = 3f;
        fx.SpreadDegrees = 70f;
        fx.Loop = true;
        fx.Seed = 77;
        return go;
    }

    // A drop of solder with its own material (its colour flashes and cools on its own) and a small
    // collider so that the weld ray can tell laid seam from fresh seam.
    private static GameObject BuildBead(Scene s)
    {
        var bead = s.CreateObject("WeldBead");
        bead.Tag = Tags.WeldingSphere;
        bead.Transform.LocalScale = new Vector3(BeadLaidScale);
        var r = bead.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Sphere;
        r.Material = new Material(Solder, 0.5f);
        r.CastShadow = false;
        bead.AddComponent<SphereCollider>().Radius = BeadColliderRadius;
        return bead;
    }

    // Held to the top edge under the top row, narrow enough to leave the shop button beside it
    // clear: a dark rounded track, the filling bar (a direct child of the bar object, which the
    // welding game shows and hides) and its percentage.
    private static void BuildProgressBar(GameSceneContext ctx)
    {
        var bar = ctx.Canvas.CreateChild("WeldingProgress");
        bar.AddComponent<UIRect>().Place(anchor: new(0.5f, 1f), size: new(640, 64),
            position: new(0, -(MainScreenLayout.BelowTopRow + 20)));
        var track = bar.AddComponent<UIImage>();
        track.Shape = UIShape.RoundedRect;
        track.CornerRadius = 32;
        track.Color = Palette.UIPanel;

        var fillGo = bar.CreateChild("Fill");
        fillGo.AddComponent<UIRect>().Stretch(8);
        var fill = fillGo.AddComponent<UIImage>();
        fill.Shape = UIShape.RoundedRect;
        fill.CornerRadius = 24;
        fill.Color = Palette.UIAccent;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;

        var labelGo = bar.CreateChild("Percent");
        var label = labelGo.AddComponent<UIText>();
        label.Text = "0%";
        label.FontSize = 48;
        label.Color = Palette.UIText;
        label.OutlineColor = Palette.UIShadow;
        label.OutlineWidth = 4;

        ctx.Characters.weldingProgressBar = fill;
        ctx.Characters.weldingProgressBarText = label;
        bar.SetActive(false);
    }

    private static WorldText BuildBonusLabel(Scene s)
    {
        var go = s.CreateObject("BonusText");
        var label = go.AddComponent<WorldText>();
        label.Size = 0.035f;
        // The game's typeface (a bold sans) draws no character wider than this share of a line,
        // outline included, for the words the labels use.
        label.MaxCharWidth = BonusLabelCharWidth;
        label.Color = Palette.Glow;
        label.OutlineColor = Color4.Hex(0x3A1C00);
        go.SetActive(false);
        return label;
    }

    private static void Piece(GameObject parent, string name, Mesh mesh, Vector3 at, Vector3 size, Color4 color,
        float emission = 0f, bool unlit = false, Vector3 euler = default)
    {
        var go = parent.CreateChild(name, at);
        go.Transform.LocalRotation = Rotations.Euler(euler);
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color, emission, unlit);
        // The iron hovers: a blob under it would read as a stain on the part.
        r.CastShadow = false;
    }

    // The rotation that turns the up axis onto a direction.
    private static Quaternion UpTo(Vector3 direction)
    {
        var axis = Vector3.Cross(Rotations.Up, direction);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Rotations.Up, direction), -1f, 1f));
        return axis.LengthSquared() < 1e-10f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
    }
}
