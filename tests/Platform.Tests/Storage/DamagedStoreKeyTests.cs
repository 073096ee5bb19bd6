/*
 * Feeds FileKeyValueStore files in which one entry is unusable and checks what the constructor
 * salvages. The theory writes prefs.json by hand with a bad value between two good ones, opens a
 * store, then opens a second one to see that the repair reached the disk. The clock is fixed so
 * that the name of the file set aside is known, and LogCapture counts the error lines. The last
 * test covers batching: several sets inside a WriteBatch give a single write.
 */
using System.Text;
using System.Text.Json;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>One unreadable key costs that key only: the file is kept aside, the rest is used and written back clean.</summary>
public sealed class DamagedStoreKeyTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The first item names the case in failure messages, the second is raw JSON pasted in as the
    /// value. The two integers lie one past int.MaxValue and one below int.MinValue; the lone
    /// surrogates are well-formed escapes that stand for no valid character.
    /// </summary>
    public static TheoryData<string, string> BadValues => new()
    {
        { "a lone surrogate escape", "\"\\ud800\"" },
        { "a lone low surrogate", "\"x\\udc00y\"" },
        { "invalid UTF-8", "\"\xFF\xFEbad\"" },
        { "a fraction", "1.5" },
        { "true", "true" },
        { "null", "null" },
        { "an integer past the range", "2147483648" },
        { "an integer below the range", "-2147483649" },
        { "an array", "[]" },
        { "an object", "{}" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void OnlyTheBadKeyIsSetAsideAndTheOthersAreKept(string what, string badValue)
    {
        using var host = new HeadlessHost();
        // Fixes the time stamp in the name of the file set aside, 20240305T060708Z.
        Clock.Source = () => new DateTime(2024, 3, 5, 6, 7, 8, DateTimeKind.Utc);
        using var log = new LogCapture();

        // Latin-1 keeps the invalid UTF-8 bytes as they are.
        var text = "{\"Money\": 4321, \"ActualWeapon\": " + badValue + ", \"Inventory\": \"{\\\"Level\\\":12}\"}";
        File.WriteAllBytes(_folder.File("prefs.json"), Encoding.Latin1.GetBytes(text));

        var store = new FileKeyValueStore(_folder.Path);

        Assert.Equal(4321, store.GetInt("Money"));
        Assert.Equal("{\"Level\":12}", store.GetString("Inventory"));
        Assert.False(store.HasKey("ActualWeapon"), what);
        Assert.True(log.Errors.Count == 1, $"{what}: {string.Join(" / ", log.Errors)}");
        Assert.Contains("'ActualWeapon'", log.Errors[0]);
        Assert.Contains("prefs.json.corrupt-20240305T060708Z", log.Errors[0]);
        // Compared as bytes, since decoding as text could hide a change in an invalid sequence.
        Assert.Equal(Encoding.Latin1.GetBytes(text), File.ReadAllBytes(_folder.File("prefs.json.corrupt-20240305T060708Z")));

        // The clean file is written at once: the next start reads it without a word.
        using var again = new LogCapture();
        var next = new FileKeyValueStore(_folder.Path);
        Assert.Equal(4321, next.GetInt("Money"));
        Assert.Empty(again.Errors);
    }

    [Fact]
    public void AKeyWhoseNameIsNotValidTextIsDroppedAndTheRestKept()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        // The escape is a lone surrogate in the key itself, so there is no valid name to look up;
        // the test can only check the neighbour and the single error.
        File.WriteAllText(_folder.File("prefs.json"), "{\"\\ud800\": 1, \"Level\": 3}");

        var store = new FileKeyValueStore(_folder.Path);

        Assert.Equal(3, store.GetInt("Level"));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void KeysSetInABatchReachTheDiskInOneWrite()
    {
        var store = new FileKeyValueStore(_folder.Path);
        using (new WriteBatch(store))
        {
            store.SetInt("Money", 5);
            store.SetString("BlackList", "{}");
            // This must run inside the using block: disposing the batch is what triggers the
            // write.
            Assert.False(File.Exists(store.FilePath), "written before the batch ended");
        }

        Assert.Equal(1, store.WriteCount);
        using var document = JsonDocument.Parse(File.ReadAllText(store.FilePath));
        Assert.Equal(5, document.RootElement.GetProperty("Money").GetInt32());
        Assert.Equal("{}", document.RootElement.GetProperty("BlackList").GetString());
    }
}
