using System.Numerics;
using Sinkhole.Engine.Hosting;

namespace Sinkhole.Engine.Scene;

/// <summary>
/// Every live object of one host, the behaviours and their steps, and destruction (at once, at the end of
/// the frame, after a delay).
/// </summary>
public sealed class SceneGraph
{
    private readonly List<GameObject> _objects = new(4096);
    /// <summary>Behaviours with per-frame steps, in creation order.</summary>
    private readonly List<Behaviour> _behaviours = new(4096);
    private readonly List<Behaviour> _pendingStart = new(4096);
    private readonly List<GameObject> _endOfFrame = new();
    private readonly List<(GameObject Target, double DueTime)> _delayed = new();
    private bool _behavioursHaveHoles;

    /// <summary>Raised when an object is destroyed (the physics and render layers drop what they hold for it).</summary>
    public event Action<GameObject>? ObjectDestroyed;

    public int ObjectCount => _objects.Count;

    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>Behaviours held for their steps, and those waiting for start-up or destruction (for leak checks).</summary>
    internal int BehaviourCount => _behaviours.Count;

    internal int PendingCount => _pendingStart.Count + _endOfFrame.Count + _delayed.Count;

    /// <summary>The current logic time, set by the host each frame; used for delayed destruction.</summary>
    public double Time { get; internal set; }

    internal void Register(GameObject obj)
    {
        obj.SceneIndex = _objects.Count;
        _objects.Add(obj);
    }

    internal void RegisterBehaviour(Behaviour behaviour)
    {
        if (behaviour.HasFrameSteps)
            _behaviours.Add(behaviour);
        _pendingStart.Add(behaviour);
    }

    /// <summary>The first active object with that exact name, or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (GameObject obj in _objects)
        {
            if (obj.activeInHierarchy && obj.name == name)
                return obj;
        }
        return null;
    }

    /// <summary>Runs the start-up step of every behaviour created since, including ones created by those steps.</summary>
    public void RunPendingStarts()
    {
        int index = 0;
        while (index < _pendingStart.Count)
        {
            Behaviour b = _pendingStart[index++];
            if (b.IsStarted || !b.Exists)
                continue;
            if (!b.gameObject.activeInHierarchy || !b.enabled)
                continue;
            b.IsStarted = true;
            try
            {
                b.OnStart();
            }
            catch (Exception e) when (StepFailures.Catch(b, nameof(Behaviour.OnStart), e))
            {
            }
        }
        // keep behaviours that were inactive for a later frame
        int keep = 0;
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            Behaviour b = _pendingStart[i];
            if (!b.IsStarted && b.Exists)
                _pendingStart[keep++] = b;
        }
        _pendingStart.RemoveRange(keep, _pendingStart.Count - keep);
    }

    public void RunUpdates()
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = _behaviours[i];
            if (!b.IsStarted || !b.enabled || b.IsDestroyed || !b.gameObject.activeInHierarchy)
                continue;
            try
            {
                b.OnUpdate();
            }
            catch (Exception e) when (StepFailures.Catch(b, nameof(Behaviour.OnUpdate), e))
            {
            }
        }
    }

    /// <summary>The step of a paused frame, for the behaviours that ask for it.</summary>
    public void RunPausedUpdates()
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = _behaviours[i];
            if (b is not IUpdateWhilePaused paused || !b.IsStarted || !b.enabled || b.IsDestroyed || !b.gameObject.activeInHierarchy)
                continue;
            try
            {
                paused.OnPausedUpdate();
            }
            catch (Exception e) when (StepFailures.Catch(b, nameof(IUpdateWhilePaused.OnPausedUpdate), e))
            {
            }
        }
    }

    public void RunLateUpdates()
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = _behaviours[i];
            if (!b.IsStarted || !b.enabled || b.IsDestroyed || !b.gameObject.activeInHierarchy)
                continue;
            try
            {
                b.OnLateUpdate();
            }
            catch (Exception e) when (StepFailures.Catch(b, nameof(Behaviour.OnLateUpdate), e))
            {
            }
        }
    }

    /// <summary>Destroys the object and everything under it now.</summary>
    public void Destroy(GameObject obj)
    {
        if (obj.IsDestroyed)
            return;
        obj.transform.DetachFromParentList();
        DestroyRecursive(obj);
    }

    /// <summary>Removes one component now (its object stays).</summary>
    public void Destroy(Component component)
    {
        if (component.IsDestroyed || !component.Exists)
            return;
        component.gameObject.RemoveComponent(component);
        if (component is Behaviour)
            _behavioursHaveHoles = true;
    }

    public void DestroyAtEndOfFrame(GameObject obj)
    {
        if (!obj.IsDestroyed && !_endOfFrame.Contains(obj))
            _endOfFrame.Add(obj);
    }

    public void Destroy(GameObject obj, float delaySeconds)
    {
        if (delaySeconds <= 0f)
            DestroyAtEndOfFrame(obj);
        else
            _delayed.Add((obj, Time + delaySeconds));
    }

    /// <summary>Step 7 of the frame: queued and due destructions, then housekeeping of the lists.</summary>
    public void RunEndOfFrame(double timeAfterFrame)
    {
        for (int i = _delayed.Count - 1; i >= 0; i--)
        {
            if (_delayed[i].Target.IsDestroyed)
                _delayed.RemoveAt(i);
            else if (_delayed[i].DueTime <= timeAfterFrame + 1e-9)
            {
                DestroyAtEndOfFrame(_delayed[i].Target);
                _delayed.RemoveAt(i);
            }
        }
        for (int i = 0; i < _endOfFrame.Count; i++)
            Destroy(_endOfFrame[i]);
        _endOfFrame.Clear();
        if (_behavioursHaveHoles)
        {
            _behaviours.RemoveAll(b => b.IsDestroyed);
            // never started (inactive, or made this frame and destroyed with it): nothing is left to start
            _pendingStart.RemoveAll(b => b.IsDestroyed);
            _behavioursHaveHoles = false;
        }
    }

    public static GameObject Instantiate(Resources.Template template, Transform? parent = null)
    {
        GameObject obj = template.Build();
        if (parent is not null)
            obj.transform.SetParent(parent, worldPositionStays: false);
        return obj;
    }

    public static GameObject Instantiate(Resources.Template template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        GameObject obj = Instantiate(template, parent);
        obj.transform.SetPositionAndRotation(position, rotation);
        return obj;
    }

    private void DestroyRecursive(GameObject obj)
    {
        obj.IsDestroyed = true;
        for (int i = obj.transform.childCount - 1; i >= 0; i--)
            DestroyRecursive(obj.transform.GetChild(i).gameObject);
        obj.DestroyComponents();
        _behavioursHaveHoles = true;
        RemoveFromObjects(obj);
        ObjectDestroyed?.Invoke(obj);
    }

    private void RemoveFromObjects(GameObject obj)
    {
        int index = obj.SceneIndex;
        int last = _objects.Count - 1;
        if (index < 0 || index > last)
            return;
        GameObject moved = _objects[last];
        _objects[index] = moved;
        moved.SceneIndex = index;
        _objects.RemoveAt(last);
        obj.SceneIndex = -1;
    }
}
