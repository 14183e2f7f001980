using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Settings;

namespace BoltBuddies.Game.MiniGames;

/// <summary>
/// Screw-in: while the finger is held the part turns about its own axis and creeps towards its
/// place; once it has turned far enough it moves home, turns back, and its bonus label floats up.
/// </summary>
public sealed class RotationMiniGameLogic : Component
{
    private static readonly Vector3 Back = new(0, 0, -1);

    private CharactersFeature _charactersFeature = null!;
    private BonusTextPresenter _bonusText = null!;

    public bool rotating;
    public CharacterPartRefs miniGamePart = null!;

    // The part turning back into place, and the callback for when it is there: made once, so
    // finishing a screw allocates nothing. One screw ends at a time; the next starts only after
    // this one's bonus label.
    private CharacterPartRefs _turningBack = null!;
    private Action _turnedBack = null!;
    private Engine.Tweens.TweenHandle _turnBack;

    protected override void OnCreated()
    {
        _charactersFeature = RequireComponent<CharactersFeature>();
        _bonusText = new BonusTextPresenter(_charactersFeature);
        _turnedBack = TurnedBack;
        SubscribeWhileEnabled(_charactersFeature.StartRotationMiniGame, StartRotationGame);
    }

    public void StartRotationGame(CharacterPartRefs currentPart)
    {
        rotating = true;
        miniGamePart = currentPart;
    }

    protected override void OnUpdate()
    {
        if (!rotating || !World.Input.GetPointerHeld()) return;
        var settings = _charactersFeature.rotationMiniGameSettings;
        var t = miniGamePart.Transform;
        var name = miniGamePart.GameObject.Name;
        // Legs turn about their own down axis and creep; hands creep and turn about their own left
        // or right axis (a hand naming no side only creeps); other names do neither. Screws that
        // would never turn are refused by the content check, which reads the same rule.
        if (ScrewAxisRule.Creeps(name)) Creep(t, settings);
        var axis = ScrewAxisRule.For(name);
        if (axis != ScrewAxis.None) t.RotateLocal(ScrewAxisRule.LocalAxis(axis), World.Time.DeltaTime * settings.rotationSpeed);

        // No absolute value: the product is cos(θ/2) of the turn made so far.
        if (Rotations.Dot(miniGamePart.startRotation, t.LocalRotation) < settings.endRotationDelta) EndRotation();
    }

    // A fresh creep every held frame; the earlier ones run on to their own targets.
    private void Creep(Transform t, RotationMiniGameSettings settings) =>
        World.Tweens.LocalMoveZ(t, t.Position.Z - settings.rotationMoveVectorDelta, settings.rotationMoveSpeed).SetSpeedBased();

    private void EndRotation()
    {
        var c = _charactersFeature;
        var settings = c.rotationMiniGameSettings;
        var part = miniGamePart;
        var tweens = World.Tweens;
        rotating = false;

        float moveSeconds = settings.moveToPlaceDuration;
        if (part.stage == 1)
        {
            var back = Back * settings.moveToPlaceDelta;
            tweens.Move(part.Transform, part.firstStartPosition, moveSeconds);
            tweens.BlendableMoveBy(part.childPart!.Transform, back, moveSeconds);
            tweens.BlendableMoveBy(part.childPart.childPart!.Transform, back, moveSeconds);
        }
        else if (part.stage == 2)
        {
            tweens.Move(part.Transform, part.firstStartPosition, moveSeconds);
            tweens.Move(part.childPart!.Transform, part.childPart.firstStartPosition, moveSeconds);
        }

        _turningBack = part;
        _turnBack = tweens.Rotate(part.Transform, part.startRotation, settings.fastRotateToStartRotationDuration).OnComplete(_turnedBack);
    }

    private void TurnedBack()
    {
        var c = _charactersFeature;
        var part = _turningBack;
        if (c.PartOnPlace.HasHandlers) c.PartOnPlace.Invoke();
        var fx = World.Instantiate(c.connectionAfterMiniGameEffectPrefab, part.connectionObject.Transform.Position, Quaternion.Identity);
        World.Destroy(fx, c.rotationMiniGameSettings.destroyEffectDeltaTime);
        ShowBonusText(part);
    }

    /// <summary>
    /// Ends the screw where it stands (the assembly was finished at once): it turns no more, and a
    /// finish already under way brings no effect, label or hand-back.
    /// </summary>
    public void Stop()
    {
        rotating = false;
        _turnBack.Kill();
    }

    public void ShowBonusText(CharacterPartRefs currentPart) => _bonusText.Show(currentPart);
}
