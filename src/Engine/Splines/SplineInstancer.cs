namespace Engine.Splines;

/// <summary>
/// Lays copies of a marker template along a <see cref="SplinePath"/> (the one on its object unless another is set),
/// one every <see cref="Spacing"/> world units from <see cref="StartOffset"/>, each turned to face the way the line
/// runs (about the world's up). The copies are laid again after the path's knots change, at the next late update;
/// copies are kept under the instancer's object and reused from one laying to the next, so a path redrawn every
/// half second makes new ones only when it has grown longer than any before it. <see cref="Clear"/> hides them
/// all at once; switching the instancer off hides them too, and switching it on lays them again.
/// </summary>
public sealed class SplineInstancer : Component
{
    /// <summary>The marker copied along the line.</summary>
    public SceneObject? Template;

    /// <summary>World units between markers (held to at least <see cref="MinSpacing"/>).</summary>
    public float Spacing = 1f;

    /// <summary>World units from the start of the line to the first marker.</summary>
    public float StartOffset;

    /// <summary>Most markers laid, so a very long line cannot flood the scene.</summary>
    public int MaxCount = 256;

    public SplinePath? Path;

    public const float MinSpacing = 0.05f;

    private readonly List<SceneObject> _copies = [];
    private int _shown;
    private int _laidVersion = -1;
    private int _laidTransformVersion = -1;
    private SplinePath? _laidPath;

    /// <summary>Markers showing now.</summary>
    public int ShownCount => _shown;

    /// <summary>Copies made so far (shown or kept for reuse).</summary>
    public int CopyCount => _copies.Count;

    /// <summary>The copy at <paramref name="index"/> (0 is the one nearest the start).</summary>
    public SceneObject GetCopy(int index) => _copies[index];

    protected internal override void Awake() => Path ??= GetComponent<SplinePath>();

    protected internal override void OnEnable() => _laidVersion = -1;

    protected internal override void OnDisable() => HideFrom(0);

    /// <summary>Hides every marker now; they are laid again once the path changes.</summary>
    public void Clear()
    {
        HideFrom(0);
        if (Path.IsAlive())
        {
            _laidPath = Path;
            _laidVersion = Path.Version;
            _laidTransformVersion = Path.Transform.Version;
        }
    }

    /// <summary>Lays the markers now if the path changed since they were last laid.</summary>
    public void Refresh()
    {
        if (!IsActiveAndEnabled)
            return;
        if (!Path.IsAlive() || !Template.IsAlive())
        {
            HideFrom(0);
            return;
        }

        if (ReferenceEquals(_laidPath, Path) && _laidVersion == Path.Version && _laidTransformVersion == Path.Transform.Version)
            return;
        _laidPath = Path;
        _laidVersion = Path.Version;
        _laidTransformVersion = Path.Transform.Version;
        Lay(Path);
    }

    protected internal override void LateUpdate() => Refresh();

    private void Lay(SplinePath path)
    {
        var length = path.Count >= 2 ? path.Length : -1f; // no line, no markers
        var spacing = MathF.Max(MinSpacing, Spacing);
        var placed = 0;
        for (var distance = MathF.Max(0f, StartOffset); distance <= length + 1e-4f && placed < MaxCount; distance += spacing)
        {
            var position = path.EvaluateAtDistance(distance, out var direction);
            var copy = placed < _copies.Count ? _copies[placed] : MakeCopy();
            var flat = new Vector3(direction.X, 0f, direction.Z);
            var rotation = flat.LengthSquared() > 1e-8f ? QuaternionUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY) : copy.Transform.Rotation;
            copy.Transform.SetPositionAndRotation(position, rotation);
            if (!copy.ActiveSelf)
                copy.SetActive(true);
            placed++;
        }

        HideFrom(placed);
        _shown = placed;
    }

    private SceneObject MakeCopy()
    {
        var copy = Instantiate(Template!, Transform);
        copy.Name = Template!.Name;
        _copies.Add(copy);
        return copy;
    }

    private void HideFrom(int index)
    {
        for (var i = index; i < _copies.Count; i++)
        {
            var copy = _copies[i];
            if (copy.IsAlive() && copy.ActiveSelf)
                copy.SetActive(false);
        }

        // Copies destroyed from outside are forgotten rather than shown again.
        _copies.RemoveAll(static c => !c.IsAlive());
        _shown = Math.Min(_shown, index);
    }
}
