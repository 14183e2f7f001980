using System.Numerics;
using BoltBuddies.Engine.Cameras;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Engine.Routines;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Game.MiniGames;

/// <summary>
/// The grease game: while the finger rests on the part, the tool follows it over the surface,
/// blots of grease appear and fade under it and the grease spray plays; two seconds of contact
/// finish the game and hand on to the next step (or start the dance after the last one).
/// </summary>
public sealed class GreaseMiniGameLogic : Component
{
    /// <summary>Seconds of contact that finish a game (the first frame past it does).</summary>
    private const float GreaseTime = 2.0f;
    private const float IronStartHeight = 0.2f;
    private const float IronHoverHeight = 0.1f;
    private const float BlotScale = 0.005f;
    private const float BlotGrowDuration = 0.5f;
    private const float BlotHoldSeconds = 0.5f;
    private const float BlotFadeDuration = 1f;
    private const float BlotRemoveDelay = 0.1f;
    /// <summary>Blots lie flat on the surface: their image plane turned onto the world's xz plane.</summary>
    private static readonly Quaternion BlotRotation = Rotations.Euler(90, 0, 0);

    private CharactersFeature _charactersFeature = null!;
    private LevelFeature _levelFeature = null!;

    public CharacterPartRefs miniGamePart = null!;
    /// <summary>Seconds of greasing contact in the current game.</summary>
    public float greaseTimer;
    /// <summary>A game is running.</summary>
    public bool grease;
    public Camera mainCam = null!;
    public ParticleEffect greaseParticle = null!;

    protected override void OnCreated()
    {
        _charactersFeature = RequireComponent<CharactersFeature>();
        _levelFeature = RequireFirst<LevelFeature>();
        SubscribeWhileEnabled(_charactersFeature.StartGreaseMiniGame, StartGreaseGame);
    }

    protected override void OnStart()
    {
        mainCam = World.Cameras.Main!;
        greaseParticle = _charactersFeature.greaseEffect.GetComponent<ParticleEffect>()!;
    }

    public void StartGreaseGame(CharacterPartRefs currentPart)
    {
        var iron = _charactersFeature.solderingIron;
        iron.SetActive(true);
        iron.Transform.Position = currentPart.Transform.Position + Vector3.UnitY * IronStartHeight;
        miniGamePart = currentPart;
        greaseTimer = 0f;
        grease = true;
    }

    protected override void OnUpdate()
    {
        if (!grease) return;
        var input = World.Input;

        if (input.GetPointerHeld())
        {
            var ray = mainCam.ScreenPointToRay(input.PointerPosition);
            if (World.Physics.Raycast(ray, out var hit))
            {
                _charactersFeature.solderingIron.Transform.Position = hit.Point + Vector3.UnitY * IronHoverHeight;
                var touched = hit.GameObject;
                if (touched.Name == miniGamePart.GameObject.Name || touched.CompareTag(Tags.WeldingZone))
                    Grease(hit.Point);
                else if (greaseParticle.IsPlaying)
                    greaseParticle.Stop();
            }
        }

        if (input.GetPointerUp() && greaseParticle.IsPlaying) greaseParticle.Stop();
    }

    private void Grease(Vector3 point)
    {
        var blots = _charactersFeature.blots;
        var blot = World.Instantiate(blots[World.Random.RangeInclusive(0, blots.Count - 1)], point, BlotRotation);
        World.Tweens.Scale(blot.Transform, BlotScale, BlotGrowDuration);
        StartRoutine(BlotRoutine(blot));

        if (!greaseParticle.IsPlaying) greaseParticle.Play();
        _charactersFeature.greaseEffect.Transform.Position = point;

        greaseTimer += World.Time.DeltaTime;
        if (greaseTimer > GreaseTime) Finish();
    }

    private void Finish()
    {
        grease = false;
        _charactersFeature.solderingIron.SetActive(false);
        if (greaseParticle.IsPlaying) greaseParticle.Stop();

        int step = _charactersFeature.miniGameStep;
        if (step < _charactersFeature.partsToConnect.Count)
        {
            if (_charactersFeature.ChangeMiniGame.HasHandlers) _charactersFeature.ChangeMiniGame.Invoke(step);
        }
        else if (_levelFeature.StartDanceLogic.HasHandlers)
        {
            _levelFeature.StartDanceLogic.Invoke();
        }
    }

    // A blot stays a moment, fades out, and clears itself away.
    private IEnumerator<Wait> BlotRoutine(GameObject blot)
    {
        yield return Wait.Seconds(BlotHoldSeconds);
        World.Tweens.Fade(blot.GetComponent<ImageRenderer>()!, 0f, BlotFadeDuration)
            .OnComplete(() => World.Destroy(blot, BlotRemoveDelay));
    }
}
