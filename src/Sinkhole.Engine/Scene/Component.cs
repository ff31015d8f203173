namespace Sinkhole.Engine.Scene;

/// <summary>A piece of behaviour or data attached to a scene object.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");

    public Transform transform => gameObject.transform;

    /// <summary>True once the component or its object was destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True while attached to a live object (false after destruction): the test "it exists".</summary>
    public bool Exists => !IsDestroyed && _gameObject is { IsDestroyed: false };

    public T? GetComponent<T>() where T : class => _gameObject?.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        _gameObject?.GetComponentInChildren<T>(includeInactive);

    internal void Attach(GameObject owner) => _gameObject = owner;

    internal void MarkDestroyed()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        OnDestroyed();
    }

    /// <summary>Runs when the component is added to its object (the template builder sets fields afterwards).</summary>
    protected internal virtual void OnAwake()
    {
    }

    /// <summary>Runs when the object's active state in the hierarchy changes.</summary>
    protected internal virtual void OnActiveChanged(bool activeInHierarchy)
    {
    }

    /// <summary>Runs once when the component or its object is destroyed.</summary>
    protected virtual void OnDestroyed()
    {
    }
}
