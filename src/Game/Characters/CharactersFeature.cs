using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Events;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Engine.Tweens;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Flow;
using BoltBuddies.Game.Settings;

namespace BoltBuddies.Game.Characters;

/// <summary>
/// The hub of character assembly: builds the level's character, lays out its loose parts, and
/// carries every event between connection, mini-games, effects, vibration and finale.
/// </summary>
public sealed class CharactersFeature : Component
{
    public readonly GameEvent<CharacterPartRefs> PartConnected = new();
    public readonly GameEvent CharAndPartsSpawned = new();
    public readonly GameEvent PartOnPlace = new();
    public readonly GameEvent AllPartsConnected = new();
    /// <summary>Argument: the next mini-game step.</summary>
    public readonly GameEvent<int> ChangeMiniGame = new();
    public readonly GameEvent<CharacterPartRefs> StartRotationMiniGame = new();
    public readonly GameEvent<CharacterPartRefs> StartWeldingMiniGame = new();
    public readonly GameEvent<CharacterPartRefs> StartGreaseMiniGame = new();
    public readonly GameEvent<CharacterPartRefs> StartSlideDownMiniGame = new();
    public readonly GameEvent AssemblyComplete = new();
    public readonly GameEvent EndGameEffectVibration = new();
    public readonly GameEvent EndSlideDownMiniGame = new();

    private LevelFeature _levelFeature = null!;

    /// <summary>The character created for this level.</summary>
    public CharacterRefs currentChar = null!;
    /// <summary>The loose parts in table-slot order.</summary>
    public List<CharacterPartRefs> partsToConnect = new();
    /// <summary>The loose parts in connection order: stage 1, then 2, then 3, each in slot order.</summary>
    public List<CharacterPartRefs> orderedPartsToConnect = new();
    /// <summary>Index into orderedPartsToConnect of the next mini-game.</summary>
    public int miniGameStep;
    public CharactersSettings charSettings = null!;
    public DanceSettings danceSettings = null!;
    public RotationMiniGameSettings rotationMiniGameSettings = null!;
    public WeldingMiniGameSettings weldingMiniGameSettings = null!;
    /// <summary>Character templates; the root of each copy carries a CharacterRefs.</summary>
    public List<ObjectTemplate> charPrefabs = new();
    /// <summary>The single floating bonus label.</summary>
    public WorldText bonusText = null!;
    public ObjectTemplate connectionEffectPrefab = null!;
    public ObjectTemplate connectionAfterMiniGameEffectPrefab = null!;
    public GameObject weldingEffect = null!;
    /// <summary>One dancing double per template, indexed like charPrefabs.</summary>
    public List<DancingCharacterRefs> dancingChar = new();
    public Transform dancePoint = null!;
    public GameObject danceLight = null!;
    public ObjectTemplate weldingSpherePrefab = null!;
    public GameObject solderingIron = null!;
    public GameObject greaseEffect = null!;
    public List<ObjectTemplate> blots = new();
    public ObjectTemplate assemblyCompleteEffect = null!;
    public UIImage weldingProgressBar = null!;
    public UIText weldingProgressBarText = null!;

    // Loose-part candidates of the draw; kept so a level start allocates no new list.
    private readonly List<CharacterPartRefs> _candidates = new();

    protected override void OnCreated()
    {
        _levelFeature = RequireFirst<LevelFeature>();
        SubscribeWhileEnabled(_levelFeature.LevelInitialized, SpawnCharacter);
    }

