using System.Numerics;
using BoltBuddies.Engine.Cameras;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Game.Characters;

namespace BoltBuddies.Game.MiniGames;

/// <summary>
/// The floating bonus label that ends the screw, slide-down and welding games: it pops up over
/// the finished part, drifts and fades, and when its one-second pulse is over the next mini-game
/// starts. All three games share the one label; each game keeps a presenter, made with the game,
/// whose tween callbacks are made once so showing the label allocates nothing.
/// </summary>
public sealed class BonusTextPresenter
{
    private const float PunchSeconds = 1f;
    private const int PunchVibrato = 10;
    private const float PunchElasticity = 1f;
    private static readonly Vector3 Punch = new(0.1f, 0.1f, 0.1f);
    private static readonly Vector3 Up = new(0, 1, 0);
    private static readonly Vector3 Forward = new(0, 0, 1);
    /// <summary>The label at its biggest in the pulse.</summary>
    private const float PulsePeak = 1.1f;
    /// <summary>Room kept between the label and the screen's edges, as a share of the screen's size.</summary>
    public const float ScreenMargin = 0.03f;

    private readonly CharactersFeature _characters;
    private readonly Action _hide;
    private readonly Action _handBack;
    private MiniGameFraming? _framing;

    public BonusTextPresenter(CharactersFeature characters)
    {
        _characters = characters;
        _hide = Hide;
        _handBack = HandBack;
    }

    public void Show(CharacterPartRefs currentPart)
    {
        var characters = _characters;
        var label = characters.bonusText;
        var settings = characters.charSettings;
        var tweens = characters.World.Tweens;

        label.GameObject.SetActive(true);
        // Always starts opaque, even when an earlier fade left it see-through.
        label.Alpha = 1f;
        label.Text = currentPart.bonusText;
        var start = currentPart.Transform.Position + Up * settings.bonusTextStartPositionYDelta
                                                   + Forward * settings.bonusTextStartPositionZDelta;
        start = KeepInView(currentPart, label, start, settings.bonusTextMoveZDelta);
        label.Transform.Position = start;

        tweens.MoveZ(label.Transform, start.Z - settings.bonusTextMoveZDelta, settings.bonusTextMoveZDuration);
        tweens.Fade(label, 0f, settings.bonusTextFadeOutDuration).OnComplete(_hide);
        // The hand-back rides on the pulse, not on the move or the fade.
        tweens.PunchScale(label.Transform, Punch, PunchSeconds, PunchVibrato, PunchElasticity).OnComplete(_handBack);
    }

    /// <summary>Takes the label down where it stands: no fade to finish, no hand-back to come.</summary>
    public static void Withdraw(CharactersFeature characters)
    {
        var label = characters.bonusText;
        var tweens = characters.World.Tweens;
        tweens.KillTweensOf(label);
        tweens.KillTweensOf(label.GameObject);
        label.Transform.LocalScale = Vector3.One;
        label.GameObject.SetActive(false);
    }

    // Moves the start across the view, as little as it takes, so the label stays whole on screen
    // from where it starts to where it has drifted, pulse included, in the view the mini-game
    // camera settles in for this part; a word too long for the view's width is drawn smaller.
    private Vector3 KeepInView(CharacterPartRefs part, WorldText label, Vector3 start, float drift)
    {
        label.Transform.LocalScale = Vector3.One;
        var framing = _framing ??= _characters.GetComponent<MiniGameFraming>();
        if (framing == null) return start;
        var view = framing.SettledView(part);
        var screen = label.World.Screen;
        float f = view.FocalPixels(screen);
        var from = view.WorldToScreenPoint(start, screen);
        var to = view.WorldToScreenPoint(start - Forward * drift, screen);
        if (from.Z <= 0f || to.Z <= 0f) return start;

        // The drift and the label's half widths at both of its ends must fit between the margins;
        // a word too long for that is drawn smaller.
        var room = new Vector2(screen.Width, screen.Height) * (1f - 2f * ScreenMargin);
        var sweep = new Vector2(MathF.Abs(to.X - from.X), MathF.Abs(to.Y - from.Y));
        var halves = new Vector2(label.MaxWidth, label.Size) * (0.5f * PulsePeak * f * (1f / from.Z + 1f / to.Z));
        var fit = (room - sweep) / halves;
        float scale = Math.Clamp(MathF.Min(fit.X, fit.Y), 0.1f, 1f);
        label.Transform.LocalScale = new Vector3(scale);

        // Shifted across the view the start keeps its depth, the drift's end nearly so: two
        // rounds settle it.
        for (int round = 0; round < 3; round++)
        {
            var lo = new Vector2(float.NegativeInfinity);
            var hi = new Vector2(float.PositiveInfinity);
            Room(view, label, start, scale * f, ref lo, ref hi);
            Room(view, label, start - Forward * drift, scale * f, ref lo, ref hi);
            var move = new Vector2(MiniGameFraming.NearestToNone(lo.X, hi.X), MiniGameFraming.NearestToNone(lo.Y, hi.Y));
            if (move.LengthSquared() < 0.01f) break;
            float depth = view.ToView(start).Z;
            start += Rotations.Rotate(view.Rotation, new Vector3(move.X, move.Y, 0f) * (depth / f));
        }
        return start;
    }

    // Narrows the range of pixel moves that keep the label whole at this point of its drift.
    private static void Room(ViewPose view, WorldText label, Vector3 at, float f, ref Vector2 lo, ref Vector2 hi)
    {
        var screen = label.World.Screen;
        var s = view.WorldToScreenPoint(at, screen);
        var size = new Vector2(screen.Width, screen.Height);
        var half = new Vector2(label.MaxWidth, label.Size) * (0.5f * PulsePeak * f / s.Z);
        var margin = size * ScreenMargin + half;
        var centre = new Vector2(s.X, s.Y);
        lo = Vector2.Max(lo, margin - centre);
        hi = Vector2.Min(hi, size - margin - centre);
    }

    private void Hide() => _characters.bonusText.GameObject.SetActive(false);

    private void HandBack()
    {
        var characters = _characters;
        int step = characters.miniGameStep;
        if (step <= characters.partsToConnect.Count && characters.ChangeMiniGame.HasHandlers)
            characters.ChangeMiniGame.Invoke(step);
    }
}
