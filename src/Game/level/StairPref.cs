using Platform.Resources;

namespace Core.Environment;

/// <summary>A stair-unit template the builder may draw, with the ground plan of what it makes.</summary>
public sealed class StairPref
{
    public StairPref(Template template, StairShape shape)
    {
        Template = template;
        Shape = shape;
    }

    public Template Template { get; }

    public StairShape Shape { get; }
}
