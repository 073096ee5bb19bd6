/*
 * Checks that the long-hair flag of each look agrees with the gender expected for it. Looks builds
 * one row per look from the outfit table and the two boss arrays, and the theory compares each
 * row.
 */
using Content.Characters;
using Platform.Animation;

namespace Content.Tests.Characters;

/// <summary>The looks tell women from men at a glance: every female look wears its hair long, no male one does.</summary>
public sealed class CharacterLooksTests
{
    public static TheoryData<string, BodyStyle, bool> Looks()
    {
        var data = new TheoryData<string, BodyStyle, bool>();
        foreach (var (id, style) in CharacterLooks.Outfits)
        {
            // An outfit's gender is read from its id, case-sensitively; an id without _Female_
            // counts as male.
            data.Add(id, style, id.Contains("_Female_", StringComparison.Ordinal));
        }

        for (var i = 0; i < CharacterLooks.BossMale.Length; i++)
        {
            // The array decides a boss's gender here; the index only names the row in failures.
            data.Add($"BossMale_{i}", CharacterLooks.BossMale[i], false);
        }

        for (var i = 0; i < CharacterLooks.BossFemale.Length; i++)
        {
            data.Add($"BossFemale_{i}", CharacterLooks.BossFemale[i], true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void OnlyFemaleLooksWearLongHair(string name, BodyStyle style, bool isFemale) =>
        Assert.True(style.LongHair == isFemale, $"{name}: long hair {style.LongHair}, female {isFemale}");
}
