using System.Numerics;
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

    private readonly CharactersFeature _characters;
    private readonly Action _hide;
    private readonly Action _handBack;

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
        var start = currentPart.Transform.Position + Up * settings.bonusTextStartPositionYDelta
                                                   + Forward * settings.bonusTextStartPositionZDelta;
        label.Transform.Position = start;
        label.Text = currentPart.bonusText;

        tweens.MoveZ(label.Transform, start.Z - settings.bonusTextMoveZDelta, settings.bonusTextMoveZDuration);
        tweens.Fade(label, 0f, settings.bonusTextFadeOutDuration).OnComplete(_hide);
        // The hand-back rides on the pulse, not on the move or the fade.
        tweens.PunchScale(label.Transform, Punch, PunchSeconds, PunchVibrato, PunchElasticity).OnComplete(_handBack);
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
