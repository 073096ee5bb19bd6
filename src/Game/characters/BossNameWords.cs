namespace Core.Character;

/// <summary>
/// The authored words of boss names, for the main scene to put on its <see cref="BossSetter"/>.
/// Each array holds more words than a list has bosses, so no word repeats within a list.
/// </summary>
public static class BossNameWords
{
    public static readonly string[] Prefixes =
    [
        "Mad", "One-Eyed", "Dirty", "Lucky", "Slippery", "Big", "Gravel-Throat", "Smokin'", "Crooked", "Rusty",
        "Sour", "Cactus",
    ];

    public static readonly string[] Suffixes =
    [
        "the Butcher", "of Dry Gulch", "the Snake", "No-Thumbs", "Two-Guns", "the Mule", "of the Mesa",
        "Coldwater", "the Gravedigger", "the Unwashed", "Three-Fingers", "the Vulture",
    ];

    public static readonly string[] MaleNames =
    [
        "Hank", "Jebediah", "Cletus", "Ezekiel", "Rufus", "Amos", "Silas", "Horace", "Otis", "Buford",
        "Thaddeus", "Obadiah",
    ];

    public static readonly string[] FemaleNames =
    [
        "Mabel", "Clementine", "Dolores", "Hattie", "Ethel", "Pearl", "Winifred", "Opal", "Lulu", "Agatha",
        "Delphine", "Myrtle",
    ];

    /// <summary>Puts copies of the four arrays on a boss setter, as the main scene authors it.</summary>
    public static void AuthorOn(BossSetter setter)
    {
        setter._namePrefixes = [.. Prefixes];
        setter._nameSuffixes = [.. Suffixes];
        setter._nameMale = [.. MaleNames];
        setter._nameFemale = [.. FemaleNames];
    }
}
