/*
 * Passes one value to listeners held in an array that adding and removing swap for a new one,
 * leaving a running Invoke on the array it began with.
 */
namespace Sinkhole.Engine.UI;

/// <summary>A list of listeners that take a value; changing it while it runs affects the next invocation only.</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        Action<T>[] grown = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        _listeners = grown;
    }

    public void RemoveListener(Action<T> listener)
    {
        int index = Array.IndexOf(_listeners, listener);
        if (index < 0)
            return;
        Action<T>[] shrunk = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, shrunk, 0, index);
        // Closes the gap: removing index 1 of 3 leaves 2 slots, so 1 entry is copied before it and
        // 2 - 1 = 1 after.
        Array.Copy(_listeners, index + 1, shrunk, index, shrunk.Length - index);
        _listeners = shrunk;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T value)
    {
        Action<T>[] current = _listeners;
        for (int i = 0; i < current.Length; i++)
            current[i](value);
    }
}
