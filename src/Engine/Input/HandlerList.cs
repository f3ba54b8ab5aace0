namespace Engine.Input;

/// <summary>Listeners kept in an array that is replaced on change, so raising allocates nothing and a listener may
/// add or remove listeners while being called. A failing listener is logged and the others still run.</summary>
internal sealed class HandlerList<T>
{
    private Action<T>[] _handlers = [];

    public int Count => _handlers.Length;

    public void Add(Action<T>? handler)
    {
        if (handler is not null)
            _handlers = [.. _handlers, handler];
    }

    public void Remove(Action<T>? handler)
    {
        var index = handler is null ? -1 : Array.LastIndexOf(_handlers, handler);
        if (index < 0)
            return;
        var copy = new Action<T>[_handlers.Length - 1];
        Array.Copy(_handlers, 0, copy, 0, index);
        Array.Copy(_handlers, index + 1, copy, index, copy.Length - index);
        _handlers = copy;
    }

    public void Invoke(T value)
    {
        var handlers = _handlers;
        foreach (var handler in handlers)
        {
            try
            {
                handler(value);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }
}
