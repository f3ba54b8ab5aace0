namespace Engine.Rendering;

/// <summary>A strip through a list of points (world space, or local to the object), of a given width and colour.</summary>
public sealed class LineRenderer : Renderer
{
    public List<Vector3> Positions = new();
    public bool UseWorldSpace = true;
    public bool Loop;
    public float StartWidth = 0.2f;
    public float EndWidth = 0.2f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;
    public LineAlignment Alignment = LineAlignment.Ground;

    /// <summary>Lifts a ground strip this far above its points, so it does not flicker against the ground.</summary>
    public float GroundOffset = 0.02f;

    public int PositionCount
    {
        get => Positions.Count;
        set
        {
            value = Math.Max(0, value);
            if (value < Positions.Count)
                Positions.RemoveRange(value, Positions.Count - value);
            while (Positions.Count < value)
                Positions.Add(Vector3.Zero);
        }
    }

    public float Width
    {
        set
        {
            StartWidth = value;
            EndWidth = value;
        }
    }

    public void SetPosition(int index, Vector3 position) => Positions[index] = position;

    public Vector3 GetPosition(int index) => Positions[index];

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        Positions.Clear();
        foreach (var p in positions)
            Positions.Add(p);
    }

    /// <summary>The point in world space.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? Positions[index] : Transform.TransformPoint(Positions[index]);

    public float WidthAt(float t) => StartWidth + (EndWidth - StartWidth) * Math.Clamp(t, 0f, 1f);

    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    public override Bounds Bounds
    {
        get
        {
            if (Positions.Count == 0)
                return new Bounds(Transform.Position, Vector3.Zero);
            var b = new Bounds(GetWorldPosition(0), Vector3.Zero);
            for (var i = 1; i < Positions.Count; i++)
                b.Encapsulate(GetWorldPosition(i));
            b.Extents += Vector3.One * Math.Max(StartWidth, EndWidth);
            return b;
        }
    }
}
