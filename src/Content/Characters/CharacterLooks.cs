/*
 * Holds fixed tables of body descriptions: shop outfits paired with an item id, and plain lists
 * for ordinary enemies, male bosses and female bosses. The entries are built once, when the class
 * is initialised, by one private helper that turns hex strings and a few options into a BodyStyle.
 * The outfit pairs have the name-and-style shape that CharacterBuilder.Bodies accepts, while the
 * plain lists can be given names by CharacterBuilder.Named. That method numbers entries by
 * position, so reordering a list changes which style a generated name refers to. The arrays are
 * shared, and readonly protects only the reference, so code that replaces an element changes it
 * for all readers.
 */
using Platform.Animation;
using Platform.Rendering;

namespace Content.Characters;

/// <summary>
/// The bodies characters can wear: one per outfit of the shop, named by its item id, and the
/// looks of ordinary enemies and bosses.
/// </summary>
public static class CharacterLooks
{
    /// <summary>
    /// These skin tones must stay above the tables. Static field initialisers run in the order they
    /// are written, so a table placed before them would be built with default colours instead, and
    /// the compiler would not complain.
    /// </summary>
    private static readonly Color Tan = Color.FromHex("#E0AC83");
    private static readonly Color Olive = Color.FromHex("#C68E62");
    /// <summary>
    /// A look that needs a skin outside the three shared tones passes its own colour inline, as the
    /// Undertaker, Skeleton and Ghost outfits do.
    /// </summary>
    private static readonly Color Umber = Color.FromHex("#8D5A3B");

    /// <summary>The outfits of the shop's catalog, by item id.</summary>
    public static readonly (string Id, BodyStyle Style)[] Outfits =
    [
        ("Outfit_0_0_Character_Bandit_Male_01", Style(Tan, "#7A4E2D", "#3B3A40", "#6B1F1F", HeadGear.Bandana, hair: "#3A2A1E")),
        ("Outfit_0_1_Character_Bandit_Female_01", Style(Olive, "#A0522D", "#4A3B2F", "#B22222", HeadGear.Bandana, hair: "#5A2E14", bulk: 0.88f, longHair: true)),
        ("Outfit_0_2_Character_Cowpoke_Male_01", Style(Tan, "#B33A3A", "#3C5A80", "#8A6A3C", HeadGear.Cap)),
        ("Outfit_0_3_Character_Cowpoke_Female_01", Style(Tan, "#5E8C4A", "#3C5A80", "#8A6A3C", HeadGear.Cap, hair: "#C8923E", bulk: 0.88f, longHair: true)),
        ("Outfit_0_4_Character_Drifter_Male_01", Style(Umber, "#8C8577", "#4B4036", "#5C4632", HeadGear.Cap, longSleeves: true, vest: true)),
        ("Outfit_1_0_Character_Gambler_Male_01", Style(Tan, "#EFE6D2", "#1F1F24", "#6A2E5E", HeadGear.Hair, longSleeves: true, vest: true)),
        ("Outfit_1_1_Character_Gambler_Female_01", Style(Olive, "#E8D8C0", "#2B1E33", "#7B3F8C", HeadGear.Hair, hair: "#1C1410", longSleeves: true, vest: true, bulk: 0.88f, longHair: true)),
        ("Outfit_1_2_Character_Prospector_Male_01", Style(Tan, "#B89B6A", "#5A4A38", "#7A5A2A", HeadGear.Cap, hair: "#9A9A9A", bulk: 1.1f)),
        ("Outfit_1_3_Character_Blacksmith_Female_01", Style(Umber, "#6E5B4A", "#2F2A26", "#4A3020", HeadGear.Bandana, vest: true, bulk: 1.05f, longHair: true)),
        ("Outfit_2_0_Character_Marshal_Male_01", Style(Tan, "#D9CBA8", "#4A4036", "#D4AF37", HeadGear.Cap, longSleeves: true, vest: true)),
        ("Outfit_2_1_Character_Marshal_Female_01", Style(Olive, "#C9B58A", "#3F3A33", "#D4AF37", HeadGear.Cap, hair: "#7A3E1A", longSleeves: true, vest: true, bulk: 0.88f, longHair: true)),
        ("Outfit_2_2_Character_Undertaker_Male_01", Style(Color.FromHex("#D8C8B8"), "#15151A", "#15151A", "#5A5A66", HeadGear.Helmet, longSleeves: true)),
        ("Outfit_2_3_Character_Outlaw_Female_01", Style(Olive, "#2C2C34", "#2C2C34", "#8B0000", HeadGear.Bandana, hair: "#101010", longSleeves: true, bulk: 0.88f, longHair: true)),
        ("Outfit_3_0_Character_Skeleton_Male_01", Style(Color.FromHex("#EDE6D6"), "#EDE6D6", "#D9D0BC", "#9C9483", HeadGear.Helmet, hair: "#EDE6D6", bulk: 0.8f)),
        ("Outfit_3_1_Character_Ghost_Female_01", Style(Color.FromHex("#CFE8F0"), "#DDEFF5", "#B8D6E0", "#8FB7C7", HeadGear.Hair, hair: "#E8F4F8", longSleeves: true, bulk: 0.88f, longHair: true)),
    ];

