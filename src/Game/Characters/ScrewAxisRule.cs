using System.Numerics;
using BoltBuddies.Engine.Mathx;

namespace BoltBuddies.Game.Characters;

/// <summary>Which of its own axes a stage 1 or 2 part turns about while it is screwed in.</summary>
public enum ScrewAxis
{
    /// <summary>No rule matches: the part would never turn, so content must not name a screwed part like this.</summary>
    None,
    /// <summary>Legs: the part's own down axis (0, −1, 0).</summary>
    OwnDown,
    /// <summary>Left hands: the part's own left axis (−1, 0, 0).</summary>
    OwnLeft,
    /// <summary>Right hands: the part's own right axis (1, 0, 0).</summary>
    OwnRight,
}

/// <summary>
/// The naming rule that picks a screwed part's turning axis. The screw game turns parts by it and
/// the content check refuses screwed parts it gives no axis for, so both read it from here.
/// Substring tests are case-sensitive, in this order: "Leg" wins over everything; then "Hand"
/// with "Left" (which wins over "Right"), or with "Right".
/// </summary>
public static class ScrewAxisRule
{
    public static ScrewAxis For(string partName)
    {
        if (partName.Contains("Leg", StringComparison.Ordinal)) return ScrewAxis.OwnDown;
        if (!partName.Contains("Hand", StringComparison.Ordinal)) return ScrewAxis.None;
        if (partName.Contains("Left", StringComparison.Ordinal)) return ScrewAxis.OwnLeft;
        if (partName.Contains("Right", StringComparison.Ordinal)) return ScrewAxis.OwnRight;
        return ScrewAxis.None;
    }

    /// <summary>Legs and hands creep towards smaller z while they turn; other names do not move.</summary>
    public static bool Creeps(string partName) =>
        partName.Contains("Leg", StringComparison.Ordinal) || partName.Contains("Hand", StringComparison.Ordinal);

    /// <summary>The axis in the part's own frame; zero for <see cref="ScrewAxis.None"/>.</summary>
    public static Vector3 LocalAxis(ScrewAxis axis) => axis switch
    {
        ScrewAxis.OwnDown => Rotations.Down,
        ScrewAxis.OwnLeft => Rotations.Left,
        ScrewAxis.OwnRight => Rotations.Right,
        _ => Vector3.Zero,
    };
}
