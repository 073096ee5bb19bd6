namespace Platform.Animation;

/// <summary>What a body wears on its head.</summary>
public enum HeadGear
{
    Hair,
    Cap,
    Helmet,
    Bandana,
}
