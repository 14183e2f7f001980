using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Game.Characters;

/// <summary>
/// Every loose-part candidate of every character is played: levels that together lay each one on
/// the table are played through by the bot, and each part must be tapped into place, finished in
/// the mini-game its stage asks for (a screw that seats, a seam welded full, a head part slid
/// home) and be in its place when the level ends.
/// </summary>
public class EveryPartPlayedTests
{
    public static TheoryData<int> Levels() => CandidateLevels.Data();

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_loose_part_is_connected_finished_in_its_mini_game_and_home(int seed)
    {
        var level = PlayedLevel.Of(seed);
        Assert.True(level.PartFaults.Count == 0, $"seed {seed} ({level.Character}):\n" + string.Join("\n", level.PartFaults));
        Assert.True(level.Completed, $"seed {seed} ({level.Character}): the level did not end");
    }

    [Fact]
    public void The_levels_played_lay_every_candidate_of_every_character()
    {
        var all = CandidateLevels.All(new GameHost(1));
        var laid = CandidateLevels.Seeds.SelectMany(s => CandidateLevels.Laid(new GameHost(s))).ToHashSet();
        Assert.Empty(all.Except(laid));
        Assert.Equal(ShippedCharacters.Count, all.Select(c => c.character).Distinct().Count());
    }
}
