using System.Globalization;

namespace BoltBuddies.Bench.Drawing;

/// <summary>The frames of real play the drawing benches take: the same seed reaches the same pictures.</summary>
public static class RealFrames
{
    /// <summary>
    /// A frame of welding with the tutorial hand fading out over the first beads, and one of the
    /// finale with the double dancing; each by its frame number within its phase.
    /// </summary>
    public static readonly (string Phase, int Nth)[] Default = { ("welding", 40), ("finale", 200) };

    /// <summary>The frames named by <c>--frames welding:40,finale:200</c>, or the default ones.</summary>
    public static (string Phase, int Nth)[] From(string[] args)
    {
        var text = BenchArgs.TextOption(args, "--frames", null);
        if (text == null) return Default;
        return text.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(part =>
        {
            var bits = part.Split(':');
            return (bits[0], bits.Length > 1 && int.TryParse(bits[1], CultureInfo.InvariantCulture, out int n) ? n : 1);
        }).ToArray();
    }
}
