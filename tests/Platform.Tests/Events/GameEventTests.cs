/*
 * Checks the listener lists of GameEvent and GameEvent<int>: calling order, duplicate
 * registrations, and changes made while an invoke is running. Listeners append to a list or a
 * counter, and the tests compare the outcome of successive invokes. The common rule is that an
 * invoke calls the listeners registered when it began, and changes show from the next invoke on.
 * The last test checks that repeated registration allocates nothing once the list has grown.
 */
using Platform.Events;

namespace Platform.Tests.Events;

public sealed class GameEventTests
{
    [Fact]
    public void ListenersRunInRegistrationOrder()
    {
        var calls = new List<string>();
        var e = new GameEvent();
        e.AddListener(() => calls.Add("a"));
        e.AddListener(() => calls.Add("b"));
        e.AddListener(() => calls.Add("c"));
        e.Invoke();
        Assert.Equal(new[] { "a", "b", "c" }, calls);
        Assert.Equal(3, e.ListenerCount);
    }

    [Fact]
    public void RemovingDuringAnInvokeDoesNotBreakItAndTakesEffectNextTime()
    {
        var calls = new List<string>();
        var e = new GameEvent<int>();
        // Kept in variables because removal needs the same delegate that was added; the first
        // listener's lambda captures both.
        Action<int> second = v => calls.Add($"second {v}");
        Action<int> third = v => calls.Add($"third {v}");
        e.AddListener(v =>
        {
            calls.Add($"first {v}");
            e.RemoveListener(second);
            e.RemoveListener(third);
        });
        e.AddListener(second);
        e.AddListener(third);

        e.Invoke(1);
        e.Invoke(2);
        // Both removals happen before the second listener's turn, yet it and the third still run
        // for 1; only the first is left for 2.
        Assert.Equal(new[] { "first 1", "second 1", "third 1", "first 2" }, calls);
    }

    [Fact]
    public void SelfRemovalAndAdditionDuringAnInvokeAreSafe()
    {
        var calls = new List<string>();
        var e = new GameEvent();
        Action? once = null;
        once = () =>
        {
            calls.Add("once");
            e.RemoveListener(once!);
            e.AddListener(() => calls.Add("added"));
        };
        e.AddListener(once);
        e.Invoke();
        e.Invoke();
        // The listener added in the first invoke waits for the second, and the one that removed
        // itself runs only once.
        Assert.Equal(new[] { "once", "added" }, calls);
    }

    [Fact]
    public void RemoveTakesOneRegistrationAndRemoveAllTakesEvery()
    {
        var count = 0;
        var e = new GameEvent();
        Action add = () => count++;
        e.AddListener(add);
        e.AddListener(add);
        e.RemoveListener(add);
        // Removing a delegate that was never registered changes nothing and doesn't throw.
        e.RemoveListener(() => { });
        e.Invoke();
        Assert.Equal(1, count);

        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(1, count);
        Assert.Equal(0, e.ListenerCount);
    }

    // What the first listener does during the first invoke, and who is called in that invoke and the next.
    [Theory]
    [InlineData("remove b", "a b c", "a c")]
    [InlineData("remove b,add d", "a b c", "a c d")]
    [InlineData("add d,remove d", "a b c", "a b c")]
    [InlineData("add d,add e,remove b", "a b c", "a c d e")]
    [InlineData("clear,add d", "a b c", "d")]
    [InlineData("remove a,remove c", "a b c", "b")]
    [InlineData("invoke,remove b", "a a b c b c", "a c")]
    public void ChangesDuringAnInvokeShowOnlyInTheNextOne(string script, string first, string next)
    {
        var calls = new List<string>();
        var e = new GameEvent();
        var listeners = new Dictionary<string, Action>();
        var ran = false;
        foreach (var name in new[] { "b", "c", "d", "e" })
        {
            // Each pass of foreach has its own variable, so every listener keeps its own name.
            listeners[name] = () => calls.Add(name);
        }

        listeners["a"] = () =>
        {
            calls.Add("a");
            if (ran)
            {
                return;
            }

            // Set before the script runs, so that the "a" of a nested invoke returns early instead
            // of running the script again without end.
            ran = true;
            foreach (var step in script.Split(','))
            {
                // "clear" and "invoke" carry no name, so the second part is null for them and
                // isn't used.
                var (verb, name) = (step.Split(' ')[0], step.Split(' ').ElementAtOrDefault(1));
                switch (verb)
                {
                    case "add":
                        e.AddListener(listeners[name!]);
                        break;
                    case "remove":
                        e.RemoveListener(listeners[name!]);
                        break;
                    case "clear":
                        e.RemoveAllListeners();
                        break;
                    case "invoke":
                        e.Invoke();
                        break;
                }
            }
        };

        e.AddListener(listeners["a"]);
        e.AddListener(listeners["b"]);
        e.AddListener(listeners["c"]);
        e.Invoke();
        Assert.Equal(first, string.Join(' ', calls));
        calls.Clear();
        e.Invoke();
        Assert.Equal(next, string.Join(' ', calls));
    }

    [Fact]
    public void RegisteringAgainAndAgainAddsNothingToTheHeapOnceTheListHasItsRoom()
    {
        var e = new GameEvent<int>();
        var total = 0;
        // Both delegates are created once, outside the measured loop, since creating a capturing
        // lambda allocates.
        Action<int> first = v => total += v;
        Action<int> second = v => total += 10 * v;
        // The warm-up lets the list grow to two entries and uses both kinds of removal before
        // measuring; it never invokes, so total stays 0.
        for (var i = 0; i < 2; i++)
        {
            e.AddListener(first);
            e.AddListener(second);
            e.RemoveListener(first);
            e.RemoveAllListeners();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            e.AddListener(first);
            e.AddListener(second);
            e.Invoke(1);
            e.RemoveListener(first);
            e.Invoke(1);
            e.RemoveAllListeners();
        }

        var added = GC.GetAllocatedBytesForCurrentThread() - before;
        // Each round adds 1 + 10 with both listeners and 10 with the second alone, so 21 * 100 =
        // 2100; this proves the calls really took place.
        Assert.Equal(2100, total);
        Assert.Equal(0, added);
    }
}