    /// <summary>Ordinary enemies: hired guns in dusty colours.</summary>
    public static readonly BodyStyle[] Enemies =
    [
        Style(Tan, "#6B4A2E", "#3A332C", "#5A1A1A", HeadGear.Bandana),
        Style(Olive, "#4E5D3A", "#3B3A40", "#8A6A3C", HeadGear.Cap, vest: true),
        Style(Umber, "#7D2E2E", "#2F2F35", "#3A2A1E", HeadGear.Cap),
        Style(Tan, "#5A5F6B", "#4A3B2F", "#2A2320", HeadGear.Hair, hair: "#6A4A2A", longSleeves: true),
        Style(Olive, "#8A7350", "#35302B", "#6E2A2A", HeadGear.Bandana, hair: "#1E1611", vest: true),
    ];

    /// <summary>Male bosses: bigger, darker and better dressed than their men.</summary>
    public static readonly BodyStyle[] BossMale =
    [
        Style(Tan, "#1E1E24", "#1E1E24", "#B8860B", HeadGear.Cap, longSleeves: true, vest: true, bulk: 1.3f),
        Style(Umber, "#5C1A1A", "#2A2320", "#C0C0C0", HeadGear.Helmet, longSleeves: true, bulk: 1.25f),
        Style(Olive, "#2F4F4F", "#1C1C1C", "#8B4513", HeadGear.Bandana, vest: true, bulk: 1.35f),
        Style(Tan, "#6B4226", "#3B2A1A", "#D4AF37", HeadGear.Cap, hair: "#8A8A8A", longSleeves: true, vest: true, bulk: 1.25f),
    ];

    /// <summary>Female bosses.</summary>
    public static readonly BodyStyle[] BossFemale =
    [
        Style(Olive, "#4B0F2E", "#1E1E24", "#D4AF37", HeadGear.Hair, hair: "#111111", longSleeves: true, vest: true, bulk: 1.05f, longHair: true),
        Style(Tan, "#2E3B55", "#22222A", "#C0C0C0", HeadGear.Cap, hair: "#B5651D", longSleeves: true, bulk: 1.05f, longHair: true),
        Style(Umber, "#6E1F1F", "#2A2320", "#111111", HeadGear.Bandana, hair: "#2A1A10", vest: true, bulk: 1.1f, longHair: true),
        Style(Tan, "#3F3F3F", "#1A1A1A", "#8B0000", HeadGear.Helmet, hair: "#E6C27A", longSleeves: true, vest: true, bulk: 1.05f, longHair: true),
    ];

    /// <summary>
    /// Builds one look from the parts that vary; shoes have the same colour in all of them. The
    /// top, bottom and accent are neighbouring strings, so swapping two of them still compiles and
    /// only shows in the picture. Options left out mean brown hair, short sleeves, no vest, normal
    /// bulk and short hair, so the first enemy needs only a skin, three colours and a bandana. Bulk
    /// is relative to 1: the tables go from 0.8 for the Skeleton to 1.35 for the heaviest male
    /// boss. A new option needs a default that leaves the existing entries as they are.
    /// </summary>
    private static BodyStyle Style(Color skin, string top, string bottom, string accent, HeadGear gear,
        string hair = "#3A2A1E", bool longSleeves = false, bool vest = false, float bulk = 1f, bool longHair = false) => new()
        {
            Skin = skin,
            Top = Color.FromHex(top),
            Bottom = Color.FromHex(bottom),
            Accent = Color.FromHex(accent),
            Hair = Color.FromHex(hair),
            Shoes = Color.FromHex("#2A2320"),
            HeadGear = gear,
            LongSleeves = longSleeves,
            Vest = vest,
            Bulk = bulk,
            LongHair = longHair,
        };
}
