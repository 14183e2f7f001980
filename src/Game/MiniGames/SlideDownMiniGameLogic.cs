using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Game.Characters;

namespace BoltBuddies.Game.MiniGames;

/// <summary>
/// Slide-down: a head part connected a little above its place follows the finger's vertical
/// swipes down onto the head, never above its connection point nor below its final height.
/// </summary>
public sealed class SlideDownMiniGameLogic : Component
{
    /// <summary>World units per pixel of swipe per second of frame time.</summary>
    private const float SlideFactor = 0.01f;

    private CharactersFeature _charactersFeature = null!;
    private BonusTextPresenter _bonusText = null!;

    public bool slidingStarted;
    public CharacterPartRefs miniGamePart = null!;
    /// <summary>The pointer's movement since the reference point, pixels.</summary>
    public Vector2 deltaPosition;
    /// <summary>The reference point: where the pointer went down or was at the end of the last held frame.</summary>
    public Vector2 startPosition;

    protected override void OnCreated()
    {
        _charactersFeature = RequireComponent<CharactersFeature>();
        _bonusText = new BonusTextPresenter(_charactersFeature);
        SubscribeWhileEnabled(_charactersFeature.StartSlideDownMiniGame, StartSlideDownGame);
    }

    public void StartSlideDownGame(CharacterPartRefs currentPart)
    {
        slidingStarted = true;
        miniGamePart = currentPart;
    }

    protected override void OnUpdate()
    {
        if (!slidingStarted) return;
        var input = World.Input;
        if (input.GetPointerDown()) startPosition = input.PointerPosition;
        if (!input.GetPointerHeld()) return;

        deltaPosition = input.PointerPosition - startPosition;
        var t = miniGamePart.Transform;
        var p = t.Position;
        float y = Clamp(p.Y + deltaPosition.Y * SlideFactor * World.Time.DeltaTime,
            miniGamePart.firstStartPosition.Y, miniGamePart.startPosition.Y);
        t.Position = new Vector3(p.X, y, p.Z);
        // The clamp has reached its floor: the part sits on the head.
        if (y == miniGamePart.firstStartPosition.Y) EndSlideDown();
        startPosition = input.PointerPosition;
    }

    // Lower limit first, so a part whose connection point is at its final height finishes at once.
    private static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    private void EndSlideDown()
    {
        var c = _charactersFeature;
        slidingStarted = false;
        c.solderingIron.SetActive(false);
        if (c.PartOnPlace.HasHandlers) c.PartOnPlace.Invoke();
        var fx = World.Instantiate(c.connectionAfterMiniGameEffectPrefab, miniGamePart.connectionObject.Transform.Position, Quaternion.Identity);
        World.Destroy(fx, c.rotationMiniGameSettings.destroyEffectDeltaTime);
        if (c.EndSlideDownMiniGame.HasHandlers) c.EndSlideDownMiniGame.Invoke();
        ShowBonusText(miniGamePart);
    }

    /// <summary>Ends the slide where it stands (the assembly was finished at once).</summary>
    public void Stop() => slidingStarted = false;

    public void ShowBonusText(CharacterPartRefs currentPart) => _bonusText.Show(currentPart);
}
