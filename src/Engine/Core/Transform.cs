namespace Engine;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent, and its place in the hierarchy.
/// Axes: x right, y up, z forward. World values are cached and recomputed when a local value or a parent changes.
/// </summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;

    // The object's own on/off switch (its ActiveSelf), kept with the hierarchy: walks over children, such as the
    // UI's every frame, pass over switched-off ones without visiting their objects.
    internal bool activeSelf = true;

    // The object's UI rectangle, if it has one. A move, turn or resize of a rectangle whose placement a layout reads
    // (under a layout group, a root canvas, a scroll view's content) tells the UI its layout is out of date.
    internal UI.RectTransform? rect;

    private bool _worldDirty = true;

    // Set when a child may have brought its world values up to date since this transform last told its children of
    // a change; until then every child is stale already and a change here need not visit them. A crowd whose parts
    // nobody reads every frame (guns that look around a few times a second, heads that carry a hidden bar) is then
    // moved without touching the parts at all.
    private bool _mayHaveCleanChild;

    // World values, kept for a transform with a parent. One without a parent reads its local values instead of keeping
    // a copy: a crowd of root objects that move every frame then writes and reads one set of values, not two.
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;

    /// <summary>
    /// Bumped on every change of this transform, and on a parent's change whenever this transform's world values
    /// have been read since the last bump; lets readers of the world values cache what they derive from them.
    /// </summary>
    public int Version { get; private set; }

    // Told when this transform or a parent changes (see AddWorldListener). Listeners are the modules themselves,
    // not delegates, in two slots before a list: a collider and a navigation agent on one object are common, and
    // a delegate or a list is one more object to fetch on every move of every member of a crowd. Each comes with
    // the token it gave, so that it can find its own record of this transform without visiting anything else.
    private IWorldListener? _worldListener;
    private IWorldListener? _secondWorldListener;
    private int _worldListenerToken;
    private int _secondWorldListenerToken;
    private List<(IWorldListener Listener, int Token)>? _moreWorldListeners;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, worldPositionStays: true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
                t = t._parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    /// <summary>
    /// Makes room for <paramref name="count"/> children without growing, for a transform that objects are put under
    /// and taken from during play (a spawn point of pooled effects), so the first of them costs nothing then.
    /// </summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (rect is { placementRead: true } && value != _localPosition)
                UI.LayoutInput.Changed();
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            value = Quaternion.Normalize(value);
            if (rect is { placementRead: true } && value != _localRotation)
                UI.LayoutInput.Changed();
            _localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (rect is { placementRead: true } && value != _localScale)
                UI.LayoutInput.Changed();
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => QuaternionUtil.ToEuler(_localRotation);
        set => LocalRotation = QuaternionUtil.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            if (_parent is null)
                return _localPosition;
            EnsureWorld();
            return _worldPosition;
        }
        set => LocalPosition = LocalPointOf(value);
    }

    /// <summary>
    /// The world position, exactly as <see cref="Position"/> gives it, worked out without keeping it when it is out of
    /// date. For readers that visit, every frame, many children of a transform that moves every frame (the slots of
    /// a turning ring): kept world values would make each move of the parent visit every child again to mark it
    /// stale, and reading them would bring each child up to date only for the next move to undo it.
    /// </summary>
    public Vector3 PeekPosition()
    {
        if (_parent is null)
            return _localPosition;
        return _worldDirty ? _parent.TransformPoint(_localPosition) : _worldPosition;
    }

    public Quaternion Rotation
    {
        get
        {
            if (_parent is null)
                return _localRotation;
            EnsureWorld();
            return _worldRotation;
        }
        set => LocalRotation = LocalRotationOf(value);
    }

    public Vector3 EulerAngles
    {
        get => QuaternionUtil.ToEuler(Rotation);
        set => Rotation = QuaternionUtil.Euler(value);
    }

    /// <summary>World scale (the product of the local scales up the hierarchy).</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (_parent is null)
                return _localScale;
            EnsureWorld();
            return _worldScale;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = QuaternionUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Places the transform in the world in one change (children and listeners hear of it once).</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var localPosition = LocalPointOf(position);
        var localRotation = Quaternion.Normalize(LocalRotationOf(rotation));
        if (rect is { placementRead: true } && (localPosition != _localPosition || localRotation != _localRotation))
            UI.LayoutInput.Changed();
        _localPosition = localPosition;
        _localRotation = localRotation;
        MarkDirty();
    }

    // A world position and rotation in the parent's space.
    private Vector3 LocalPointOf(Vector3 world) => _parent is null ? world : _parent.InverseTransformPoint(world);

    private Quaternion LocalRotationOf(Quaternion world) => _parent is null ? world : Quaternion.Inverse(_parent.Rotation) * world;

    /// <summary>Local point to world.</summary>
    public Vector3 TransformPoint(Vector3 point)
    {
        if (_parent is null)
            return _localPosition + Vector3.Transform(point * _localScale, _localRotation);
        EnsureWorld();
        return _worldPosition + Vector3.Transform(point * _worldScale, _worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 point)
    {
        if (_parent is null)
            return SafeDivide(Vector3.Transform(point - _localPosition, Quaternion.Inverse(_localRotation)), _localScale);
        EnsureWorld();
        var local = Vector3.Transform(point - _worldPosition, Quaternion.Inverse(_worldRotation));
        return SafeDivide(local, _worldScale);
    }

    /// <summary>Local direction to world (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Local vector to world (rotation and scale).</summary>
    public Vector3 TransformVector(Vector3 vector)
    {
        if (_parent is null)
            return Vector3.Transform(vector * _localScale, _localRotation);
        EnsureWorld();
        return Vector3.Transform(vector * _worldScale, _worldRotation);
    }

    public void Translate(Vector3 translation, bool relativeToSelf = true)
        => Position += relativeToSelf ? TransformDirection(translation) : translation;

    public void Rotate(Vector3 eulerAngles, bool relativeToSelf = true)
    {
        var delta = QuaternionUtil.Euler(eulerAngles);
        if (relativeToSelf)
            LocalRotation = _localRotation * delta;
        else
            Rotation = delta * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() > 1e-12f)
            Rotation = QuaternionUtil.LookRotation(direction, worldUp);
    }

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null: to the scene's roots).
    /// With <paramref name="worldPositionStays"/> the world placement is kept; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent)
            return;
        for (var t = newParent; t is not null; t = t._parent)
        {
            if (t == this)
                throw new InvalidOperationException("A transform cannot become a child of itself or of its descendants.");
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        Runtime.World.Reparent(this, newParent);
        if (worldPositionStays)
        {
            _localPosition = newParent is null ? position : newParent.InverseTransformPoint(position);
            _localRotation = newParent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rotation);
            _localScale = newParent is null ? scale : SafeDivide(scale, newParent.LossyScale);
        }

        MarkDirty();
    }

    internal void SetParentLink(Transform? parent)
    {
        _parent = parent;
        if (parent is not null)
            parent._mayHaveCleanChild = true; // this one may be up to date
    }

    public int GetSiblingIndex()
    {
        if (_parent is not null)
            return _parent.children.IndexOf(this);
        var scene = SceneObject.Scene;
        return scene is null ? 0 : scene.roots.IndexOf(SceneObject);
    }

    public void SetSiblingIndex(int index)
    {
        Runtime.World.UiStructureChanged(SceneObject); // drawing, hit and layout order follow the siblings
        if (_parent is not null)
        {
            _parent.children.Remove(this);
            _parent.children.Insert(Math.Clamp(index, 0, _parent.children.Count), this);
        }
        else if (SceneObject.Scene is { } scene)
        {
            scene.roots.Remove(SceneObject);
            scene.roots.Insert(Math.Clamp(index, 0, scene.roots.Count), SceneObject);
        }
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == ancestor)
                return true;
        }

        return false;
    }

    /// <summary>Direct child with this name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
                return null;
            current = next;
        }

        return current;
    }

    /// <summary>Copies the local values of another transform (used when copying objects).</summary>
    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    /// <summary>
    /// Has the listener told when this transform or a parent changes. Modules that cache world placement (physics
    /// proxies, walking agents) use it instead of polling every transform each step. A parent's change is told again
    /// only once the world values have been read since the last telling, so a listener must read them (rebuild its
    /// cache) to hear more. Listeners are told in no set order. <paramref name="token"/> comes back with each telling:
    /// a module that follows many transforms finds its record of this one by it (physics: the collider's proxy).
    /// </summary>
    internal void AddWorldListener(IWorldListener listener, int token)
    {
        if (_worldListener is null)
        {
            _worldListener = listener;
            _worldListenerToken = token;
        }
        else if (_secondWorldListener is null)
        {
            _secondWorldListener = listener;
            _secondWorldListenerToken = token;
        }
        else
        {
            (_moreWorldListeners ??= new List<(IWorldListener, int)>()).Add((listener, token));
        }
    }

    /// <summary>Stops telling the listener that came with <paramref name="token"/>.</summary>
    internal void RemoveWorldListener(IWorldListener listener, int token)
    {
        if (ReferenceEquals(_worldListener, listener) && _worldListenerToken == token)
        {
            _worldListener = null;
        }
        else if (ReferenceEquals(_secondWorldListener, listener) && _secondWorldListenerToken == token)
        {
            _secondWorldListener = null;
        }
        else if (_moreWorldListeners is { } more)
        {
            for (var i = 0; i < more.Count; i++)
            {
                if (ReferenceEquals(more[i].Listener, listener) && more[i].Token == token)
                {
                    more.RemoveAt(i);
                    return;
                }
            }
        }
    }

    internal void MarkDirty()
    {
        Version++;
        _worldDirty = true;
        _worldListener?.WorldChanged(this, _worldListenerToken);
        _secondWorldListener?.WorldChanged(this, _secondWorldListenerToken);
        if (_moreWorldListeners is { } more)
        {
            for (var i = 0; i < more.Count; i++)
                more[i].Listener.WorldChanged(this, more[i].Token);
        }
        // A child that is still stale has heard of a change since it was last read, and so has everything below
        // it (a transform is only brought up to date after its parents): walking it again would tell nobody
        // anything new. This keeps a crowd that moves and turns every frame from walking each subtree twice.
        if (!_mayHaveCleanChild)
            return;
        _mayHaveCleanChild = false; // after this walk every child is stale
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child._worldDirty)
                child.MarkDirty();
        }
    }

    // Brings the kept world values up to date; for a transform with a parent only (see _worldPosition).
    private void EnsureWorld()
    {
        if (!_worldDirty)
            return;
        var parent = _parent!;
        _worldPosition = parent.TransformPoint(_localPosition);
        _worldRotation = Quaternion.Normalize(parent.Rotation * _localRotation);
        _worldScale = parent.LossyScale * _localScale;
        parent._mayHaveCleanChild = true;
        _worldDirty = false;
    }

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        b.X == 0 ? 0 : a.X / b.X,
        b.Y == 0 ? 0 : a.Y / b.Y,
        b.Z == 0 ? 0 : a.Z / b.Z);
}
