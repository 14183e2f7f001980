namespace BoltBuddies.Engine.Routines;

/// <summary>What a timed routine waits for before it is resumed.</summary>
public readonly struct Wait
{
    internal enum Kind : byte { Frame, Seconds, Until }

    internal readonly Kind WaitKind;
    internal readonly float SecondsValue;
    internal readonly Func<bool>? Condition;

    private Wait(Kind kind, float seconds, Func<bool>? condition)
    {
        WaitKind = kind; SecondsValue = seconds; Condition = condition;
    }

    /// <summary>Resume on the next frame.</summary>
    public static Wait Frame => new(Kind.Frame, 0, null);

    /// <summary>Resume on the first frame at which this many seconds of game time have passed.</summary>
    public static Wait Seconds(float seconds) => new(Kind.Seconds, seconds, null);

    /// <summary>Resume on the first frame (from the next one on) at which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(Kind.Until, 0, condition);

    /// <summary>Resume once another routine has ended.</summary>
    public static Wait For(RoutineScheduler scheduler, RoutineHandle handle) => Until(() => !scheduler.IsRunning(handle));
}
