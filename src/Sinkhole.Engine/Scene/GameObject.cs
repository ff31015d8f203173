/*
 * Ties one scene object together: it owns the transform and the component list, joins a scene on
 * construction and tracks whether it is active. Adding a component attaches it, hands behaviours
 * to the scene for start-up, then wakes it. Active state flows down the transform tree through
 * RefreshActive, which both SetActive and Transform.SetParent call. SceneGraph drives destruction:
 * it sets IsDestroyed, then calls DestroyComponents.
 */
using Sinkhole.Engine.Hosting;

namespace Sinkhole.Engine.Scene;

/// <summary>An object of the scene: a name, a tag, a physics layer, an active flag, a transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject")
        : this(name, EngineContext.Current.Scene)
    {
    }

    public GameObject(string name, SceneGraph scene)
    {
        this.name = name;
        Scene = scene;
        transform = new Transform(this);
        // Registered last, so the scene's list receives an object that already has its name and
        // transform.
        scene.Register(this);
    }

    public string name { get; set; }

    public string tag { get; set; } = "Untagged";

    /// <summary>Physics layer index (see <see cref="Physics.PhysicsLayers"/>).</summary>
    public int layer { get; set; }

    public Transform transform { get; }

    public SceneGraph Scene { get; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy { get; private set; } = true;

    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// Index in the scene's object list, or -1 when not listed. SceneGraph removes by moving the
    /// last object into the gap and rewriting that object's index, so no search is needed.
    /// </summary>
    internal int SceneIndex = -1;

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    public void AddComponent(Component component)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        // Attached before OnAwake, so that overrides can read gameObject. Values the caller sets
        // after this method returns are not there yet in OnAwake.
        component.Attach(this);
        _components.Add(component);
        if (component is Behaviour behaviour)
            Scene.RegisterBehaviour(behaviour);
        component.OnAwake();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
        {
            // Destroyed components can still be listed, because DestroyComponents marks them
            // without removing them.
            if (c is T t && !c.IsDestroyed)
                return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object rules out its whole subtree, since nothing under it can be active.
        if (!includeInactive && !activeInHierarchy)
            return null;
        T? own = GetComponent<T>();
        if (own is not null)
            return own;
        for (int i = 0; i < transform.childCount; i++)
        {
            T? found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Components of this object and all descendants, depth first, appended to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return;
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                results.Add(t);
        }
        for (int i = 0; i < transform.childCount; i++)
            transform.GetChild(i).gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public bool CompareTag(string other) => string.Equals(tag, other, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
            return;
        _activeSelf = value;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        bool parentActive = transform.parent?.gameObject.activeInHierarchy ?? true;
        bool now = _activeSelf && parentActive;
        // No change here means none below: if this object's own flag is off, its descendants are
        // inactive already, whatever the parent does.
        if (now == activeInHierarchy)
            return;
        activeInHierarchy = now;
        foreach (Component c in _components)
            c.OnActiveChanged(now);
        for (int i = 0; i < transform.childCount; i++)
            transform.GetChild(i).gameObject.RefreshActive();
    }

    internal void RemoveComponent(Component component)
    {
        // Marked first, so OnDestroyed runs while the component is still in the list.
        component.MarkDestroyed();
        _components.Remove(component);
    }

    internal void DestroyComponents()
    {
        // Goes backwards, so a component is torn down before those added earlier.
        for (int i = _components.Count - 1; i >= 0; i--)
            _components[i].MarkDestroyed();
    }

    public override string ToString() => name;
}
