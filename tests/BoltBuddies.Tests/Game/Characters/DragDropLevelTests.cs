using System.Numerics;
using BoltBuddies.Game;
using BoltBuddies.Game.Characters;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Game.Characters;

public class DragDropLevelTests
{
    // One level of each character (Bolt with its glasses, the second with six parts, the third with
    // six parts across both legs) and one where hair and glasses both wait on the table.
    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(4)]
    [InlineData(11)]
    public void A_level_started_with_the_button_in_drag_mode_is_connected_by_dragging_every_part_onto_its_point(int seed)
    {
        var game = new GameHost(seed, options: new GameOptions { Controls = ControlMode.Drag });
        var chars = game.Characters;
        var level = game.Level;
        int allConnected = 0, tapStarts = 0, onPlace = 0;
        chars.AllPartsConnected.Add(() => allConnected++);
        chars.PartOnPlace.Add(() => onPlace++);
        level.StartTapLogic.Add(() => tapStarts++);

        game.TapUI("TapToStartButton");
        game.RunSeconds(1f); // the camera settles on the play view
        Assert.True(level.dragDrop);
        Assert.Equal(0, tapStarts);

        // Stage by stage, so every part's host is already in place when it is dropped.
        foreach (var part in chars.orderedPartsToConnect)
        {
            DragOntoItsPoint(game, part);
            Assert.True(part.onPlace, $"{part.GameObject.Name} should have been taken by its point");
            game.RunFrames(40); // its glide
            Assert.True(Vector3.Distance(part.startPosition, part.Transform.Position) < 1e-4f);
        }

        Assert.Equal(1, allConnected);
        Assert.Equal(level.partsNum, onPlace);
        Assert.False(level.dragDrop);
        Assert.False(level.tapControls);
        Assert.False(level.smallTableOutline.ActiveSelf);
    }

    [Fact]
    public void A_part_dropped_on_its_outline_while_its_host_lies_on_the_table_goes_back_to_the_table()
    {
        var game = new GameHost(seed: 7, options: new GameOptions { Controls = ControlMode.Drag });
        var chars = game.Characters;
        game.TapUI("TapToStartButton");
        game.RunSeconds(1f);
        var part = chars.orderedPartsToConnect.First(p => !p.HostPart!.onPlace);
        var host = part.HostPart!;

        DragOnto(game, part, part.circuit);
        Assert.False(part.onPlace, $"{part.GameObject.Name} was taken while {host.GameObject.Name} lies on the table");
        game.RunFrames(40);
        Assert.Equal(part.onTablePosition, part.Transform.Position);

        // Once its host is on, the same drop takes it.
        DragOntoItsPoint(game, host);
        game.RunFrames(40);
        DragOnto(game, part, part.circuit);
        Assert.True(part.onPlace);
    }

    // Where the part shows on screen, checked to be what a press there picks up.
    private static Vector2 PickPoint(GameHost game, CharacterPartRefs part)
    {
        var point = game.Host.ScreenPointOf(part.GameObject);
        Assert.Same(part.GameObject, FirstHit(game, point, LayerNames.CharacterParts));
        return point;
    }

    // Picks the part up and carries it over its marker (on its host), then over its outline, until
    // the finger is on a spot where a release lands on one of them rather than on something else of
    // the connection layer (another outline in front, or a marker riding on the held part), and lets
    // go there: the centre first, then around it, as a player shifts the finger onto an uncovered bit.
    private static void DragOntoItsPoint(GameHost game, CharacterPartRefs part) =>
        DragOnto(game, part, part.connectionObject.GameObject, part.circuit);

    private static void DragOnto(GameHost game, CharacterPartRefs part, params BoltBuddies.Engine.Core.GameObject[] own)
    {
        var input = game.Host.Input;
        input.QueuePointer(true, PickPoint(game, part));
        game.Host.PlayQueued();
        foreach (var target in own)
        {
            var centre = game.Host.ScreenPointOf(target);
            for (int r = 0; r <= 45; r += 3)
                for (int dx = -r; dx <= r; dx += 3)
                    for (int dy = -r; dy <= r; dy += 3)
                    {
                        if (Math.Max(Math.Abs(dx), Math.Abs(dy)) != r) continue; // the ring at this radius
                        var point = centre + new Vector2(dx, dy);
                        input.QueuePointer(true, point);
                        game.Host.PlayQueued();
                        if (Array.IndexOf(own, FirstHit(game, point, LayerNames.ConnectionPoint)) < 0) continue;
                        input.QueuePointer(false, point);
                        game.Host.PlayQueued();
                        return;
                    }
        }
        var blocker = FirstHit(game, game.Host.ScreenPointOf(own[0]), LayerNames.ConnectionPoint);
        throw new InvalidOperationException($"{part.GameObject.Name}: all round {string.Join(" and ", own.Select(o => o.Name))} the release ray meets {blocker?.Name} first.");
    }

    private static BoltBuddies.Engine.Core.GameObject? FirstHit(GameHost game, Vector2 point, string layer)
    {
        var ray = game.World.Cameras.Main!.ScreenPointToRay(point);
        return game.World.Physics.Raycast(ray, out var hit, 200f, game.World.Layers.Mask(layer)) ? hit.GameObject : null;
    }
}
