using System.Text;
using System.Text.Json;

namespace Platform.Storage;

/// <summary>
/// A small JSON object of settings written by hand beside the save. It is read as untrusted: a
/// plain file within a size cap, values nested up to <see cref="MaxNesting"/> deep. Each clean
/// read keeps a copy as <c>NAME.last-good</c>; a file that cannot be read at all (bad syntax, a
/// NaN, too deep, too large, a link) gives way to that copy instead of to empty settings.
/// </summary>
public sealed class SettingsFile
{
    public const string LastGoodSuffix = ".last-good";

    /// <summary>How deep a value may nest; a file nested deeper cannot be read at all.</summary>
    public const int MaxNesting = 1024;

    private readonly Dictionary<string, JsonElement> _members;

    private SettingsFile(string path, Dictionary<string, JsonElement> members, string? problem, bool fromLastGood)
    {
        Path = path;
        _members = members;
        Problem = problem;
        FromLastGood = fromLastGood;
    }

    public string Path { get; }

    public string LastGoodPath => Path + LastGoodSuffix;

    /// <summary>Why the file itself could not be read; null when it read cleanly or is missing.</summary>
    public string? Problem { get; }

    /// <summary>The values come from the last good copy, because the file could not be read.</summary>
    public bool FromLastGood { get; }

    /// <summary>The value of a top-level member, when the file (or its copy) has it.</summary>
    public bool TryGet(string field, out JsonElement value) => _members.TryGetValue(field, out value);

    public static SettingsFile Read(string path, int maxBytes)
    {
        var bytes = BoundedFile.Read(path, maxBytes, out var problem);
        if (bytes == null && problem == null)
        {
            return new SettingsFile(path, new Dictionary<string, JsonElement>(StringComparer.Ordinal), null, false);
        }

        var members = bytes != null ? Parse(bytes, out problem) : null;
        if (members != null)
        {
            KeepCopy(path + LastGoodSuffix, bytes!, maxBytes);
            return new SettingsFile(path, members, null, false);
        }

        var copy = BoundedFile.Read(path + LastGoodSuffix, maxBytes, out _);
        var fromCopy = copy != null ? Parse(copy, out _) : null;
        return new SettingsFile(path, fromCopy ?? new Dictionary<string, JsonElement>(StringComparer.Ordinal), problem, fromCopy != null);
    }

    // The messages of a parse error quote the text around the fault, which may be a secret: only the kind is told.
    private static Dictionary<string, JsonElement>? Parse(byte[] bytes, out string? problem)
    {
        problem = null;
        try
        {
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = MaxNesting });
            // Valid JSON of another shape holds no settings, and says nothing.
            var members = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return members;
            }

            foreach (var member in document.RootElement.EnumerateObject())
            {
                string name;
                try
                {
                    name = member.Name;
                }
                catch (InvalidOperationException)
                {
                    continue;
                }

                members[name] = member.Value.Clone();
            }

            return members;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or DecoderFallbackException)
        {
            problem = $"it is not valid JSON ({e.GetType().Name})";
            return null;
        }
    }

    private static void KeepCopy(string copyPath, byte[] bytes, int maxBytes)
    {
        var existing = BoundedFile.Read(copyPath, maxBytes, out _);
        if (existing != null && existing.AsSpan().SequenceEqual(bytes))
        {
            return;
        }

        try
        {
            SafeFile.Replace(copyPath, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            App.Log.Error($"The last good copy of the settings could not be kept as {copyPath}: {e.Message}");
        }
    }
}
