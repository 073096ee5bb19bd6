/*
 * Starts a headless host on a key-value store, adds a boss setter and collects the log lines. A
 * test fills the store first, acts through Setter, then looks at the store and the lines. Passing
 * the same store to a second fixture plays the part of restarting the game.
 */
using Core.Character;
using Platform.App;
using Platform.Core;
using Platform.Hosting;
using Platform.Serialization;
using Platform.Storage;

namespace Game.Tests.Characters;

/// <summary>A host with one boss setter carrying the authored words, and the error lines it logs.</summary>
internal sealed class BlackListFixture : IDisposable
{
    public const string Actual = "BlackList";
    public const string Old = "BlackListOld";

    public readonly List<string> Errors = new();
    /// <summary>
    /// Takes each line that is not an error, whatever its level.
    /// </summary>
    public readonly List<string> Infos = new();

    public BlackListFixture(MemoryKeyValueStore? store = null, int seed = 7)
    {
        Store = store ?? new MemoryKeyValueStore();
        Host = new HeadlessHost(Store, seed);
        // Attached after the host starts and before the setter exists, so the setter's lines are
        // caught from its creation on.
        Log.Written += (level, line) => (level == LogLevel.Error ? Errors : Infos).Add(line);
        Object = new SceneObject("BossSetter");
        Setter = Object.AddComponent<BossSetter>();
        BossNameWords.AuthorOn(Setter);
    }

    public MemoryKeyValueStore Store { get; }

    public HeadlessHost Host { get; }

    public SceneObject Object { get; }

    public BossSetter Setter { get; }

    /// <summary>
    /// Makes one boss per flag, males at even places: (3, true, false) gives list 3 with a dead
    /// male "Boss 0", skin 10, and a living female "Boss 1", skin 11.
    /// </summary>
    public static string ListText(int number, params bool[] dead)
    {
        var list = new BossSetter.BlackList { BlackListNum = number };
        for (var i = 0; i < dead.Length; i++)
        {
            list.Bosses.Add(new BossSetter.BlackList.BossType(i % 2 == 0, $"Boss {i}", 10 + i) { IsDie = dead[i] });
        }

        return Json.ToJson(list);
    }

    public static BossSetter.BlackList Parse(string text)
    {
        Assert.True(Json.TryFromJson<BossSetter.BlackList>(text, out var list, out var error), error);
        return list;
    }

    public void Dispose() => Host.Dispose();
}
