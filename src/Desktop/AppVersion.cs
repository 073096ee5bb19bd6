using System.Reflection;

namespace Stairshot.Desktop;

/// <summary>The version every project is built with (Directory.Build.props), as the executable reports it.</summary>
internal static class AppVersion
{
    public static string Text { get; } = Read();

    private static string Read()
    {
        var assembly = typeof(AppVersion).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(informational))
        {
            return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        }

        // The build appends "+<commit>" when it knows the source revision; the version alone is what users quote.
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? informational : informational[..plus];
    }
}
