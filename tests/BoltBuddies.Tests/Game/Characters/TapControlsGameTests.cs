/*
 * Plays a whole level by taps alone, for three seeds, through a full GameHost rather than a
 * fixture. The start button turns tap mode on, then the parts are tapped in the order of
 * orderedPartsToConnect, with a wait for each landing before the next tap. Two counters hooked to
 * the character events check that landings and completion are announced once.
 */
using System.Numerics;
using BoltBuddies.Game.Characters;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Game.Characters;

/// <summary>Tap-to-connect in the real game: started with the start button, parts tapped through the camera.</summary>
public class TapControlsGameTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(23)]
    public void A_level_started_with_the_button_connects_every_loose_part_tapped_in_order(int seed)
    {
        var game = new GameHost(seed);
        var chars = game.Characters;
        var ordered = chars.orderedPartsToConnect;
        var tap = game.World.FindFirst<TapControlsLogic>()!;
        int onPlace = 0, allConnected = 0;
        // The listeners are added before the start button is tapped, so the counters cover the
        // whole run.
        chars.PartOnPlace.Add(() => onPlace++);
        chars.AllPartsConnected.Add(() => allConnected++);
        Assert.Equal(game.Level.partsNum, ordered.Count);
        Assert.All(ordered, p => Assert.False(TapControlsFixture.IsOutlined(p)));
        Assert.True(game.Level.smallTableOutline.ActiveInHierarchy);

        game.TapUI("TapToStartButton");
        Assert.True(TapControlsFixture.IsOutlined(ordered[0]));
        Assert.All(ordered.Skip(1), p => Assert.False(TapControlsFixture.IsOutlined(p)));
        game.RunSeconds(1f); // the camera settles on the play view

        int mask = game.World.Layers.Mask(LayerNames.CharacterParts);
        for (int i = 0; i < ordered.Count; i++)
        {
            var part = ordered[i];
            game.Host.TapObject(part.GameObject.Name, mask);
            // The wait is needed because taps made while a part flies are ignored; partIndex moves
            // on only at the landing.
            game.RunUntil(() => tap.partIndex == i + 1, 80, $"{part.GameObject.Name} lands");
            Assert.Equal(i + 1, onPlace);
            Assert.True(Vector3.Distance(part.startPosition, part.Transform.Position) < 1e-4f, part.GameObject.Name);
            Assert.False(part.circuit.ActiveSelf);
            Assert.False(part.connectionObject.GameObject.ActiveSelf);
        }

        Assert.Equal(1, allConnected);
        Assert.False(game.Level.tapControls);
        Assert.False(game.Level.smallTableOutline.ActiveSelf);
        // One more second gives a repeated announcement time to show up.
        game.RunSeconds(1f);
        Assert.Equal(1, allConnected);
    }
}
