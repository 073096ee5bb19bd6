/*
 * Locates a bold sans-serif font file and returns its path with a phrase saying how it was found,
 * or null. Find asks FromFontconfig first and walks the fixed paths from Candidates when that
 * gives null. The fontconfig library is bound at run time through function pointers, so a machine
 * without it falls through to the folders instead of failing. Nothing is cached: a second call
 * repeats the search.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Stairshot.Desktop.Drawing;

/// <summary>
/// Finds a bold sans-serif TTF on the machine without running any program: asks the fontconfig
/// library where it is, else looks in the font folders that Debian, Fedora, Arch, Windows and
/// macOS install into. Null when the machine has none (the built-in font is used then).
/// </summary>
internal static unsafe class FontFinder
{
    /// <summary>
    /// A fontconfig pattern: the family name, then a property after the colon. FcNameParse reads
    /// it.
    /// </summary>
    private const string Wanted = "DejaVu Sans:bold";

    // The same face first, then bold sans faces that most systems carry.
    private static readonly string[] KnownFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/local/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
    ];

    /// <summary>
    /// Bare names in order of preference; Candidates joins them to the fonts folder, whose location
    /// is known only at run time.
    /// </summary>
    private static readonly string[] WindowsFiles = ["segoeuib.ttf", "arialbd.ttf", "verdanab.ttf", "tahomabd.ttf"];

    /// <summary>The font file and how it was found, or null.</summary>
    public static (string Path, string How)? Find()
    {
        if (FromFontconfig() is { } matched)
        {
            return (matched, "through fontconfig");
        }

        // The paths come lazily and the first existing one wins, so their order is the order of
        // preference.
        foreach (var file in Candidates())
        {
            if (File.Exists(file))
            {
                return (file, "in the system's font folder");
            }
        }

        return null;
    }

    /// <summary>Whether raylib can read the file: TrueType and OpenType outlines, not bitmap fonts.</summary>
    public static bool Loadable(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static IEnumerable<string> Candidates()
    {
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        // The test is on the folder, not the operating system: an empty string means .NET reports
        // no fonts folder here.
        if (!string.IsNullOrEmpty(windows))
        {
            foreach (var name in WindowsFiles)
            {
                yield return Path.Combine(windows, name);
            }
        }

        foreach (var file in KnownFiles)
        {
            yield return file;
        }
    }

    /// <summary>
    /// Every failing step returns null, which sends Find on to the folders.
    /// </summary>
    private static string? FromFontconfig()
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        // The versioned name is the one a runtime install provides; the plain ".so" usually comes
        // with development packages.
        var name = OperatingSystem.IsMacOS() ? "libfontconfig.1.dylib" : "libfontconfig.so.1";
        if (!NativeLibrary.TryLoad(name, out var library))
        {
            return null;
        }

        // The compiler cannot check these signatures against the C ones: handles are nint, C
        // strings byte*, and enums and booleans int.
        var init = (delegate* unmanaged<nint>)Export(library, "FcInitLoadConfigAndFonts");
        var parse = (delegate* unmanaged<byte*, nint>)Export(library, "FcNameParse");
        var substitute = (delegate* unmanaged<nint, nint, int, int>)Export(library, "FcConfigSubstitute");
        var defaults = (delegate* unmanaged<nint, void>)Export(library, "FcDefaultSubstitute");
        var match = (delegate* unmanaged<nint, nint, int*, nint>)Export(library, "FcFontMatch");
        var getString = (delegate* unmanaged<nint, byte*, int, byte**, int>)Export(library, "FcPatternGetString");
        var destroyPattern = (delegate* unmanaged<nint, void>)Export(library, "FcPatternDestroy");
        var destroyConfig = (delegate* unmanaged<nint, void>)Export(library, "FcConfigDestroy");
        // Checked before the first call, because calling through a null pointer would bring the
        // process down.
        if (init == null || parse == null || substitute == null || defaults == null || match == null || getString == null || destroyPattern == null || destroyConfig == null)
        {
            return null;
        }

        var config = init();
        if (config == 0)
        {
            return null;
        }

        // Native strings end at a zero byte and GetBytes adds none, so it is appended here.
        var wanted = Encoding.UTF8.GetBytes(Wanted + "\0");
        var fileKey = "file\0"u8;
        nint pattern;
        fixed (byte* p = wanted)
        {
            pattern = parse(p);
        }

        // The try block below has not begun, so the configuration must be released by hand.
        if (pattern == 0)
        {
            destroyConfig(config);
            return null;
        }

        try
        {
            // FcMatchPattern: the substitutions a program's own request gets.
            substitute(config, pattern, 0);
            // Fills in properties the pattern leaves open; FcFontMatch expects this and the
            // substitution above to have run.
            defaults(pattern);
            int result;
            // This is the nearest font installed, not necessarily the face asked for, and a new
            // pattern that must be destroyed separately.
            var found = match(config, pattern, &result);
            if (found == 0)
            {
                return null;
            }

            try
            {
                byte* file;
                fixed (byte* key = fileKey)
                {
                    // Asks for the first value (index 0) of the "file" property; a result of 0
                    // means it was found.
                    if (getString(found, key, 0, &file) != 0 || file == null)
                    {
                        return null;
                    }
                }

                // The bytes belong to the found pattern, so they are copied into a managed string
                // before the finally block destroys it.
                var path = Marshal.PtrToStringUTF8((nint)file);
                // The nearest match may be a format that Loadable rejects: a path ending in ".ttc"
                // gives null here, and the folders are tried.
                return path != null && Loadable(path) && File.Exists(path) ? path : null;
            }
            finally
            {
                destroyPattern(found);
            }
        }
        finally
        {
            destroyPattern(pattern);
            destroyConfig(config);
        }
    }

    /// <summary>
    /// Turns a missing export into 0, so the caller can test the pointers together.
    /// </summary>
    private static nint Export(nint library, string name) =>
        NativeLibrary.TryGetExport(library, name, out var address) ? address : 0;
}
