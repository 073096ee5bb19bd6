namespace Platform.Animation;

/// <summary>How a blend tree places its children.</summary>
public enum BlendTreeType
{
    /// <summary>Children on a line by one float parameter, neighbours blended linearly.</summary>
    Simple1D,

    /// <summary>Children on a plane by two float parameters, blended by gradient bands.</summary>
    Freeform2D,
}
