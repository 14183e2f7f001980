using System.Collections.Concurrent;
using System.Numerics;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Physics;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.MiniGames;

namespace BoltBuddies.Tests.Game.Support;

/// <summary>
/// One level played headless by the bot from start to continue, watched frame by frame, and what
/// went wrong in it, by concern. Each seed is played once per test run and shared by the tests
/// that read it (<see cref="Of"/>).
/// </summary>
public sealed class PlayedLevel
{
    private const int MaxFrames = 20000;
    private static readonly ConcurrentDictionary<int, Lazy<PlayedLevel>> Played = new();

    public static PlayedLevel Of(int seed) => Played.GetOrAdd(seed, s => new Lazy<PlayedLevel>(() => new PlayedLevel(s))).Value;

    public int Seed { get; }
    public string Character { get; private set; } = "";
    /// <summary>The level ended and the player went on.</summary>
    public bool Completed { get; private set; }
    /// <summary>Screws that back out, pass their socket or jump home at the finish.</summary>
    public List<string> ScrewFaults { get; } = new();
    /// <summary>Loose parts not connected, not finished in their own mini-game, or not home at the end.</summary>
    public List<string> PartFaults { get; } = new();
    /// <summary>The loose parts, in connection order, with the mini-game each got.</summary>
    public List<(string part, string game)> Games { get; } = new();

    private PlayedLevel(int seed)
    {
        Seed = seed;
        var game = new GameHost(seed, autoplay: true);
        var chars = game.Characters;
        Character = chars.charPrefabs[game.Level.charIndex].Name;
        chars.StartRotationMiniGame.Add(p => Games.Add((p.GameObject.Name, "screw")));
        chars.StartWeldingMiniGame.Add(p => Games.Add((p.GameObject.Name, "weld")));
        chars.StartSlideDownMiniGame.Add(p => Games.Add((p.GameObject.Name, "slide")));
        int assembled = 0;
        chars.AssemblyComplete.Add(() => assembled++);

        var screw = game.World.FindFirst<RotationMiniGameLogic>()!;
        var screwWatch = new ScrewWatch(chars.charSettings.startPositionDelta, ScrewFaults);
        int frame = 0;
        for (; frame < MaxFrames && assembled == 0; frame++)
        {
            game.Step();
            screwWatch.Frame(screw);
        }
        if (assembled == 0) PartFaults.Add($"the assembly was not finished in {MaxFrames} frames");
        CheckParts(chars);
        for (; frame < MaxFrames && game.Stats.LevelsCompleted == 0; frame++) game.Step();
        Completed = game.Stats.LevelsCompleted == 1;
    }

    // Each loose part got the one mini-game its stage asks for, in connection order, and is home;
    // each welded part has a full seam of beads.
    private void CheckParts(CharactersFeature chars)
    {
        var ordered = chars.orderedPartsToConnect;
        var expected = ordered.Select(p => (p.GameObject.Name, p.stage != 3 ? "screw" : p.onHead ? "slide" : "weld")).ToList();
        if (!expected.SequenceEqual(Games))
            PartFaults.Add($"mini-games {string.Join(", ", Games)}; expected {string.Join(", ", expected)}");
        var beads = chars.currentChar.Transform.Children.Where(c => c.GameObject.Name == "WeldBead").Select(c => c.Position).ToList();
        foreach (var p in ordered)
        {
            string name = p.GameObject.Name;
            if (!p.onPlace) PartFaults.Add($"{name} was never connected");
            float off = Vector3.Distance(p.Transform.Position, p.firstStartPosition);
            if (off > 1e-3f) PartFaults.Add($"{name} ends {off:0.0000} from its place");
            if (MathF.Abs(Rotations.Dot(p.startRotation, p.Transform.Rotation)) < 0.9999f) PartFaults.Add($"{name} ends turned");
            if (p.stage == 3 && !p.onHead)
            {
                int on = beads.Count(b => OnSeam(p, b));
                if (on <= 90) PartFaults.Add($"{name} has {on} beads on its seam, not a full 91");
            }
        }
    }

    private static bool OnSeam(CharacterPartRefs part, Vector3 bead)
    {
        var box = part.weldingZone!.GetComponent<BoxCollider>()!;
        var local = Rotations.Rotate(Quaternion.Conjugate(box.Transform.Rotation), bead - box.WorldCenter);
        var half = box.WorldHalfExtents + new Vector3(0.002f);
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }

    /// <summary>
    /// Follows each screw game frame by frame: the part starts one layout offset out, comes closer
    /// to its place every frame, never passes it, and is within a quarter offset when the turn is
    /// done, so the finish only seats it.
    /// </summary>
    private sealed class ScrewWatch
    {
        private readonly float _offset;
        private readonly List<string> _faults;
        private CharacterPartRefs? _part;
        private float _last;

        public ScrewWatch(float offset, List<string> faults)
        {
            _offset = offset;
            _faults = faults;
        }

        public void Frame(RotationMiniGameLogic screw)
        {
            if (screw.rotating && _part == null)
            {
                _part = screw.miniGamePart;
                _last = Distance(_part);
                if (MathF.Abs(_last - _offset) > 1e-4f) Fault($"starts {_last:0.0000} from its socket, not {_offset}");
                return;
            }
            if (_part == null) return;
            float now = Distance(_part);
            if (now > _last + 1e-5f) Fault($"backs out of its socket: {_last:0.0000} -> {now:0.0000}");
            if (_part.Transform.Position.Z < _part.firstStartPosition.Z - 1e-4f)
                Fault($"is driven {_part.firstStartPosition.Z - _part.Transform.Position.Z:0.0000} past its socket");
            _last = now;
            if (screw.rotating) return;
            if (now > 0.25f * _offset) Fault($"is {now:0.0000} out when the turn is done: the finish jumps it home");
            _part = null;
        }

        private void Fault(string what)
        {
            string line = $"{_part!.GameObject.Name} {what}";
            if (!_faults.Contains(line)) _faults.Add(line);
        }

        private static float Distance(CharacterPartRefs part) => Vector3.Distance(part.Transform.Position, part.firstStartPosition);
    }
}
