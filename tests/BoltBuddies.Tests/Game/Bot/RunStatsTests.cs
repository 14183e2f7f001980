/*
 * Checks that RunStats counts completed levels, runs the StopAfter callback once when the limit is
 * reached, and rejects limits below one.
 */
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Tests.Game.Bot;

public class RunStatsTests
{
    [Fact]
    public void The_run_is_stopped_once_when_the_chosen_number_of_levels_is_completed()
    {
        var stats = new RunStats();
        int stops = 0;
        stats.StopAfter(2, () => stops++);
        stats.LevelCompleted();
        Assert.Equal(0, stops);
        stats.LevelCompleted();
        Assert.Equal(1, stops);
        // The third completion goes past the limit of 2: LevelsCompleted still rises to 3, but the
        // callback must not run a second time.
        stats.LevelCompleted();
        Assert.Equal(1, stops);
        Assert.Equal(3, stats.LevelsCompleted);
    }

    [Fact]
    public void Without_a_limit_levels_are_only_counted()
    {
        var stats = new RunStats();
        for (int i = 0; i < 5; i++) stats.LevelCompleted();
        Assert.Equal(5, stats.LevelsCompleted);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_limit_below_one_level_is_refused(int levels) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new RunStats().StopAfter(levels, () => { }));
}
