using BoltBuddies.Engine.Platform;
using BoltBuddies.Game.Bot;
using BoltBuddies.Tests.Game.Support;
using Xunit.Abstractions;

namespace BoltBuddies.Tests.Reliability;

/// <summary>
/// The monkey mashes the real game, through the input path, and hands over to the player bot now
/// and then: no exception, and the bot always moves the level on (no soft-lock).
/// </summary>
public sealed class MonkeySoakTests
{
    private readonly ITestOutputHelper _output;
    public MonkeySoakTests(ITestOutputHelper output) => _output = output;

    /// <summary>Frames per seed; BB_SOAK_FRAMES raises it for a long soak by hand.</summary>
    private static readonly int Frames =
        int.TryParse(Environment.GetEnvironmentVariable("BB_SOAK_FRAMES"), out int n) && n > 0 ? n : 5000;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_monkey_never_breaks_the_game(int seed)
    {
        var game = new GameHost(seed, throughStartup: true);
        var monkey = MonkeyInput.Install(game.World, seed);
        game.RunFrames(Frames);
        _output.WriteLine($"seed {seed}, {Frames} frames: {monkey.Summary()}");
        Assert.True(monkey.SoftLocks == 0, string.Join("\n", game.Log.Lines.Where(l => l.level == LogLevel.Warning).Select(l => l.text)));
        Assert.True(monkey.Handovers > 0);
    }
}
