using System.Collections.Immutable;
using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Input;
using BoltBuddies.Engine.UI;

namespace BoltBuddies.Game.Bot;

/// <summary>One frame of what the monkey's finger and keyboard do.</summary>
public readonly record struct MonkeyFrame(bool Held, Vector2 Position, bool FastTap = false, Key Key = Key.None);

/// <summary>
/// Makes up what a child with the phone would do: taps, fast taps, long holds, drags and flicks,
/// idle spells and the game's keys, aimed anywhere on the screen, near its middle where the
/// character lies, or at a button that is on screen. Seeded, so a run can be replayed.
/// </summary>
public sealed class MonkeyGestures
{
    /// <summary>The keys the game listens to: skip to the finale, sound and music tests, music volumes.</summary>
    public static readonly ImmutableArray<Key> GameKeys = [Key.Space, Key.S, Key.T, Key.Digit0, Key.Digit5, Key.Digit9];

    private readonly World _world;
    private readonly Random _random;
    private readonly List<UIButton> _buttons = new();

    public MonkeyGestures(World world, int seed)
    {
        _world = world;
        _random = new Random(seed);
    }

    /// <summary>Appends the frames of one gesture to <paramref name="frames"/>.</summary>
    public void Next(Queue<MonkeyFrame> frames)
    {
        int pick = _random.Next(100);
        var at = Aim();
        if (pick < 30) // a tap: down one frame, up the next
        {
            frames.Enqueue(new(true, at));
            frames.Enqueue(new(false, at));
        }
        else if (pick < 38) frames.Enqueue(new(false, at, FastTap: true));
        else if (pick < 55) // a hold, short or very long
        {
            int hold = _random.Next(100) < 70 ? _random.Next(2, 60) : _random.Next(60, 600);
            for (int i = 0; i < hold; i++) frames.Enqueue(new(true, Jitter(at)));
            frames.Enqueue(new(false, at));
        }
        else if (pick < 80) // a drag or a flick
        {
            var to = Aim();
            int steps = _random.Next(100) < 30 ? _random.Next(1, 4) : _random.Next(4, 120);
            frames.Enqueue(new(true, at));
            for (int i = 1; i <= steps; i++) frames.Enqueue(new(true, Vector2.Lerp(at, to, i / (float)steps)));
            frames.Enqueue(new(false, to));
        }
        else if (pick < 88) frames.Enqueue(new(false, at, Key: GameKeys[_random.Next(GameKeys.Length)]));
        else
        {
            int idle = _random.Next(1, 90);
            for (int i = 0; i < idle; i++) frames.Enqueue(new(false, at));
        }
    }

    private Vector2 Aim()
    {
        float w = _world.Screen.Width, h = _world.Screen.Height;
        int pick = _random.Next(100);
        if (pick < 25 && TryButton(out var button)) return button;
        if (pick < 60) return new Vector2(w * (0.25f + 0.5f * Unit()), h * (0.2f + 0.6f * Unit()));
        // Anywhere, now and then just off the edges.
        return new Vector2(w * (-0.02f + 1.04f * Unit()), h * (-0.02f + 1.04f * Unit()));
    }

    private bool TryButton(out Vector2 at)
    {
        _buttons.Clear();
        _world.FindAll(_buttons);
        if (_buttons.Count == 0) { at = default; return false; }
        var rect = _world.UI.ScreenRectOf(_buttons[_random.Next(_buttons.Count)].GameObject);
        at = new Vector2(rect.X + rect.Width * Unit(), rect.Y + rect.Height * Unit());
        return true;
    }

    private Vector2 Jitter(Vector2 p) => _random.Next(4) == 0 ? p + new Vector2(_random.Next(-3, 4), _random.Next(-3, 4)) : p;

    private float Unit() => (float)_random.NextDouble();
}
