using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World: +x right, +y up,
/// +z away from the viewer; Euler angles in degrees, applied z, then x, then y.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private TransformWatcher? _watchers;

    internal Transform? ParentInternal => _parent;

    internal List<Transform> ChildList => _children;

    private int _worldVersion;
    private bool _worldUnread;

    // Set when a child's world version is read; until then every child is still unread and a move need not visit them.
    private bool _childRead;

    // Both world matrices, kept for the world version they were made at: trails and bodies read the pose of
    // children of unmoved parents every frame, and each level of the chain costs three matrices and two products.
    private Matrix4x4 _localToWorld;
    private Matrix4x4 _worldToLocal;
    private long _localToWorldAt = -1;
    private long _worldToLocalAt = -1;

    /// <summary>Bumped on every pose change of this transform, so systems can tell it moved.</summary>
    internal int PoseVersion { get; private set; }

    /// <summary>
    /// Changes whenever the world pose may have changed: this transform's own pose, its parent, or any ancestor's.
    /// Read in O(1) amortised, so a check over many unmoved transforms walks no chains.
    /// </summary>
    internal int WorldVersion
    {
        get
        {
            // An unread ancestor vouches for its whole subtree, so reading here clears the flags above too.
            for (var t = this; t is { _worldUnread: true }; t = t._parent)
            {
                t._worldUnread = false;
                if (t._parent is { } parent)
                {
                    parent._childRead = true;
                }
            }

            return _worldVersion;
        }
    }

    public Vector3 LocalPosition
    {
        get => ReadLocalPosition();
        set
        {
            ThrowIfDestroyed();
            WriteLocalPosition(value);
            MarkMoved();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            ThrowIfDestroyed();
            _localRotation = Quaternion.Normalize(value);
            MarkMoved();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            ThrowIfDestroyed();
            _localScale = value;
            MarkMoved();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    public Vector3 Position
    {
        get => _parent is null ? ReadLocalPosition() : Vector3.Transform(ReadLocalPosition(), _parent.LocalToWorldMatrix);
        set => LocalPosition = _parent is null ? value : Vector3.Transform(value, _parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get => _parent is null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>World scale as seen along the object's own axes; never NaN when an axis is zero.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (_parent is null)
            {
                return _localScale;
            }

            // diag(R^-1 * M): the world matrix with the world rotation taken out.
            var m = LocalToWorldMatrix;
            var inverseRotation = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Rotation));
            var scaleAndShear = m * inverseRotation;
            return new Vector3(scaleAndShear.M11, scaleAndShear.M22, scaleAndShear.M33);
        }
    }

    /// <summary>Row-vector matrix: a point p maps to the world as <c>Vector3.Transform(p, LocalToWorldMatrix)</c>.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var version = WorldVersion;
            if (_localToWorldAt != version)
            {
                var local = LocalMatrix();
                _localToWorld = _parent is null ? local : local * _parent.LocalToWorldMatrix;
                _localToWorldAt = version;
            }

            return _localToWorld;
        }
    }

    /// <summary>
    /// Inverts level by level, each as S⁺·R⁻¹·(p − T) with 1/s per axis and 0 for a zero axis, so a flat parent
    /// (a 2D scale writes z = 0) still maps the other axes exactly instead of making the whole matrix singular.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            var version = WorldVersion;
            if (_worldToLocalAt != version)
            {
                var level = Matrix4x4.CreateTranslation(-ReadLocalPosition())
                    * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(_localRotation))
                    * Matrix4x4.CreateScale(InverseScale(_localScale));
                _worldToLocal = _parent is null ? level : _parent.WorldToLocalMatrix * level;
                _worldToLocalAt = version;
            }

            return _worldToLocal;
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index)
    {
        ThrowIfDestroyed();
        if ((uint)index >= (uint)_children.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "Child index out of range.");
        }

        return _children[index];
    }

    public bool IsChildOf(Transform? ancestor)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Makes <paramref name="parent"/> (or the scene root when absent) the new parent, as the last sibling.
    /// With <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local pose.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        ThrowIfDestroyed();
        if (parent == null)
        {
            parent = null;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot make '{parent.Name}' the parent of its own ancestor '{Name}'.");
        }

        // The world pose is read only to be kept: a move that keeps the local pose needs none of it.
        var worldPosition = worldPositionStays ? Position : default;
        var worldRotation = worldPositionStays ? Rotation : default;
        var lossy = worldPositionStays ? LossyScale : default;
        var wasActive = !SceneObject.IsAsset && SceneObject.ActiveInHierarchy;

        var runtime = Runtime.Current;
        if (_parent is not null)
        {
            _parent._children.RemoveSame(this);
        }
        else
        {
            runtime?.Scenes.RemoveRoot(SceneObject);
        }

        _parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            if (!SceneObject.IsAsset && parent.SceneObject.SceneData is { } scene)
            {
                SceneSystem.AssignScene(SceneObject, scene);
            }
        }
        else if (runtime is not null && !SceneObject.IsAsset)
        {
            runtime.Scenes.AddRoot(SceneObject, SceneObject.SceneData ?? runtime.Scenes.ActiveSceneData);
        }

        if (worldPositionStays)
        {
            Rotation = worldRotation;
            if (parent is null)
            {
                _localScale = lossy;
            }
            else
            {
                var parentLossy = parent.LossyScale;
                _localScale = new Vector3(SafeDivide(lossy.X, parentLossy.X), SafeDivide(lossy.Y, parentLossy.Y), SafeDivide(lossy.Z, parentLossy.Z));
            }

            Position = worldPosition;
        }

        MarkMoved();
        if (runtime is not null && !SceneObject.IsAsset)
        {
            var isActive = SceneObject.ActiveInHierarchy;
            if (isActive && !wasActive)
            {
                runtime.Objects.RunActivation(SceneObject);
            }
            else if (!isActive && wasActive)
            {
                runtime.Objects.RunDeactivation(SceneObject);
            }
        }
    }

    public int GetSiblingIndex()
    {
        ThrowIfDestroyed();
        if (_parent is not null)
        {
            return _parent._children.IndexOf(this);
        }

        return SceneObject.SceneData?.Roots.IndexOf(SceneObject) ?? 0;
    }

    /// <summary>Moves this transform among its siblings; the index is clamped to the valid range.</summary>
    public void SetSiblingIndex(int index)
    {
        ThrowIfDestroyed();
        if (_parent is not null)
        {
            MoveWithin(_parent._children, this, index);
        }
        else if (SceneObject.SceneData is { } scene)
        {
            MoveWithin(scene.Roots, SceneObject, index);
        }
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves every child to the scene root in sibling order, keeping its world pose.</summary>
    public void DetachChildren()
    {
        ThrowIfDestroyed();
        var children = _children.ToArray();
        foreach (var child in children)
        {
            child.SetParent(null, true);
        }
    }

    /// <summary>The descendant at a "/"-separated path of direct-child names (inactive ones included), or null.</summary>
    public Transform? Find(string path)
    {
        ThrowIfDestroyed();
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0)
        {
            return null;
        }

        var current = this;
        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0)
            {
                return null;
            }

            Transform? next = null;
            foreach (var child in current._children)
            {
                if (string.Equals(child.SceneObject.Name, segment, StringComparison.Ordinal))
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Turns +z toward the point with up as near <paramref name="worldUp"/> as possible; a point at the own position changes nothing.</summary>
    public void LookAt(Vector3 point, Vector3? worldUp = null)
    {
        var forward = point - Position;
        if (forward.LengthSquared() < 1e-12f)
        {
            return;
        }

        forward = Vector3.Normalize(forward);
        var up = worldUp ?? Vector3.UnitY;
        if (Vector3.Cross(up, forward).LengthSquared() < 1e-12f)
        {
            // Looking straight along the up axis: fall back to world +z, or +x when looking along z.
            up = MathF.Abs(forward.Z) > 0.999f ? Vector3.UnitX : Vector3.UnitZ;
        }

        Rotation = EulerMath.LookRotation(forward, up);
    }

    public void LookAt(Transform target, Vector3? worldUp = null)
    {
        if (target == null)
        {
            return;
        }

        LookAt(target.Position, worldUp);
    }

    /// <summary>Rotates about an axis in world space.</summary>
    public void RotateWorld(Vector3 axis, float degrees) =>
        Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * EulerMath.DegToRad) * Rotation;

    /// <summary>Rotates about one of the object's own axes.</summary>
    public void RotateSelf(Vector3 axis, float degrees) =>
        LocalRotation = _localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * EulerMath.DegToRad);

    /// <summary>Adds Euler degrees to the local angles and writes the triple back.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalEulerAngles += eulerDegrees;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    internal void SetLocalPoseUnchecked(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        WriteLocalPosition(position);
        _localRotation = rotation;
        _localScale = scale;
        MarkMoved();
    }

    /// <summary>
    /// Puts a 2D body's pose after a step on this transform: world x and y (z kept) and, when <paramref name="turned"/>,
    /// the world rotation. The transform's own watchers are not told, as the body they follow is where it says; the
    /// watchers below it are. It is left read, as after any catch-up of a watcher.
    /// </summary>
    internal void SetPoseFromBody(float x, float y, Quaternion rotation, bool turned)
    {
        if (_parent is null)
        {
            SetPoseFromBodyAtRoot(x, y, rotation, turned);
            return;
        }

        var z = Vector3.Transform(ReadLocalPosition(), _parent.LocalToWorldMatrix).Z;
        WriteLocalPosition(Vector3.Transform(new Vector3(x, y, z), _parent.WorldToLocalMatrix));
        if (turned)
        {
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * rotation);
        }

        PoseVersion++;
        BumpWorldVersion(tellWatchers: false);
        _ = WorldVersion;
    }

    /// <summary>
    /// <see cref="SetPoseFromBody"/> for a transform its caller knows to have no parent. It reads nothing outside the
    /// pose and version fields, which share a cache line or two, where a walk over thousands of bodies waits on each.
    /// </summary>
    internal void SetPoseFromBodyAtRoot(float x, float y, Quaternion rotation, bool turned)
    {
        WriteLocalPosition(new Vector3(x, y, ReadLocalPosition().Z));
        if (turned)
        {
            _localRotation = Quaternion.Normalize(rotation);
        }

        PoseVersion++;

        // An unread transform already has a version no one has seen; reading it here leaves it read.
        if (_worldUnread)
        {
            _worldUnread = false;
            return;
        }

        _worldVersion++;
        if (_childRead)
        {
            BumpChildren();
        }
    }

    /// <summary>Where the local position lives; a UI rectangle derives it from its layout instead.</summary>
    internal virtual Vector3 ReadLocalPosition() => _localPosition;

    internal virtual void WriteLocalPosition(Vector3 value) => _localPosition = value;

    /// <summary>For pose state kept outside this class (a UI rectangle's layout values).</summary>
    internal void MarkPoseChanged() => MarkMoved();

    internal void AttachChildUnchecked(Transform child)
    {
        child._parent = this;
        _children.Add(child);
        child.BumpWorldVersion();
    }

    internal void DetachFromParentUnchecked()
    {
        _parent?._children.RemoveSame(this);
        _parent = null;
        BumpWorldVersion();
    }

    internal void AddWatcher(TransformWatcher watcher)
    {
        // Listed twice, a watcher would lead its list back to itself and every move would walk it for ever.
        if (watcher.Watched is not null)
        {
            throw new InvalidOperationException("A watcher follows one transform at a time; remove it before adding it again.");
        }

        watcher.Watched = this;
        watcher.NextWatcher = _watchers;
        _watchers = watcher;
    }

    internal void RemoveWatcher(TransformWatcher watcher)
    {
        if (!ReferenceEquals(watcher.Watched, this))
        {
            return;
        }

        if (ReferenceEquals(_watchers, watcher))
        {
            _watchers = watcher.NextWatcher;
        }
        else
        {
            for (var w = _watchers; w is not null; w = w.NextWatcher)
            {
                if (ReferenceEquals(w.NextWatcher, watcher))
                {
                    w.NextWatcher = watcher.NextWatcher;
                    break;
                }
            }
        }

        watcher.NextWatcher = null;
        watcher.Watched = null;
    }

    private void MarkMoved()
    {
        PoseVersion++;
        BumpWorldVersion();
    }

    /// <summary>
    /// Gives this subtree new world versions. A transform already bumped and unread since has its whole subtree
    /// so too, so the walk stops there: a subtree moved every frame and never read costs nothing past the first move.
    /// Children none of which was read since the last walk are all unread, so a body moved every step with a child
    /// nobody looks at does not reach the child at all. A transform's watchers are told as it turns unread; one they
    /// watch is read whenever they catch up with it, so its parent's walk reaches it again.
    /// </summary>
    private void BumpWorldVersion(bool tellWatchers = true)
    {
        if (_worldUnread)
        {
            return;
        }

        _worldVersion++;
        _worldUnread = true;
        for (var watcher = tellWatchers ? _watchers : null; watcher is not null; watcher = watcher.NextWatcher)
        {
            watcher.WorldPoseMayHaveChanged();
        }

        if (_childRead)
        {
            BumpChildren();
        }
    }

    private void BumpChildren()
    {
        _childRead = false;
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].BumpWorldVersion();
        }
    }

    /// <summary>Scale, then rotation, then translation, written out: the rows of the rotation scaled and the position below them.</summary>
    private Matrix4x4 LocalMatrix()
    {
        var m = Matrix4x4.CreateFromQuaternion(_localRotation);
        var s = _localScale;
        m.M11 *= s.X;
        m.M12 *= s.X;
        m.M13 *= s.X;
        m.M21 *= s.Y;
        m.M22 *= s.Y;
        m.M23 *= s.Y;
        m.M31 *= s.Z;
        m.M32 *= s.Z;
        m.M33 *= s.Z;
        m.Translation = ReadLocalPosition();
        return m;
    }

    private static float SafeDivide(float value, float divisor) => divisor == 0f ? 0f : value / divisor;

    private static Vector3 InverseScale(Vector3 scale) => new(SafeDivide(1f, scale.X), SafeDivide(1f, scale.Y), SafeDivide(1f, scale.Z));

    private static void MoveWithin<T>(List<T> list, T item, int index)
    {
        list.Remove(item);
        index = index < 0 ? 0 : index > list.Count ? list.Count : index;
        list.Insert(index, item);
    }
}
