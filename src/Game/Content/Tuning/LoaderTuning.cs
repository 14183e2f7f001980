using System.Numerics;

namespace BoltBuddies.Game.Content.Tuning;

/// <summary>Designer values of the loading screen.</summary>
public static class LoaderTuning
{
    /// <summary>Seconds the bar takes from empty to full; must be greater than 0.</summary>
    public const float FillTime = 2f;
    /// <summary>Drawn above every other canvas.</summary>
    public const int SortOrder = 1000;
    /// <summary>Fill width at 0 % and 100 %: the empty bar still shows a round dot.</summary>
    public static readonly Vector2 ProgressWidthRange = new(44f, 744f);
}
