namespace BoltBuddies.Engine.Platform.Purchasing;

/// <summary>
/// Asks the player to go ahead with a purchase. The local store charges nobody, so the game's
/// question has to say so.
/// </summary>
public interface IPurchaseConfirmation
{
    /// <summary>
    /// Puts the question for <paramref name="product"/>; <paramref name="answer"/> is called once,
    /// on the main thread, with true to buy and false to cancel, now or on a later frame.
    /// </summary>
    void Ask(Product product, Action<bool> answer);
}
