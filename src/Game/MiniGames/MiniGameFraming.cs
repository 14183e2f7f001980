using System.Numerics;
using BoltBuddies.Engine.Cameras;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Game.MiniGames;

/// <summary>
/// Keeps what a mini-game works on in view at every window shape: the part where it starts and
/// where it ends up, and for a screw the parts that move with it (a thigh brings its shin and
/// foot). When the mini-game camera's own view would cut any of it off, the view slides across,
/// and backs away only as far as it must. Sits beside the sequence, which keeps turning and
/// placing the camera as before; this adds the camera's view shift on top.
/// </summary>
public sealed class MiniGameFraming : Component
{
    /// <summary>Room kept free at the screen's edges, as shares of its size: the top holds the coins and the weld bar.</summary>
    public const float SideMargin = 0.04f, TopMargin = 0.16f, BottomMargin = 0.04f;
    private const float ShiftSeconds = 1f;

    private CharactersFeature _charactersFeature = null!;
    private LevelFeature _levelFeature = null!;
    private MiniGamesLogic _miniGames = null!;
    private Action<float> _blendShift = null!;

    private CharacterPartRefs? _part;
    private Vector3 _shift;
    private Vector3 _shiftFrom;
    private Engine.Tweens.TweenHandle _shiftTween;
    private int _framedWidth, _framedHeight;

    // The constraints of one framing: for the view's x and y, the bounds of the shift that keep every point inside.
    private float _xLo, _xHi, _yLo, _yHi;

    protected override void OnCreated()
    {
        _charactersFeature = RequireComponent<CharactersFeature>();
        _levelFeature = RequireFirst<LevelFeature>();
        _miniGames = RequireComponent<MiniGamesLogic>();
        _blendShift = BlendShift;
        var c = _charactersFeature;
        SubscribeWhileEnabled(c.StartRotationMiniGame, Frame);
        SubscribeWhileEnabled(c.StartWeldingMiniGame, Frame);
        SubscribeWhileEnabled(c.StartSlideDownMiniGame, Frame);
    }

    /// <summary>The part framed last, while the mini-game phase runs.</summary>
    public CharacterPartRefs? FramedPart => _part;

    /// <summary>The shift the camera settles on for the framed part, in its own axes.</summary>
    public Vector3 Shift => _shift;

    /// <summary>Aims the camera's view shift at what the part's game works on; it glides there with the camera's turn.</summary>
    public void Frame(CharacterPartRefs part)
    {
        _part = part;
        _shift = ShiftFor(part);
        var cam = _levelFeature.cam4;
        _shiftTween.Kill();
        _shiftFrom = cam.ViewShift;
        if (_shiftFrom != _shift) _shiftTween = World.Tweens.Float(0f, 1f, ShiftSeconds, _blendShift, cam);
    }

    // The window changed shape in mid-game: frame again for the new one, at once.
    protected override void OnUpdate()
    {
        var screen = World.Screen;
        if (_part == null || (screen.Width == _framedWidth && screen.Height == _framedHeight) || _miniGames.ended) return;
        _shift = ShiftFor(_part);
        _shiftTween.Kill();
        _levelFeature.cam4.ViewShift = _shift;
    }

    /// <summary>
    /// The view the mini-game camera settles in for a part where it is now: its follow offset,
    /// its turn and, for the framed part, its shift; the main camera's lens.
    /// </summary>
    public ViewPose SettledView(CharacterPartRefs part)
    {
        var rotation = MiniGamesLogic.ViewRotation(part);
        var shift = ReferenceEquals(part, _part) ? _shift : Vector3.Zero;
        return new ViewPose(part.Transform.Position + _miniGames.ViewOffset(part) + Rotations.Rotate(rotation, shift), rotation, Lens);
    }

    private float Lens => _levelFeature.cam4.FieldOfView ?? World.Cameras.Main!.FieldOfView;

    private void BlendShift(float t) => _levelFeature.cam4.ViewShift = Vector3.Lerp(_shiftFrom, _shift, t);

