namespace Utils;

/// <summary>How the autoplay bot decides when to press fire.</summary>
public enum BotKind
{
    /// <summary>Fires on a green line after a short random delay: the scale every summary compares against.</summary>
    Perfect,

    /// <summary>Fires a person's reaction time after the line first turns green.</summary>
    React,

    /// <summary>Learns the sway's rhythm and times the middle of the longest green stretch.</summary>
    Anticipate,

    /// <summary>Learns the rhythm and times the middle of the stretch where the line ends on the head.</summary>
    Head,
}
