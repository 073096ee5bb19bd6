/*
 * Supplies the two palettes from which stair units, props, supports and the plaza are coloured.
 * Each call returns a new StairStyle that creates its own Lit and Glowing materials, so a caller
 * should take one instance and pass it along for parts that are to share materials. Towers also
 * decides the shape of the scenery, a rock column or a tower under a landing, and SupportDepth
 * sets how far that reaches down.
 */
using Platform.Rendering;

namespace Content.Stairs;

/// <summary>The stair looks of the decors; each call makes fresh materials.</summary>
public static class StairStyles
{
    /// <summary>
    /// Forms the middle of a template path, as in "Stairs/Desert/Flight", so changing it changes
    /// the key the templates are registered under.
    /// </summary>
    public const string DesertName = "Desert";
    public const string RooftopsName = "Rooftops";

    /// <summary>Sandstone steps and rock columns under a low sun.</summary>
    public static StairStyle Desert() => new()
    {
        Name = DesertName,
        Step = Color.FromHex("#D9A068"),
        StepEdge = Color.FromHex("#B8774A"),
        Landing = Color.FromHex("#E6B57E"),
        Trim = Color.FromHex("#A85B36"),
        Parapet = Color.FromHex("#C98A58"),
        Support = Color.FromHex("#B85F38"),
        SupportBand = Color.FromHex("#8F4127"),
        Wood = Color.FromHex("#8C5A30"),
        WoodDark = Color.FromHex("#5E3A20"),
        Metal = Color.FromHex("#4A3A32"),
        Accent = Color.FromHex("#C8452E"),
        Glow = Color.FromHex("#FFC46B"),
        GlowAlt = Color.FromHex("#FF8A4C"),
        Plant = Color.FromHex("#6B8A45"),
        SupportDepth = 14f,
        Towers = false,
    };

    /// <summary>Brick stairs between the roofs of lit towers at night.</summary>
    public static StairStyle Rooftops() => new()
    {
        Name = RooftopsName,
        Step = Color.FromHex("#8E4E3E"),
        StepEdge = Color.FromHex("#6E3A30"),
        Landing = Color.FromHex("#625A70"),
        Trim = Color.FromHex("#3C3549"),
        Parapet = Color.FromHex("#71667F"),
        Support = Color.FromHex("#3F3953"),
        SupportBand = Color.FromHex("#2E293D"),
        Wood = Color.FromHex("#9A6B3F"),
        WoodDark = Color.FromHex("#6A4528"),
        Metal = Color.FromHex("#7C7F8C"),
        Accent = Color.FromHex("#B4443A"),
        Glow = Color.FromHex("#FFC36B"),
        GlowAlt = Color.FromHex("#FF6F61"),
        Plant = Color.FromHex("#4F7A5A"),
        SupportDepth = 110f,
        Towers = true,
    };
}
