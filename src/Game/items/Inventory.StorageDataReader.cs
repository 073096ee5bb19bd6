/*
 * Turns the inventory's saved text into a StorageData plus a list of what was wrong with it. Read
 * parses the text and hands each member to Apply, which picks a reader by field name and writes
 * into a record that starts from the defaults. Inventory.Load acts on both results: null makes it
 * set the text aside and start with a new record, while a record with any problem listed makes it
 * keep the old text aside and save the repaired record at once.
 */
using System.Globalization;
using System.Text.Json;

namespace Core;

public static partial class Inventory
{
    /// <summary>
    /// Reads the saved record field by field, so one damaged field costs that field only: it keeps
    /// its default and is named in <c>problems</c>. Counters take every whole number the inventory can
    /// hold, below 0 too (taking from a counter has no lower bound); only the level is kept at 1 or
    /// more, as nothing takes from it. Null when the text is no JSON object at all.
    /// </summary>
    internal static class StorageDataReader
    {
        /// <summary>
        /// Trailing commas and comments are accepted without being listed as problems, so they
        /// alone never cause the saved text to be rewritten.
        /// </summary>
        private static readonly JsonDocumentOptions Options = new()
        {
            AllowTrailingCommas = true,
            CommentHandling = JsonCommentHandling.Skip,

            // Past the default 64 a nested field would cost the whole record; deeper still is no record.
            MaxDepth = 1024,
        };

        public static StorageData? Read(string text, List<string> problems)
        {
            JsonDocument document;
            try
            {
                document = JsonDocument.Parse(text, Options);
            }
            catch (Exception e) when (e is JsonException or ArgumentException)
            {
                // ArgumentException covers text that fails before JSON parsing proper, such as a
                // string with an unpaired surrogate.
                problems.Add(e.Message);
                return null;
            }

            // The document can be disposed on return because the record holds only ints and
            // strings copied out of it.
            using (document)
            {
                if (document.RootElement.ValueKind != JsonValueKind.Object)
                {
                    problems.Add($"the text is {document.RootElement.ValueKind}, not an object");
                    return null;
                }

                var data = new StorageData();
                // A field missing from the text is never visited and so keeps its default. One
                // that appears twice is applied twice, and the later readable value wins.
                foreach (var member in document.RootElement.EnumerateObject())
                {
                    Apply(data, member, problems);
                }

                return data;
            }
        }

        private static void Apply(StorageData data, JsonProperty member, List<string> problems)
        {
            string name;
            try
            {
                name = member.Name;
            }
            catch (InvalidOperationException)
            {
                problems.Add("a field name is not valid text");
                return;
            }

            // Names match by exact case, and an unknown name is skipped without a problem.
            // Renaming a StorageData field therefore makes older saves lose that value silently.
            switch (name)
            {
                case nameof(StorageData.ItemsIds):
                    // Null means no list could be read and keeps the starter items. An empty array
                    // does replace them, and Inventory.Load merges them back in.
                    data.ItemsIds = ReadIds(member.Value, problems) ?? data.ItemsIds;
                    break;
                case nameof(StorageData.Money):
                    data.Money = ReadCounter(name, member.Value, int.MinValue, data.Money, problems);
                    break;
                case nameof(StorageData.HeadShots):
                    data.HeadShots = ReadCounter(name, member.Value, int.MinValue, data.HeadShots, problems);
                    break;
                case nameof(StorageData.Score):
                    data.Score = ReadCounter(name, member.Value, int.MinValue, data.Score, problems);
                    break;
                case nameof(StorageData.ScoreMax):
                    data.ScoreMax = ReadCounter(name, member.Value, int.MinValue, data.ScoreMax, problems);
                    break;
                case nameof(StorageData.Level):
                    data.Level = ReadCounter(name, member.Value, 1, data.Level, problems);
                    break;
                case nameof(StorageData.WeaponCoupons):
                    data.WeaponCoupons = ReadCounter(name, member.Value, int.MinValue, data.WeaponCoupons, problems);
                    break;
            }
        }

        // Null ids are dropped quietly, as an unset entry; anything else that is not text is damage.
        private static List<string>? ReadIds(JsonElement value, List<string> problems)
        {
            if (value.ValueKind == JsonValueKind.Null)
            {
                return null;
            }

            if (value.ValueKind != JsonValueKind.Array)
            {
                problems.Add($"'ItemsIds' is {value.ValueKind}, not a list");
                return null;
            }

            // Duplicate ids are kept here; the merge in Inventory.Load drops them.
            var ids = new List<string>();
            foreach (var element in value.EnumerateArray())
            {
                if (element.ValueKind == JsonValueKind.Null)
                {
                    continue;
                }

                if (element.ValueKind != JsonValueKind.String)
                {
                    problems.Add($"an item id is {element.ValueKind}, not text");
                    continue;
                }

                try
                {
                    ids.Add(element.GetString()!);
                }
                catch (InvalidOperationException)
                {
                    problems.Add("an item id is not valid Unicode text");
                }
            }

            return ids;
        }

        /// <summary>
        /// Falls back to the current value when there is no whole number to read, but clamps a
        /// whole number that is out of range. Both cases are reported.
        /// </summary>
        private static int ReadCounter(string name, JsonElement value, int min, int fallback, List<string> problems)
        {
            if (!TryReadWhole(value, out var read))
            {
                problems.Add($"'{name}' is {Describe(value)}, not a whole number");
                return fallback;
            }

            if (read < min || read > int.MaxValue)
            {
                // For example, a Level of 0 is held as 1, and Money of 3000000000 as 2147483647.
                // The clamp also makes the cast to int lossless.
                var held = (int)Math.Clamp(read, min, int.MaxValue);
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"'{name}' was {read}, out of range; held as {held}"));
                return held;
            }

            return (int)read;
        }

        // A whole number too large even for a long still says which end of the range was meant.
        private static bool TryReadWhole(JsonElement value, out long read)
        {
            read = 0;
            if (value.ValueKind == JsonValueKind.Number)
            {
                if (value.TryGetInt64(out read))
                {
                    return true;
                }

                if (value.TryGetDouble(out var real) && real == Math.Floor(real))
                {
                    read = real > 0 ? long.MaxValue : long.MinValue;
                    return true;
                }

                return false;
            }

            // A number saved as text, such as "42", also counts as whole and is not reported.
            return value.ValueKind == JsonValueKind.String && TryParseText(value, out read);
        }

        private static bool TryParseText(JsonElement value, out long read)
        {
            read = 0;
            try
            {
                // Surrounding spaces and a leading sign are accepted. Empty text, a decimal point
                // or a value past the long range fails, so the counter keeps its fallback.
                return long.TryParse(value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out read);
            }
            catch (InvalidOperationException)
            {
                return false;
            }
        }

        /// <summary>
        /// Called only after TryReadWhole has failed, so a number that gets here is one like 2.5.
        /// </summary>
        private static string Describe(JsonElement value) =>
            value.ValueKind == JsonValueKind.Number ? "a fraction" : value.ValueKind.ToString();
    }
}
