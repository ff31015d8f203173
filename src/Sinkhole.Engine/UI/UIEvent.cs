/*
 * Stores listeners in an array that each change replaces instead of editing, so Invoke can walk
 * the one it read at the start.
 */
namespace Sinkhole.Engine.UI;

/// <summary>A list of listeners; changing it while it runs affects the next invocation only.</summary>
public sealed class UIEvent
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        Action[] grown = new Action[_listeners.Length + 1];
        _listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        _listeners = grown;
    }

    public void RemoveListener(Action listener)
    {
        // Finds the first equal entry, so a listener added twice needs two removals; an unknown
        // one changes nothing.
        int index = Array.IndexOf(_listeners, listener);
        if (index < 0)
            return;
        Action[] shrunk = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, shrunk, 0, index);
        Array.Copy(_listeners, index + 1, shrunk, index, shrunk.Length - index);
        _listeners = shrunk;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        Action[] current = _listeners;
        // Listeners run in the order added; one that throws keeps the later ones from running.
        for (int i = 0; i < current.Length; i++)
            current[i]();
    }
}
