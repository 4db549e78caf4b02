namespace Engine;

/// <summary>
/// Surface settings of a renderer: a main colour, an emission colour and named colour and float
/// properties (such as "_EmissionColor" and "_Cutoff"). Copy one to change a single renderer.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    // The emission is read for every drawn renderer every frame: kept beside the table, not looked up.
    private Color _emission = Color.Black;

    public Material(string name = "Material") => Name = name;

    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        _emission = source._emission;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
    }

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Color EmissionColor { get => _emission; set => SetColor(EmissionProperty, value); }

    private const string EmissionProperty = "_EmissionColor";

    public void SetColor(string property, Color value)
    {
        if (property == "_Color") { Color = value; return; }
        _colors[property] = value;
        if (property == EmissionProperty) _emission = value;
    }

    public Color GetColor(string property)
        => property == "_Color" ? Color : _colors.TryGetValue(property, out var c) ? c : Color.Black;

    public bool HasProperty(string property) => property == "_Color" || _colors.ContainsKey(property) || _floats.ContainsKey(property);

    public void SetFloat(string property, float value) => _floats[property] = value;
    public float GetFloat(string property) => _floats.TryGetValue(property, out var f) ? f : 0f;

    public bool HasColor(string property) => property == "_Color" || _colors.ContainsKey(property);
    public bool HasFloat(string property) => _floats.ContainsKey(property);

    /// <summary>Takes over every colour and float of <paramref name="source"/> (the name stays).</summary>
    public void CopyPropertiesFrom(Material source)
    {
        if (source == null || source == this) return;
        Color = source.Color;
        _emission = source._emission;
        _colors.Clear();
        _floats.Clear();
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
    }
}
