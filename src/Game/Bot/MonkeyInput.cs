using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Input;

namespace BoltBuddies.Game.Bot;

/// <summary>
/// The monkey (<c>--monkey</c>): an input source that mashes the screen and the game's keys at
/// random (<see cref="MonkeyGestures"/>), through the same path as a real finger, and every so
/// often hands over to the player bot, which must then move the level on. A state the bot cannot
/// leave within <see cref="SoftLockSeconds"/> of game time is a soft-lock: it is logged as a
/// warning and counted, and the monkey goes on mashing.
/// </summary>
public sealed class MonkeyInput : IInputSource
{
    public const float SoftLockSeconds = 60f;

    private readonly World _world;
    private readonly IInputSource _bot;
    private readonly MonkeyGestures _gestures;
    private readonly Random _random;
    private readonly Queue<MonkeyFrame> _frames = new();
    private bool _botPlaying;
    private double _phaseEnds;
    private double _handedOverAt;
    private long _progressAtHandover;
    private double _progressSeenAt = -1;

    public MonkeyInput(World world, int seed, IInputSource bot)
    {
        _world = world;
        _bot = bot;
        _gestures = new MonkeyGestures(world, seed);
        _random = new Random(seed ^ 0x5eed);
        Watch = new MonkeyWatch(world);
        _phaseEnds = MonkeySeconds();
    }

    /// <summary>
    /// Makes the monkey, with the player bot to hand over to, the world's only input (and a
    /// service, so the host can reach it), and logs its summary line at quit. Without a seed it
    /// takes one made from the world's seed (which the app logs), without drawing from the world's
    /// random numbers: the game's draws are then the same with the monkey as without it, and a
    /// recording of the run replays without one.
    /// </summary>
    public static MonkeyInput Install(World world, int? seed)
    {
        int monkeySeed = seed ?? (int)((uint)(world.Random.Seed * -1640531535) % int.MaxValue);
        var monkey = new MonkeyInput(world, monkeySeed, new MonkeyBotHand(world, new PlayerBot(world)));
        world.InputSource = monkey;
        world.Services.Register(monkey);
        world.Log.Info($"Monkey: seed {monkeySeed}");
        world.App.Quitting += () => world.Log.Info(monkey.Summary());
        return monkey;
    }

    public MonkeyWatch Watch { get; }
    /// <summary>Times the bot took over.</summary>
    public int Handovers { get; private set; }
    /// <summary>Hand-overs after which the bot moved the level on.</summary>
    public int BotMovedOn { get; private set; }
    public int SoftLocks { get; private set; }
    /// <summary>The longest the bot needed to move the level on, in seconds of game time.</summary>
    public double LongestBotWait { get; private set; }
    /// <summary>Frames the monkey itself played (not the bot).</summary>
    public long MonkeyFrames { get; private set; }

    /// <summary>
    /// Leaves a recording of the run so far beside the log when the monkey reports something
    /// (given "soft-lock" or "exception"); returns its path for the report, or null. Set by the host.
    /// </summary>
    public Func<string, string?>? SaveReplay { get; set; }
    /// <summary>Exceptions reported through <see cref="ReportException"/>.</summary>
    public int Exceptions { get; private set; }

    public void Poll(InputState state)
    {
        double now = _world.Time.TimeAsDouble;
        if (_botPlaying) PollBot(state, now);
        else PollMonkey(state, now);
    }

    private void PollMonkey(InputState state, double now)
    {
        if (now >= _phaseEnds && _frames.Count == 0)
        {
            HandOver(now);
            PollBot(state, now);
            return;
        }
        MonkeyFrames++;
        if (_frames.Count == 0) _gestures.Next(_frames);
        var f = _frames.Dequeue();
        if (f.FastTap) state.SetPointerTap(f.Position);
        else state.SetPointer(f.Held, f.Position);
        if (f.Key != Key.None) state.SetKeyDown(f.Key);
    }

    private void HandOver(double now)
    {
        _botPlaying = true;
        Handovers++;
        _handedOverAt = now;
        _progressAtHandover = Watch.Progress;
        _progressSeenAt = -1;
    }

    private void PollBot(InputState state, double now)
    {
        _bot.Poll(state);
        if (_progressSeenAt < 0 && Watch.Progress != _progressAtHandover)
        {
            _progressSeenAt = now;
            BotMovedOn++;
            LongestBotWait = Math.Max(LongestBotWait, now - _handedOverAt);
            // Let the bot play on a little: sometimes into the next step, sometimes not.
            _phaseEnds = now + _random.NextDouble() * 4.0;
        }
        if (_progressSeenAt >= 0 && now >= _phaseEnds) BackToMonkey(state, now);
        else if (_progressSeenAt < 0 && now - _handedOverAt >= SoftLockSeconds)
        {
            SoftLocks++;
            _world.Log.Warning($"Monkey: soft-lock, the bot made no progress in {SoftLockSeconds:0} s: {Watch.Describe(_world)}{Replay("soft-lock")}");
            BackToMonkey(state, now);
        }
    }

    private void BackToMonkey(InputState state, double now)
    {
        _botPlaying = false;
        _phaseEnds = now + MonkeySeconds();
        // The bot may have left the finger down; a real hand lifts it before mashing again.
        if (state.PointerHeld) _frames.Enqueue(new MonkeyFrame(false, state.PointerPosition));
    }

    /// <summary>The host caught <paramref name="exception"/> escaping a frame of the monkey's run: report it with a replay.</summary>
    public void ReportException(Exception exception)
    {
        Exceptions++;
        _world.Log.Warning($"Monkey: exception in frame {_world.FrameCount}: {exception.GetType().Name}: {exception.Message}{Replay("exception")}");
    }

    private string Replay(string kind) => SaveReplay?.Invoke(kind) is { } path ? $"; replay: {path}" : "";

    private double MonkeySeconds() => 1.0 + _random.NextDouble() * 11.0;

    /// <summary>One line for the end of a run.</summary>
    public string Summary() =>
        $"Monkey: {MonkeyFrames} monkey frames, {Handovers} hand-overs to the bot, {BotMovedOn} moved the level on " +
        $"(longest wait {LongestBotWait:0.0} s), {SoftLocks} soft-locks, {Watch.SceneLoads} scene loads";
}
