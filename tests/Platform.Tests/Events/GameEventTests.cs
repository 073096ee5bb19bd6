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
        e.RemoveListener(() => { });
        e.Invoke();
        Assert.Equal(1, count);

        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(1, count);
        Assert.Equal(0, e.ListenerCount);
    }
}