    /// <summary>Builds the level's character, lays its loose parts on the table and orders them for connection.</summary>
    public void SpawnCharacter()
    {
        var template = charPrefabs[_levelFeature.charIndex];
        currentChar = World.Instantiate(template).GetComponent<CharacterRefs>()!;
        SetStagesToParts();

        _candidates.Clear();
        foreach (var part in currentChar.parts)
            if (!ReferenceEquals(part, currentChar.tors) && !ReferenceEquals(part, currentChar.head))
                _candidates.Add(part);

        // A chain is only taken while the slots it needs remain, so the table fills exactly;
        // the content check makes sure a stage 3 part is always left to fill the last slot.
        int partsNum = _levelFeature.partsNum;
        int slot = 0;
        while (slot < partsNum)
        {
            int remaining = partsNum - slot;
            var p = _candidates[World.Random.RangeInclusive(0, _candidates.Count - 1)];
            if (remaining >= 3 && p.stage == 1)
            {
                Lay(p, ref slot);
                var child = p.childPart!;
                if (!child.onSmallTable) Lay(child, ref slot);
                var grandchild = child.childPart!;
                if (!grandchild.onSmallTable) Lay(grandchild, ref slot);
            }
            else if (remaining >= 2 && p.stage == 2)
            {
                Lay(p, ref slot);
                var child = p.childPart!;
                if (!child.onSmallTable) Lay(child, ref slot);
            }
            else if (p.stage == 3)
            {
                Lay(p, ref slot);
            }
        }

        foreach (var part in _candidates) part.onPlace = true;
        _candidates.Clear();

        // The torso breathes for the rest of the level; the settings give its rate, not a time.
        World.Tweens.Scale(currentChar.tors.Transform, charSettings.breathEndScale, charSettings.breathDuration)
            .SetLoops(-1, LoopType.Yoyo)
            .SetEase(Ease.Linear)
            .SetSpeedBased();

        ChangePartsStartPosition();
        if (CharAndPartsSpawned.HasHandlers) CharAndPartsSpawned.Invoke();
    }

    private void Lay(CharacterPartRefs part, ref int slot)
    {
        PlaceOnTable(part, slot);
        _candidates.Remove(part);
        slot++;
    }

    /// <summary>Records each part's assembled place and gives it its stage; torso and head stay fitted.</summary>
    public void SetStagesToParts()
    {
        foreach (var part in currentChar.parts)
        {
            part.startPosition = part.firstStartPosition = part.Transform.Position;
            part.startRotation = part.Transform.Rotation;
            var name = part.GameObject.Name;
            if (name.Contains("Tors", StringComparison.Ordinal) || name.Contains("Head", StringComparison.Ordinal))
                part.onPlace = true;
            else
                part.stage = currentChar.StageOf(part);
        }
    }

    /// <summary>Lays a part on a table slot and shows its connection marker.</summary>
    public void PlaceOnTable(CharacterPartRefs currentPart, int partIndex)
    {
        currentPart.onTablePosition = _levelFeature.currentSmallTable.tablePoints[partIndex].Position;
        currentPart.Transform.Position = currentPart.onTablePosition;
        currentPart.onSmallTable = true;
        currentPart.connectionObject.GameObject.SetActive(true);
        partsToConnect.Add(currentPart);
    }

    /// <summary>
    /// Orders the loose parts for connection (stage 1, 2, then 3, each in slot order) and moves each
    /// one's resting point a little out of place, where its mini-game starts from.
    /// </summary>
    public void ChangePartsStartPosition()
    {
        for (int stage = 1; stage <= 3; stage++)
            foreach (var part in partsToConnect)
                if (part.stage == stage) orderedPartsToConnect.Add(part);

        float d = charSettings.startPositionDelta;
        var forward = Vector3.UnitZ;
        var up = Vector3.UnitY;
        foreach (var p in orderedPartsToConnect)
        {
            switch (p.stage)
            {
                case 1:
                    Offset(p, forward * d);
                    break;
                case 2:
                    // Further out when the part it screws into is itself still on the table.
                    float k = p.HostPart!.onPlace ? 1f : 2f;
                    Offset(p, forward * d * k);
                    Offset(p.childPart!, forward * d * k);
                    break;
                case 3 when p.onHead:
                    Offset(p, up * d * 2f);
                    break;
            }
        }
    }

    private static void Offset(CharacterPartRefs part, Vector3 by)
    {
        part.startPosition += by;
        part.circuit.Transform.Position = part.startPosition;
    }
}
