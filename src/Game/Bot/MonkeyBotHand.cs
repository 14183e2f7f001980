using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Input;
using BoltBuddies.Engine.UI;

namespace BoltBuddies.Game.Bot;

/// <summary>
/// The hand the monkey gives the game back with: first it shuts what the monkey left open over
/// the game (the purchase question, then the shop), as a player picking the phone up would, then
/// it lets the player bot play. The bot itself only plays levels; it does not look for panels.
/// </summary>
public sealed class MonkeyBotHand : IInputSource
{
    /// <summary>Buttons that close something in front of the game, most urgent first.</summary>
    private static readonly string[] CloseButtons = { "CancelBuy", "ShopClose" };

    private readonly World _world;
    private readonly IInputSource _bot;
    private readonly List<UIButton> _buttons = new();
    private Vector2? _release;

    public MonkeyBotHand(World world, IInputSource bot)
    {
        _world = world;
        _bot = bot;
    }

    /// <summary>Panels closed before the bot could play.</summary>
    public int PanelsClosed { get; private set; }

    public void Poll(InputState state)
    {
        if (_release is { } up)
        {
            state.SetPointer(false, up);
            _release = null;
            return;
        }
        if (!state.PointerHeld && TryCloseButton(out var at))
        {
            state.SetPointer(true, at);
            _release = at;
            PanelsClosed++;
            return;
        }
        _bot.Poll(state);
    }

    private bool TryCloseButton(out Vector2 at)
    {
        _buttons.Clear();
        _world.FindAll(_buttons);
        foreach (var name in CloseButtons)
            foreach (var b in _buttons)
            {
                if (b.GameObject.Name != name || !b.Interactable) continue;
                at = _world.UI.ScreenRectOf(b.GameObject).Center;
                if (_world.UI.HitTest(at).Button == b) return true;
            }
        at = default;
        return false;
    }
}
