namespace BoltBuddies.Engine.Tweens;

/// <summary>How a looping tween or sequence starts its next play.</summary>
public enum LoopType : byte
{
    /// <summary>Every play runs from the start value to the end value again.</summary>
    Restart,
    /// <summary>Plays alternate direction: there, back, there...</summary>
    Yoyo,
}
