using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Input;
using BoltBuddies.Engine.Routines;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Game.Characters;

/// <summary>
/// The finale: the camera pulls back, effects burst over the torso and every loose part, the
/// phone buzzes, the finale camera takes over, the dancing double replaces the character, and the
/// level-complete screen follows. A level has one finale: once it has begun, a further
/// AssemblyComplete (Space again, or Space seen by the drag mode too) starts nothing.
/// </summary>
public sealed class AssemblyCompleteLogic : Component
{
    private static readonly Vector3 Up = new(0, 1, 0);

    private CharactersFeature _charactersFeature = null!;
    private LevelFeature _levelFeature = null!;

    // The finale's routine, made with the scene so that the frame the finale starts allocates nothing.
    private IEnumerator<Wait> _spawnEffects = null!;

    /// <summary>The finale has begun.</summary>
    public bool finaleStarted;

    protected override void OnCreated()
    {
        _charactersFeature = RequireComponent<CharactersFeature>();
        _levelFeature = RequireFirst<LevelFeature>();
        _spawnEffects = SpawnEffects();
        SubscribeWhileEnabled(_charactersFeature.AssemblyComplete, StartEndGameLogic);
    }

    // Test shortcut: Space finishes the assembly at any time.
    protected override void OnUpdate()
    {
        if (World.Input.GetKeyDown(Key.Space) && _charactersFeature.AssemblyComplete.HasHandlers)
            _charactersFeature.AssemblyComplete.Invoke();
    }

    public void StartEndGameLogic()
    {
        if (finaleStarted) return;
        finaleStarted = true;
        ChangeCam();
        StartRoutine(_spawnEffects);
    }

    public void ChangeCam()
    {
        _levelFeature.cam1.GameObject.SetActive(true);
        _levelFeature.cam1.Priority = 10;
        _levelFeature.cam4.GameObject.SetActive(false);
    }

    private IEnumerator<Wait> SpawnEffects()
    {
        var c = _charactersFeature;
        yield return Wait.Seconds(1f);

        var big = World.Instantiate(c.assemblyCompleteEffect, c.currentChar.tors.Transform.Position + Up * 0.2f, Quaternion.Identity);
        World.Destroy(big, 2f);
        if (c.EndGameEffectVibration.HasHandlers) c.EndGameEffectVibration.Invoke();

        _levelFeature.cam5.GameObject.SetActive(true);
        _levelFeature.cam5.Priority = 11;
        _levelFeature.cam1.GameObject.SetActive(false);

        foreach (var part in c.partsToConnect)
        {
            var fx = World.Instantiate(c.assemblyCompleteEffect, part.Transform.Position + Up * 0.1f, Quaternion.Identity);
            fx.Transform.LocalScale = new Vector3(0.2f);
            World.Destroy(fx, World.Random.Range(1f, 1.5f));
        }
        yield return Wait.Seconds(2f);

        c.currentChar.GameObject.SetActive(false);
        var dancer = c.dancingChar[_levelFeature.charIndex];
        dancer.GameObject.SetActive(true);
        dancer.anim.SetInteger("Dance", World.Random.RangeInclusive(1, 5));
        yield return Wait.Seconds(4f);

        if (_levelFeature.LevelComplete.HasHandlers) _levelFeature.LevelComplete.Invoke();
    }
}
