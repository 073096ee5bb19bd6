namespace Platform.Rendering;

/// <summary>
/// Named colour properties ("_BaseColor", "_EmissionColor") over the single lit shader. Renderers
/// share a material until code asks for their own instance.
/// </summary>
public sealed class Material
{
    public const string BaseColor = "_BaseColor";
    public const string EmissionColor = "_EmissionColor";

    /// <summary>Light added along a surface's edges as seen from the camera: a rim that lifts a figure off its backdrop. Black (none) unless set.</summary>
    public const string RimColor = "_RimColor";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public Material(string name, Color baseColor)
    {
        Name = name;
        _colors[BaseColor] = baseColor;
        _colors[EmissionColor] = Color.Black;
    }

    public string Name { get; set; }

    /// <summary>Drawn without lighting (UI-like props, lines, effects).</summary>
    public bool Unlit { get; set; }

    /// <summary>Blended by alpha, drawn after opaque geometry.</summary>
    public bool Transparent { get; set; }

    public int Version { get; private set; }

    public Color Color
    {
        get => GetColor(BaseColor);
        set => SetColor(BaseColor, value);
    }

    public bool HasProperty(string name) => _colors.ContainsKey(name);

    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.Black;

    public void SetColor(string name, Color color)
    {
        _colors[name] = color;
        Version++;
    }

    public Material Clone()
    {
        var copy = new Material(Name + " (Instance)", Color) { Unlit = Unlit, Transparent = Transparent };
        foreach (var (key, value) in _colors)
        {
            copy._colors[key] = value;
        }

        return copy;
    }
}
