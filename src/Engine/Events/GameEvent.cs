namespace BoltBuddies.Engine.Events;

/// <summary>
/// Multicast event without argument. Handlers run in the order added. The handler list is
/// copied on change, so adding or removing handlers during an invocation is safe: the running
/// invocation keeps the list it started with. Invoking an event without handlers does nothing.
/// </summary>
public sealed class GameEvent
{
    private Action[] _handlers = Array.Empty<Action>();

    public bool HasHandlers => _handlers.Length > 0;
    public int HandlerCount => _handlers.Length;

    public void Add(Action handler) => _handlers = EventLists.Append(_handlers, handler);
    public void Remove(Action handler) => _handlers = EventLists.Remove(_handlers, handler);

    public void Invoke()
    {
        var list = _handlers;
        for (int i = 0; i < list.Length; i++) list[i]();
    }
}

/// <summary>Multicast event with one argument (an int or an object); see <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T>
{
    private Action<T>[] _handlers = Array.Empty<Action<T>>();

    public bool HasHandlers => _handlers.Length > 0;
    public int HandlerCount => _handlers.Length;

    public void Add(Action<T> handler) => _handlers = EventLists.Append(_handlers, handler);
    public void Remove(Action<T> handler) => _handlers = EventLists.Remove(_handlers, handler);

    public void Invoke(T arg)
    {
        var list = _handlers;
        for (int i = 0; i < list.Length; i++) list[i](arg);
    }
}

internal static class EventLists
{
    public static TD[] Append<TD>(TD[] list, TD handler) where TD : Delegate
    {
        var n = new TD[list.Length + 1];
        Array.Copy(list, n, list.Length);
        n[^1] = handler;
        return n;
    }

    // Removes the last occurrence, as multicast delegates do.
    public static TD[] Remove<TD>(TD[] list, TD handler) where TD : Delegate
    {
        for (int i = list.Length - 1; i >= 0; i--)
        {
            if (!list[i].Equals(handler)) continue;
            var n = new TD[list.Length - 1];
            Array.Copy(list, 0, n, 0, i);
            Array.Copy(list, i + 1, n, i, list.Length - i - 1);
            return n;
        }
        return list;
    }
}
