using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Tweens;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Game.Characters;

/// <summary>
/// Finishes a part dropped on its connection point: glides it to its resting place, swaps its
/// waiting markers for its own sockets, bursts the connection effect, and after the level's last
/// loose part closes the connection phase.
/// </summary>
public sealed class AfterConnectLogic : Component
{
    private CharactersFeature _charactersFeature = null!;
    private LevelFeature _levelFeature = null!;

    /// <summary>Parts whose glide in has finished this level.</summary>
    public int connectedPartsNum;

    protected override void OnCreated()
    {
        _charactersFeature = GetComponent<CharactersFeature>()!;
        _levelFeature = FindFirst<LevelFeature>()!;
    }

    protected override void OnEnabled() => _charactersFeature.PartConnected.Add(PartConnectedLogic);

    protected override void OnDisabled() => _charactersFeature.PartConnected.Remove(PartConnectedLogic);

    protected override void OnStart()
    {
        connectedPartsNum = 0;
    }

    public void PartConnectedLogic(CharacterPartRefs currentPart)
    {
        World.Tweens.Move(currentPart.Transform, currentPart.startPosition, _charactersFeature.charSettings.partConnectionMoveDuration)
            .SetEase(Ease.InExpo)
            .OnComplete(() => ConnectionComplete(currentPart));
        // In place from now on, so it cannot be picked up again while it glides.
        currentPart.onPlace = true;
        currentPart.connectionObject.GameObject.SetActive(false);
        currentPart.circuit.SetActive(false);
        foreach (var point in currentPart.connectionPoints) point.SetActive(true);
    }

    private void ConnectionComplete(CharacterPartRefs part)
    {
        var settings = _charactersFeature.charSettings;
        var effect = World.Instantiate(_charactersFeature.connectionEffectPrefab,
            part.Transform.Position + Vector3.UnitY * settings.connectionEffectYDelta, Quaternion.Identity);
        World.Destroy(effect, settings.effectDestroyDelay);
        if (_charactersFeature.PartOnPlace.HasHandlers) _charactersFeature.PartOnPlace.Invoke();

        connectedPartsNum += 1;
        if (connectedPartsNum == _levelFeature.partsNum)
        {
            _levelFeature.smallTableOutline.SetActive(false);
            _levelFeature.dragDrop = false;
            _levelFeature.tapControls = false;
            if (_charactersFeature.AllPartsConnected.HasHandlers) _charactersFeature.AllPartsConnected.Invoke();
        }
    }
}
