namespace Inkfield.Engine;

/// <summary>
/// A parameterless notification. Handlers run synchronously in subscription order;
/// unsubscribing removes one equal handler (the last one added); raising with no
/// handlers does nothing. A handler may subscribe or unsubscribe while the event runs:
/// the current raise still calls the handlers present when it began.
/// A handler that throws does not stop the others: a component's handler is reported through
/// its runtime's fault log (and skipped for the rest of that frame), any other handler is
/// written to the diagnostic log once per event.
/// </summary>
public sealed class GameEvent
{
    // Handlers in subscription order in the first _count slots. A raise walks the array it began
    // with; while one runs, a change copies the array first, so the raise never sees it. Outside
    // a raise the array is changed in place and grows by doubling: hundreds of units subscribing
    // and leaving cost no garbage.
    private Action[] _handlers = Array.Empty<Action>();
    private int _count;
    private int _raising;
    private HashSet<Action>? _reported;

    public int HandlerCount => _count;

    public void Subscribe(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (_count == _handlers.Length || _raising > 0)
        {
            var next = new Action[_count == _handlers.Length ? Math.Max(4, _count * 2) : _handlers.Length];
            Array.Copy(_handlers, next, _count);
            _handlers = next;
        }
        _handlers[_count++] = handler;
    }

    public void Unsubscribe(Action handler)
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            if (!_handlers[i].Equals(handler)) continue;
            if (_raising > 0)
            {
                var next = new Action[_handlers.Length];
                Array.Copy(_handlers, next, _count);
                _handlers = next;
            }
            Array.Copy(_handlers, i + 1, _handlers, i, _count - i - 1);
            _handlers[--_count] = null!;
            return;
        }
    }

    public void Clear()
    {
        _handlers = Array.Empty<Action>();
        _count = 0;
        _reported = null;
    }

    /// <summary>Runs every handler in subscription order.</summary>
    public void Raise()
    {
        var snapshot = _handlers;
        int count = _count;
        _raising++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var handler = snapshot[i];
                var owner = handler.Target as Component;
                // A component that failed in this handler earlier in the frame gets no more calls of it this frame.
                if (owner is not null && owner.GameObjectOrNull is { } go && go.Runtime.AnyFaultThisFrame
                    && go.Runtime.FaultedThisFrame(owner, StepName(handler))) continue;
                try { handler(); }
                catch (Exception e) { Report(handler, owner, e); }
            }
        }
        finally
        {
            _raising--;
        }
    }

    private static string StepName(Action handler) => "event handler " + handler.Method.Name;

    private void Report(Action handler, Component? owner, Exception e)
    {
        if (owner is not null && owner.GameObjectOrNull is { } go)
        {
            go.Runtime.ReportFault(owner, StepName(handler), e);
            return;
        }
        if (!(_reported ??= new HashSet<Action>()).Add(handler)) return;
        var where = handler.Method.DeclaringType?.Name ?? "(unknown)";
        DiagnosticLog.Write($"Fault in event handler {where}.{handler.Method.Name}: {e.GetType().Name}: {e.Message}{Runtime.ThrownAt(e)}");
    }

    public static GameEvent operator +(GameEvent e, Action handler) { e.Subscribe(handler); return e; }
    public static GameEvent operator -(GameEvent e, Action handler) { e.Unsubscribe(handler); return e; }
}
