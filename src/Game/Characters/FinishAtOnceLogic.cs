using BoltBuddies.Engine.Core;
using BoltBuddies.Game.Flow;
using BoltBuddies.Game.MiniGames;
using BoltBuddies.Game.UI;

namespace BoltBuddies.Game.Characters;

/// <summary>
/// Space finishes the assembly at once, at any moment of a level. Then whatever is still under
/// way is wound up so the finale plays on a clean bench: the running mini-game stops and takes
/// its bar, iron and seam with it, no further game or bonus label follows, every hint goes, the
/// connection controls close, and every loose part (on the table, in flight, or waiting for its
/// game) glides into its place on the character. When the last mini-game itself completes the
/// assembly there is nothing to wind up and nothing is touched.
/// </summary>
public sealed class FinishAtOnceLogic : Component
{
    /// <summary>How long the parts still loose take to glide into place, well inside the finale's first second.</summary>
    public const float IntoPlaceSeconds = 0.6f;

    private CharactersFeature _charactersFeature = null!;
    private LevelFeature _levelFeature = null!;
    private MiniGamesLogic _miniGames = null!;
    private RotationMiniGameLogic _screw = null!;
    private WeldingMiniGameLogic _weld = null!;
    private SlideDownMiniGameLogic _slide = null!;
    private DragDropLogic _drag = null!;
    private UITutorialsFeature _tutorials = null!;
    private bool _done;

    protected override void OnCreated()
    {
        _charactersFeature = RequireComponent<CharactersFeature>();
        _levelFeature = RequireFirst<LevelFeature>();
        _miniGames = RequireComponent<MiniGamesLogic>();
        _screw = RequireComponent<RotationMiniGameLogic>();
        _weld = RequireComponent<WeldingMiniGameLogic>();
        _slide = RequireComponent<SlideDownMiniGameLogic>();
        _drag = RequireComponent<DragDropLogic>();
        _tutorials = RequireFirst<UITutorialsFeature>();
        SubscribeWhileEnabled(_charactersFeature.AssemblyComplete, AssemblyComplete);
    }

    private void AssemblyComplete()
    {
        if (_done) return;
        _done = true;
        // The sequence marks itself ended before it completes the assembly: then all is done already.
        if (_miniGames.ended) return;
        _miniGames.End();
        WindUp();
    }

    private void WindUp()
    {
        var c = _charactersFeature;
        _screw.Stop();
        _weld.Stop();
        _slide.Stop();
        BonusTextPresenter.Withdraw(c);
        _tutorials.HideAllHints();

        var level = _levelFeature;
        level.tapControls = false;
        level.dragDrop = false;
        level.smallTableOutline.SetActive(false);
        _drag.objectInHand = false;
        _drag.currentPart = null;

        foreach (var part in c.partsToConnect) IntoPlace(part);
    }

    // Whatever was moving the part (its flight from the table, a glide, a screw's creep or
    // turn-back) stops without landing or handing back; the part glides home as if connected.
    private void IntoPlace(CharacterPartRefs part)
    {
        var tweens = World.Tweens;
        tweens.KillTweensOf(part.GameObject);
        part.onPlace = true;
        part.connectionObject.GameObject.SetActive(false);
        part.circuit.SetActive(false);
        foreach (var point in part.connectionPoints) point.SetActive(true);
        tweens.Move(part.Transform, part.firstStartPosition, IntoPlaceSeconds);
        tweens.Rotate(part.Transform, part.startRotation, IntoPlaceSeconds);
    }
}
