namespace Inkfield.Engine;

/// <summary>
/// A parameterless notification. Handlers run synchronously in subscription order;
/// unsubscribing removes one equal handler (the last one added); raising with no
/// handlers does nothing. A handler may subscribe or unsubscribe while the event runs:
/// the current raise still calls the handlers present when it began.
/// </summary>
public sealed class GameEvent
{
    private Action[] _handlers = Array.Empty<Action>();

    public int HandlerCount => _handlers.Length;

    public void Subscribe(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var next = new Action[_handlers.Length + 1];
        Array.Copy(_handlers, next, _handlers.Length);
        next[^1] = handler;
        _handlers = next;
    }

    public void Unsubscribe(Action handler)
    {
        for (int i = _handlers.Length - 1; i >= 0; i--)
        {
            if (!_handlers[i].Equals(handler)) continue;
            var next = new Action[_handlers.Length - 1];
            Array.Copy(_handlers, 0, next, 0, i);
            Array.Copy(_handlers, i + 1, next, i, _handlers.Length - i - 1);
            _handlers = next;
            return;
        }
    }

    public void Clear() => _handlers = Array.Empty<Action>();

    /// <summary>Runs every handler in subscription order.</summary>
    public void Raise()
    {
        var snapshot = _handlers;
        for (int i = 0; i < snapshot.Length; i++) snapshot[i]();
    }

    public static GameEvent operator +(GameEvent e, Action handler) { e.Subscribe(handler); return e; }
    public static GameEvent operator -(GameEvent e, Action handler) { e.Unsubscribe(handler); return e; }
}
