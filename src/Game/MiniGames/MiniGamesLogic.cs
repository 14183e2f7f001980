using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Game.MiniGames;

/// <summary>
/// Runs the mini-game phase: once every loose part is connected, the mini-game camera visits the
/// parts in connection order and each gets the game of its stage; after the last one the
/// assembly is complete.
/// </summary>
public sealed class MiniGamesLogic : Component
{
    private const float CamTurnSeconds = 1f;
    private const float HeadOffset = 0.3f;
    private static readonly Vector3 HeadView = new(50, 130, 0);
    private static readonly Vector3 BodyView = new(90, 180, 0);

    private CharactersFeature _charactersFeature = null!;
    private LevelFeature _levelFeature = null!;

    private Action<float> _setOffsetX = null!;
    private Action<float> _setOffsetZ = null!;

    /// <summary>
    /// The phase is over: the last game has reported back, or the assembly was finished at once
    /// (Space). No game starts after that, whatever reports back late.
    /// </summary>
    public bool ended;

    protected override void OnCreated()
    {
        _charactersFeature = RequireComponent<CharactersFeature>();
        _levelFeature = RequireFirst<LevelFeature>();
        _setOffsetX = SetOffsetX;
        _setOffsetZ = SetOffsetZ;
        SubscribeWhileEnabled(_charactersFeature.AllPartsConnected, StartMiniGamesLogic);
        SubscribeWhileEnabled(_charactersFeature.ChangeMiniGame, StartMiniGame);
    }

    public void StartMiniGamesLogic()
    {
        if (ended) return;
        _levelFeature.cam4.GameObject.SetActive(true);
        _levelFeature.cam1.Priority = -1;
        _levelFeature.cam1.GameObject.SetActive(false);
        StartMiniGame(_charactersFeature.miniGameStep);
    }

    public void StartMiniGame(int currentStep)
    {
        var c = _charactersFeature;
        if (ended) return;
        // The counter decides the end, not the step handed in.
        if (c.miniGameStep == c.partsToConnect.Count)
        {
            ended = true;
            if (c.AssemblyComplete.HasHandlers) c.AssemblyComplete.Invoke();
            return;
        }

        var part = c.orderedPartsToConnect[currentStep];
        // Counted before the game starts, so the game reports back the index of the next part.
        c.miniGameStep += 1;
        ChangeCamTarget(part);

        var start = part.stage switch
        {
            1 or 2 => c.StartRotationMiniGame,
            _ => part.onHead ? c.StartSlideDownMiniGame : c.StartWeldingMiniGame,
        };
        if (start.HasHandlers) start.Invoke(part);
    }

    /// <summary>Ends the phase where it stands: no further game starts.</summary>
    public void End() => ended = true;

    /// <summary>How the mini-game camera is turned for a part once it has arrived.</summary>
    public static Quaternion ViewRotation(CharacterPartRefs part) => Rotations.Euler(part.onHead ? HeadView : BodyView);

    /// <summary>Where the mini-game camera settles relative to a part, at its authored height.</summary>
    public Vector3 ViewOffset(CharacterPartRefs part)
    {
        float height = _levelFeature.cam4.FollowOffset.Y;
        return part.onHead ? new Vector3(-HeadOffset, height, HeadOffset) : new Vector3(0f, height, 0f);
    }

    // Head parts are seen from the side and a little off; body parts straight from above. The
    // offset tweens start from the fixed values, not from where the offset is.
    private void ChangeCamTarget(CharacterPartRefs currentPart)
    {
        var cam = _levelFeature.cam4;
        cam.Follow = currentPart.Transform;
        cam.LookAt = currentPart.Transform;
        var tweens = World.Tweens;
        if (currentPart.onHead)
        {
            tweens.Rotate(cam.Transform, HeadView, CamTurnSeconds);
            if (cam.FollowOffset.Z != HeadOffset) tweens.Float(0f, HeadOffset, CamTurnSeconds, _setOffsetZ, cam);
            if (cam.FollowOffset.X != -HeadOffset) tweens.Float(0f, -HeadOffset, CamTurnSeconds, _setOffsetX, cam);
        }
        else
        {
            tweens.Rotate(cam.Transform, BodyView, CamTurnSeconds);
            if (cam.FollowOffset.Z != 0f) tweens.Float(HeadOffset, 0f, CamTurnSeconds, _setOffsetZ, cam);
            if (cam.FollowOffset.X != 0f) tweens.Float(-HeadOffset, 0f, CamTurnSeconds, _setOffsetX, cam);
        }
    }

    private void SetOffsetX(float x) => _levelFeature.cam4.FollowOffset = _levelFeature.cam4.FollowOffset with { X = x };
    private void SetOffsetZ(float z) => _levelFeature.cam4.FollowOffset = _levelFeature.cam4.FollowOffset with { Z = z };
}
