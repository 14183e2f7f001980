using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.Intrinsics;
using BoltBuddies.Engine.Tweens;

namespace BoltBuddies.Bench.Tweens;

/// <summary>
/// The tween engine against its floor: for each case, 10,000 live tweens on 10,000 objects (or
/// fewer, shared: --objects 100 leaves the engine's own cost with the targets in the cache) run by
/// the engine and, on a second stage built alongside, by the bare kernel of <see cref="TweenKernel"/>.
/// The two take turns frame by frame (who goes first alternates too), so a machine that slows
/// down slows both alike, and engine/kernel is read per pair of frames. Before measuring, and
/// again after, the two stages must hold the very same values, or the bench fails: the kernel
/// does the engine's arithmetic, nothing less.
///
///   dotnet run -c Release --project bench/BoltBuddies.Bench -- tween-floor [--frames 400] [--rounds 5] [--objects 10000] [--case NAME]...
/// </summary>
public static class TweenFloorBench
{
    private static readonly string[] Cases =
    {
        TweenCases.LocalMove, TweenCases.WorldMove, TweenCases.ParentedMove, TweenCases.Scale, TweenCases.Rotation,
        TweenCases.Colour, TweenCases.Float, TweenCases.Mixed, TweenCases.Sequence,
    };

    private const float Dt = 1f / 60f;
    /// <summary>Long enough for the JIT to have put its optimised code in place for both sides.</summary>
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(1.5);

    public static int Run(string[] args)
    {
        int frames = Math.Max(1, BenchArgs.IntOption(args, "--frames", 400));
        int rounds = Math.Max(1, BenchArgs.IntOption(args, "--rounds", 5));
        int objects = Math.Clamp(BenchArgs.IntOption(args, "--objects", TweenCases.Live), 1, TweenCases.Live);
        var chosen = args.Select((a, i) => (a, i)).Where(p => p.a == "--case" && p.i + 1 < args.Length).Select(p => args[p.i + 1]).ToArray();
        var cases = chosen.Length > 0 ? chosen : Cases;

        string loadBefore = LoadAverage();
        Console.WriteLine($"tween-floor: {TweenCases.Live:N0} live tweens on {objects:N0} objects, default ease, {rounds} rounds of {frames} frames a side, load {loadBefore}");
        Console.WriteLine($"  {"case",-22} {"engine ns",10} {"kernel ns",10} {"engine/kernel",14} {"rounds",12}");
        foreach (var kind in cases)
        {
            if (kind == TweenCases.Sequence && objects < TweenCases.Sequences)
            {
                // A step reads its start when the sequence reaches it: on shared objects that is
                // what other sequences left there, which a kernel with its starts worked out
                // up front does not follow.
                Console.WriteLine($"  {kind,-22} (needs an object for each of its {TweenCases.Sequences:N0} sequences)");
                continue;
            }
            var pair = new Pair(kind, objects);
            int frame = 0;
            for (long start = Stopwatch.GetTimestamp(); Stopwatch.GetElapsedTime(start) < WarmUp; frame++) pair.Frame(frame, (frame & 1) != 0);
            pair.Check("after the warm-up");

            var engineNs = new List<double>();
            var kernelNs = new List<double>();
            var ratios = new List<double>();
            var roundRatios = new List<double>();
            for (int round = 0; round < rounds; round++)
            {
                int first = ratios.Count;
                for (int f = 0; f < frames; f++)
                {
                    var (e, k) = pair.Frame(frame++, (f & 1) != 0);
                    engineNs.Add(e);
                    kernelNs.Add(k);
                    ratios.Add(e / k);
                }
                roundRatios.Add(Median(ratios.GetRange(first, frames)));
            }
            pair.Check("after the measured frames");

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {kind,-22} {Median(engineNs),10:0.00} {Median(kernelNs),10:0.00} {Median(ratios),14:0.00} {roundRatios.Min(),5:0.00}–{roundRatios.Max():0.00}"));
        }
        Console.WriteLine($"  (ns per live tween per frame, medians; engine/kernel is the median over pairs of frames; load now {LoadAverage()})");
        return 0;
    }

    /// <summary>The engine's stage and the kernel's, built side by side so their objects lie alike in memory.</summary>
    private sealed class Pair
    {
        private readonly string _kind;
        private readonly TweenStage _engineStage, _kernelStage;
        private readonly TweenEngine _engine;
        private readonly TweenKernel _kernel;

        public Pair(string kind, int objects)
        {
            _kind = kind;
            bool parented = kind == TweenCases.ParentedMove;
            _engineStage = new TweenStage(objects, parented);
            _kernelStage = new TweenStage(objects, parented);
            while (!_engineStage.IsFull)
            {
                _engineStage.AddObject();
                _kernelStage.AddObject();
            }
            _engine = _engineStage.World.Tweens;
            TweenCases.Start(_engine, kind, _engineStage);
            _kernel = TweenKernel.For(kind, _kernelStage);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
        }

        /// <summary>One frame of each, the kernel first when asked; times in ns per live tween.</summary>
        public (double Engine, double Kernel) Frame(int frame, bool kernelFirst)
        {
            if (_kind == TweenCases.ParentedMove)
            {
                _engineStage.MoveRoot(frame);
                _kernelStage.MoveRoot(frame);
            }
            long start = Stopwatch.GetTimestamp();
            if (kernelFirst) _kernel.Frame(Dt);
            else _engine.Update(Dt);
            long middle = Stopwatch.GetTimestamp();
            if (kernelFirst) _engine.Update(Dt);
            else _kernel.Frame(Dt);
            double first = PerTween(start, middle), second = PerTween(middle, Stopwatch.GetTimestamp());
            return kernelFirst ? (second, first) : (first, second);
        }

        private static double PerTween(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalNanoseconds / TweenCases.Live;

        /// <summary>Throws unless every object of the two stages, and the sum of the numbers, agree to the bit.</summary>
        public void Check(string when)
        {
            var a = _engineStage;
            var b = _kernelStage;
            if (BitConverter.SingleToInt32Bits(a.Sum) != BitConverter.SingleToInt32Bits(b.Sum)) Fail(when, $"the numbers add up to {a.Sum} and {b.Sum}");
            for (int i = 0; i < a.Objects.Length; i++)
            {
                var x = a.Objects[i];
                var y = b.Objects[i];
                if (!Same(new Vector4(x.LocalPosition, 0f), new Vector4(y.LocalPosition, 0f)) || !Same(new Vector4(x.LocalScale, 0f), new Vector4(y.LocalScale, 0f))
                    || !Same(V4(x.LocalRotation), V4(y.LocalRotation)) || !Same(a.Looks[i].TweenColor.ToVector4(), b.Looks[i].TweenColor.ToVector4()))
                    Fail(when, $"object {i} is at {x.LocalPosition} {x.LocalRotation} {x.LocalScale} {a.Looks[i].TweenColor}, against {y.LocalPosition} {y.LocalRotation} {y.LocalScale} {b.Looks[i].TweenColor}");
            }
        }

        private static Vector4 V4(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
        private static bool Same(Vector4 a, Vector4 b) => a.AsVector128().AsInt32() == b.AsVector128().AsInt32();

        private void Fail(string when, string what) =>
            throw new InvalidOperationException($"tween-floor: the kernel of \"{_kind}\" does not do the engine's arithmetic ({when}): {what}");
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    private static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }
}