    // The smallest move of the view (across first, back only when across is not enough) that
    // shows every corner of the work, at its start and at its end, inside the margins.
    private Vector3 ShiftFor(CharacterPartRefs part)
    {
        var screen = World.Screen;
        _framedWidth = screen.Width;
        _framedHeight = screen.Height;
        float tan = MathF.Tan(Lens * Rotations.Deg2Rad * 0.5f);
        float aspect = (float)screen.Width / screen.Height;
        float tx = tan * aspect * (1f - 2f * SideMargin);
        float tTop = tan * (1f - 2f * TopMargin);
        float tBottom = tan * (1f - 2f * BottomMargin);

        _xLo = _yLo = float.NegativeInfinity;
        _xHi = _yHi = float.PositiveInfinity;
        var rotation = MiniGamesLogic.ViewRotation(part);
        var offset = _miniGames.ViewOffset(part);
        var now = part.Transform.Position;
        // The camera follows the part, from where it starts to where the game leaves it; the
        // parts it drags along stay where they are until the finish brings them along.
        Include(part, now, now, rotation, offset, tx, tTop, tBottom);
        Include(part, now, part.firstStartPosition, rotation, offset, tx, tTop, tBottom);

        float back = MathF.Max(0f, MathF.Max((_xLo - _xHi) / (2f * tx), (_yLo - _yHi) / (tTop + tBottom)));
        float x = NearestToNone(_xLo - tx * back, _xHi + tx * back);
        float y = NearestToNone(_yLo - tTop * back, _yHi + tBottom * back);
        return new Vector3(x, y, -back);
    }

    /// <summary>
    /// The move closest to none inside the range [lo, hi]; the middle of it when the range is
    /// empty (a thing too big for the room, or a range that rounding turned inside out).
    /// </summary>
    internal static float NearestToNone(float lo, float hi) => lo >= hi ? (lo + hi) * 0.5f : MathF.Max(lo, MathF.Min(hi, 0f));

    private void Include(CharacterPartRefs part, Vector3 now, Vector3 at, Quaternion rotation, Vector3 offset, float tx, float tTop, float tBottom)
    {
        var camera = at + offset;
        Corners(part, at - now, camera, rotation, tx, tTop, tBottom);
        if (part.stage is 1 or 2 && part.childPart != null)
        {
            Corners(part.childPart, Vector3.Zero, camera, rotation, tx, tTop, tBottom);
            if (part.stage == 1 && part.childPart.childPart != null)
                Corners(part.childPart.childPart, Vector3.Zero, camera, rotation, tx, tTop, tBottom);
        }
    }

    // Every corner of every drawn piece of a part, moved by the given amount, seen from the camera.
    private void Corners(CharacterPartRefs part, Vector3 moved, Vector3 camera, Quaternion rotation, float tx, float tTop, float tBottom) =>
        CornersBelow(part.Transform, moved, camera, Quaternion.Conjugate(rotation), tx, tTop, tBottom);

    // Walks the object and what hangs below it (pieces, sockets, markers) by index: no list to
    // fill, so a part with more pieces than any before it allocates nothing either.
    private void CornersBelow(Transform t, Vector3 moved, Vector3 camera, Quaternion inverse, float tx, float tTop, float tBottom)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var components = go.Components;
        for (int c = 0; c < components.Count; c++)
        {
            if (components[c] is not MeshRenderer r || r.IsDestroyed || !r.Enabled) continue;
            var toWorld = r.Transform.LocalToWorld;
            var (min, max) = LocalBox(r.Mesh);
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
                var v = Rotations.Rotate(inverse, Vector3.Transform(corner, toWorld) + moved - camera);
                _xLo = MathF.Max(_xLo, v.X - tx * v.Z);
                _xHi = MathF.Min(_xHi, v.X + tx * v.Z);
                _yLo = MathF.Max(_yLo, v.Y - tTop * v.Z);
                _yHi = MathF.Min(_yHi, v.Y + tBottom * v.Z);
            }
        }
        for (int i = 0; i < t.ChildCount; i++) CornersBelow(t.GetChild(i), moved, camera, inverse, tx, tTop, tBottom);
    }

    // Every primitive fits the unit cube round its origin; generated meshes span their own vertices.
    private static (Vector3 min, Vector3 max) LocalBox(Mesh mesh)
    {
        if (mesh.Shape != MeshShape.Custom || mesh.Vertices.Length == 0) return (new Vector3(-0.5f), new Vector3(0.5f));
        Vector3 min = mesh.Vertices[0], max = min;
        foreach (var v in mesh.Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }
}
