namespace BoltBuddies.Engine.Core;

/// <summary>A component needed another that the scene does not hold: authored content is incomplete.</summary>
public sealed class MissingComponentException : InvalidOperationException
{
    private MissingComponentException(string message) : base(message) { }

    /// <summary>The component that was looked for.</summary>
    public Type? Missing { get; private init; }
    /// <summary>The component that needed it.</summary>
    public Type? NeededBy { get; private init; }

    internal static MissingComponentException For<T>(Component neededBy, string where) =>
        new($"{neededBy.GetType().Name} on \"{neededBy.GameObject.Name}\" needs a {typeof(T).Name} {where}, and there is none.")
        {
            Missing = typeof(T),
            NeededBy = neededBy.GetType(),
        };
}
