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
    /// <summary>Glides made with the scene: more than a table has loose parts.</summary>
    private const int PreparedGlides = 8;

    private CharactersFeature _charactersFeature = null!;
    private LevelFeature _levelFeature = null!;
    // Parts can glide side by side (the next one dropped while the last is still on its way), so
    // each glide carries its own part and callback; spare ones are used again, so a drop
    // allocates nothing.
    private readonly Stack<PartGlide> _spareGlides = new(PreparedGlides);

    /// <summary>Parts whose glide in has finished this level.</summary>
    public int connectedPartsNum;

    protected override void OnCreated()
    {
        _charactersFeature = RequireComponent<CharactersFeature>();
        _levelFeature = RequireFirst<LevelFeature>();
        for (int i = 0; i < PreparedGlides; i++) _spareGlides.Push(new PartGlide(this));
        SubscribeWhileEnabled(_charactersFeature.PartConnected, PartConnectedLogic);
    }

    protected override void OnStart()
    {
        connectedPartsNum = 0;
    }

    public void PartConnectedLogic(CharacterPartRefs currentPart)
    {
        var glide = _spareGlides.Count > 0 ? _spareGlides.Pop() : new PartGlide(this);
        glide.Start(currentPart, _charactersFeature.charSettings.partConnectionMoveDuration);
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

    /// <summary>One part gliding to its resting place, with the callback for when it is there.</summary>
    private sealed class PartGlide
    {
        private readonly AfterConnectLogic _owner;
        private readonly Action _arrived;
        private CharacterPartRefs _part = null!;

        public PartGlide(AfterConnectLogic owner)
        {
            _owner = owner;
            _arrived = Arrived;
        }

        public void Start(CharacterPartRefs part, float seconds)
        {
            _part = part;
            _owner.World.Tweens.Move(part.Transform, part.startPosition, seconds).SetEase(Ease.InExpo).OnComplete(_arrived);
        }

        private void Arrived()
        {
            var part = _part;
            _owner._spareGlides.Push(this);
            _owner.ConnectionComplete(part);
        }
    }
}
