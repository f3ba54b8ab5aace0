namespace Engine.Rendering;

/// <summary>
/// How a surface looks: a shader name, colours and numbers by property name, and keywords. Materials are shared
/// by every renderer that uses them (copies of templates keep sharing); <see cref="Renderer.Material"/> gives a
/// renderer its own copy when it needs to change the look of one object only.
/// </summary>
public sealed class Material : DataAsset
{
    public const string ColorProperty = "_Color";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string EmissionKeyword = "_EMISSION";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    // The colour, the emission and its keyword as the renderer reads them for every object every frame, kept beside
    // the tables so that reading them is no look-up.
    private Color _color = Color.White;
    private Color _emissionColor = Color.Black;
    private bool _emission;

    public Material()
    {
        _colors[ColorProperty] = Color.White;
        _colors[EmissionColorProperty] = Color.Black;
    }

    public Material(Material source)
        : this()
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Shader = source.Shader;
        foreach (var (k, v) in source._colors)
            _colors[k] = v;
        foreach (var (k, v) in source._floats)
            _floats[k] = v;
        foreach (var k in source._keywords)
            _keywords.Add(k);
        _color = source._color;
        _emissionColor = source._emissionColor;
        _emission = source._emission;
    }

    /// <summary>A lit material of one colour.</summary>
    public static Material Lit(string name, Color color) => new() { Name = name, Color = color };

    /// <summary>"Lit" (directional and ambient light, emission) or "Unlit" (flat colour).</summary>
    public string Shader { get; set; } = "Lit";

    /// <summary>Bumped on every change, so the drawing side can cache what it derives.</summary>
    public int Version { get; private set; }

    public Color Color
    {
        get => _color;
        set => SetColor(ColorProperty, value);
    }

    public Color EmissionColor
    {
        get => _emissionColor;
        set => SetColor(EmissionColorProperty, value);
    }

    /// <summary>The emission that shows: the emission colour while the emission keyword is on, black otherwise.</summary>
    public Color EffectiveEmission => _emission ? _emissionColor : Color.Black;

    public bool IsTransparent => _color.A < 0.999f;

    public bool HasProperty(string name) => _colors.ContainsKey(name) || _floats.ContainsKey(name);

    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.Black;

    public void SetColor(string name, Color value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _colors[name] = value;
        if (name == ColorProperty)
            _color = value;
        else if (name == EmissionColorProperty)
            _emissionColor = value;
        Version++;
    }

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _floats[name] = value;
        Version++;
    }

    public void EnableKeyword(string keyword)
    {
        if (!_keywords.Add(keyword))
            return;
        _emission |= keyword == EmissionKeyword;
        Version++;
    }

    public void DisableKeyword(string keyword)
    {
        if (!_keywords.Remove(keyword))
            return;
        if (keyword == EmissionKeyword)
            _emission = false;
        Version++;
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);
}
