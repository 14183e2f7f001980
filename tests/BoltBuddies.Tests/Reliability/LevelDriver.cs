using BoltBuddies.Game.Characters;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Reliability;

/// <summary>Plays the tap part of a level the player's way: the start button, then each outlined part in turn.</summary>
public sealed class LevelDriver
{
    private readonly GameHost _game;
    public LevelDriver(GameHost game) => _game = game;

    public TapControlsLogic Tap => _game.World.FindFirst<TapControlsLogic>()!;
    public int Connected => Tap.partIndex;
    public int PartsToConnect => _game.Characters.orderedPartsToConnect.Count;

    public void Start()
    {
        _game.TapUI("TapToStartButton");
        _game.RunSeconds(1f); // the camera settles on the play view
    }

    /// <summary>Taps the part that is next; it is then in flight.</summary>
    public void TapNextPart()
    {
        var part = _game.Characters.orderedPartsToConnect[Connected];
        _game.Host.TapObject(part.GameObject.Name, _game.World.Layers.Mask(LayerNames.CharacterParts));
    }

    public void WaitForLanding(int connected) =>
        _game.RunUntil(() => Connected >= connected, 240, $"part {connected} lands");

    public void ConnectTheRest()
    {
        while (Connected < PartsToConnect)
        {
            int next = Connected + 1;
            TapNextPart();
            WaitForLanding(next);
        }
    }
}
