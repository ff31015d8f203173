/*
 * Keeps an object's local placement as the stored truth and derives world values from it on
 * demand. Local setters go through Changed, which marks this transform and its descendants dirty;
 * world getters call Refresh, which recomputes from the nearest clean ancestor down. World setters
 * convert the value into the parent's space and store it as a local one. The matrix is a second
 * cache on top, rebuilt only when read after a refresh. SetParent links the two child lists and
 * passes the active state on to the GameObject.
 */
using System.Numerics;

namespace Sinkhole.Engine.Scene;

/// <summary>Position, rotation and scale of a scene object, local to its parent; world values are cached.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    /// <summary>
    /// When this is true, all descendants are dirty too; MarkDirty relies on that to stop early.
    /// The world fields below may be read only after Refresh.
    /// </summary>
    private bool _dirty = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;
    private Matrix4x4 _localToWorld;
    private bool _matrixStale = true;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }

    public string name => gameObject.name;

    public Transform? parent => _parent;

    public IReadOnlyList<Transform> Children => _children;

    public int childCount => _children.Count;

    /// <summary>Grows on every change of this transform's local values (not its parents').</summary>
    public int Version { get; private set; }

    public Transform GetChild(int index) => _children[index];

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Changed();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            Changed();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Changed();
        }
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return _worldPosition;
        }
        // Example: under an unrotated parent at x = 10 with scale 2, world x = 14 is stored as
        // local x = (14 - 10) / 2 = 2.
        set => localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        // World rotation is parent * local, so the parent's inverse goes on the left. With a
        // parent yaw of 90 degrees, a world yaw of 120 is stored as 30. Normalizing keeps rounding
        // errors from building up over repeated sets.
        set => localRotation = _parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * value);
    }

    /// <summary>World scale per axis (exact for the unrotated or uniformly scaled chains we build).</summary>
    public Vector3 lossyScale
    {
        get
        {
            Refresh();
            return _worldScale;
        }
    }

    /// <summary>Euler angles in degrees, applied as yaw (y), then pitch (x), then roll (z).</summary>
    public Vector3 eulerAngles
    {
        set => rotation = EulerToQuaternion(value);
    }

    public Vector3 localEulerAngles
    {
        set => localRotation = EulerToQuaternion(value);
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            // the renderer reads every object's matrix each frame, and most of them (the tiles) never move
            Refresh();
            // Checked after Refresh, because Refresh is what sets the flag when world values were
            // recomputed.
            if (_matrixStale)
            {
                // scale × rotation × translation, written out: the rotation's rows scaled and the position below them
                Matrix4x4 m = Matrix4x4.CreateFromQuaternion(_worldRotation);
                m.M11 *= _worldScale.X;
                m.M12 *= _worldScale.X;
                m.M13 *= _worldScale.X;
                m.M21 *= _worldScale.Y;
                m.M22 *= _worldScale.Y;
                m.M23 *= _worldScale.Y;
                m.M31 *= _worldScale.Z;
                m.M32 *= _worldScale.Z;
                m.M33 *= _worldScale.Z;
                m.Translation = _worldPosition;
                _localToWorld = m;
                _matrixStale = false;
            }
            return _localToWorld;
        }
    }

    public static Quaternion EulerToQuaternion(Vector3 degrees)
    {
        const float toRad = MathF.PI / 180f;
        // The parameters are yaw, pitch, roll, hence the order Y, X, Z. For example (0, 90, 0)
        // turns forward from +Z to +X.
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * toRad, degrees.X * toRad, degrees.Z * toRad);
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return _worldPosition + Vector3.Transform(local * _worldScale, _worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        // Undoes TransformPoint in reverse order: translation first, then rotation, then scale.
        Vector3 rotated = Vector3.Transform(world - _worldPosition, Quaternion.Inverse(_worldRotation));
        return new Vector3(Divide(rotated.X, _worldScale.X), Divide(rotated.Y, _worldScale.Y), Divide(rotated.Z, _worldScale.Z));
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        // Either order gives the same result, as each setter depends on the parent's world values
        // and not on the other. Version grows by two.
        position = worldPosition;
        rotation = worldRotation;
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world placement is kept, else the local one.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent)
            return;
        // Walks from the new parent to its root before anything is changed, so a refusal leaves
        // the tree as it was. A cycle would make Refresh recurse without end.
        for (Transform? t = newParent; t is not null; t = t._parent)
        {
            if (t == this)
                throw new InvalidOperationException("a transform cannot be parented under itself");
        }
        // Read while the old parent is still linked; after the switch these getters could compute
        // from the new one.
        Vector3 worldPos = position;
        Quaternion worldRot = rotation;
        Vector3 worldScale = lossyScale;
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            Vector3 parentScale = newParent?.lossyScale ?? Vector3.One;
            // World scale 3 under a parent of scale 2 becomes local 1.5. An axis on which the
            // parent's scale is zero gets 0.
            localScale = new Vector3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
        }
        else
        {
            // The local values stay, but the world values now follow another parent, so the caches
            // here and below must be dropped.
            Changed();
        }
        // Must come after the parent is switched, since RefreshActive reads it: an object moved
        // under an inactive parent turns inactive.
        gameObject.RefreshActive();
    }

    /// <summary>The direct child of that name, or null.</summary>
    public Transform? Find(string childName)
    {
        foreach (Transform child in _children)
        {
            // Inactive children count too; among equal names the one attached first wins.
            if (child.name == childName)
                return child;
        }
        return null;
    }

    internal void DetachFromParentList()
    {
        // Used when SceneGraph destroys a subtree's root. The children stay linked, so the
        // destruction can still walk down to them.
        _parent?._children.Remove(this);
        _parent = null;
    }

    private void Changed()
    {
        // Counted even when already dirty, so two sets without a read between them add two.
        // Descendants are marked dirty but keep their Version.
        Version++;
        MarkDirty();
    }

    private void MarkDirty()
    {
        // Makes repeated sets cheap: once marked, the subtree is not walked again until something
        // in it is read.
        if (_dirty)
            return;
        _dirty = true;
        foreach (Transform child in _children)
            child.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty)
            return;
        if (_parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            // The parent must be current before its fields are read directly below. The recursion
            // ends at a clean ancestor or the root.
            _parent.Refresh();
            _worldScale = _parent._worldScale * _localScale;
            _worldRotation = _parent._worldRotation * _localRotation;
            // The offset is scaled and turned by the parent only; this transform's own scale and
            // rotation do not move its origin.
            _worldPosition = _parent._worldPosition + Vector3.Transform(_localPosition * _parent._worldScale, _parent._worldRotation);
        }
        _dirty = false;
        _matrixStale = true;
    }

    /// <summary>
    /// Gives 0 for a divisor near zero, so a flattened axis yields no infinity or NaN that would
    /// spread into the local values.
    /// </summary>
    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
