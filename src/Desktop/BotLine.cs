using System.Globalization;
using Utils;

namespace Stairshot.Desktop;

/// <summary>
/// The autoplay bot's settings as a recording's header keeps them ("anticipate 250 60 -"), so a
/// replay installs the same model of a player. The default bot writes no line, which keeps its
/// recordings as they always were.
/// </summary>
internal static class BotLine
{
    public static string? Write(BotSettings bot)
    {
        if (bot.Kind == BotKind.Perfect && bot.WeaponId == null)
        {
            return null;
        }

        var inv = CultureInfo.InvariantCulture;
        return string.Create(inv, $"{bot.Name} {bot.ReactionMs.ToString("R", inv)} {bot.ErrorMs.ToString("R", inv)} {bot.WeaponId ?? "-"}");
    }

    /// <summary>The settings a header names; null (with <paramref name="error"/>) when the line is not one this game writes.</summary>
    public static BotSettings? Read(string? line, out string? error)
    {
        error = null;
        if (line == null)
        {
            return new BotSettings();
        }

        var parts = line.Split(' ');
        var inv = CultureInfo.InvariantCulture;
        if (parts.Length != 4
            || !Enum.TryParse<BotKind>(parts[0], true, out var kind) || !Enum.IsDefined(kind)
            || !float.TryParse(parts[1], NumberStyles.Float, inv, out var reaction) || !float.IsFinite(reaction) || reaction < 0
            || !float.TryParse(parts[2], NumberStyles.Float, inv, out var timingError) || !float.IsFinite(timingError) || timingError < 0)
        {
            error = $"the bot line '{line}' is not 'MODEL REACTION ERROR WEAPON|-'";
            return null;
        }

        return new BotSettings { Kind = kind, ReactionMs = reaction, ErrorMs = timingError, WeaponId = parts[3] == "-" ? null : parts[3] };
    }
}
