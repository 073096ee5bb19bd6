namespace Platform.Core;

/// <summary>32 named layers; masks are bit sets of layer indices.</summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;

    private static readonly string[] Names = new string[Count];

    static Layers()
    {
        StaticRegistry.Register(Reset);
        Reset();
    }

    /// <summary>Index of a named layer, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Count; i++)
        {
            if (Names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] : string.Empty;

    /// <summary>Mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    /// <summary>Names a free layer slot (content declares the layers it needs).</summary>
    public static void Define(int layer, string name)
    {
        if (layer is < 0 or >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
        }

        Names[layer] = name;
    }

    private static void Reset()
    {
        Array.Fill(Names, string.Empty);
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
        Names[8] = "Character";
        Names[9] = "Ground";
        Names[10] = "Props";
        Names[11] = "Bullet";
    }
}
