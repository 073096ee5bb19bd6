/*
 * Runs the same checks against the memory store and the file store, so that either can stand
 * behind IKeyValueStore. The theories take a kind name and let Make build the store, with the file
 * variant living in a temporary folder removed by Dispose. The remaining fact checks that the
 * static Prefs reads and writes the store of the current HeadlessHost.
 */
using Platform.Hosting;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>The contract both stores honour.</summary>
public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public static TheoryData<string> Kinds => new() { "memory", "file" };

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ReadsDefaultsThenWhatWasWritten(string kind)
    {
        var store = Make(kind);
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal("fallback", store.GetString("missing", "fallback"));
        Assert.False(store.HasKey("missing"));

        store.SetInt("money", 120);
        store.SetString("name", "Ann");
        Assert.Equal(120, store.GetInt("money"));
        Assert.Equal("Ann", store.GetString("name"));
        Assert.True(store.HasKey("money"));

        // A key holds one kind: asking for the other gives the default.
        Assert.Equal("none", store.GetString("money", "none"));
        Assert.Equal(-1, store.GetInt("name", -1));

        // Setting the other kind replaces the entry: name was a string and now reads as an
        // integer.
        store.SetInt("name", 5);
        Assert.Equal(5, store.GetInt("name"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void DeleteRemovesOneKeyAndDeleteAllEvery(string kind)
    {
        var store = Make(kind);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteKey("a");
        // Deleting an absent key must do nothing, not throw.
        store.DeleteKey("never there");
        Assert.False(store.HasKey("a"));
        Assert.True(store.HasKey("b"));
        store.DeleteAll();
        Assert.False(store.HasKey("b"));
    }

    [Fact]
    public void PrefsSpeaksToTheHostsStore()
    {
        var store = new MemoryKeyValueStore();
        // The braces end the first host before the next one starts, so the value can only travel
        // through the shared store.
        using (var host = new HeadlessHost(store))
        {
            Prefs.SetInt("level", 3);
        }

        Assert.Equal(3, store.GetInt("level"));
        using var next = new HeadlessHost(store);
        Assert.Equal(3, Prefs.GetInt("level"));
        using var fresh = new HeadlessHost();
        // A host made without a store starts empty, which rules out values kept in Prefs itself.
        Assert.False(Prefs.HasKey("level"));
    }

    /// <summary>
    /// Any name other than file gives the memory store, so a new kind needs its own branch here as
    /// well as an entry in Kinds.
    /// </summary>
    private IKeyValueStore Make(string kind) =>
        kind == "file" ? new FileKeyValueStore(_folder.Path) : new MemoryKeyValueStore();
}
