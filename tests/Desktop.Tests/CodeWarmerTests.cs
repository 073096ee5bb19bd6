using System.Runtime;
using Stairshot.Desktop;

namespace Desktop.Tests;

public sealed class CodeWarmerTests
{
    // Set by the fixture below if any of its code runs; read here so reading it runs none.
    internal static bool FixtureRan;

    // The only test that compiles this assembly: a second pass would find it compiled already.
    [Fact]
    public void WarmingCompilesOnTheCallingThreadAndRunsNoneOfTheCode()
    {
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);

        CodeWarmer.Compile([typeof(WarmedFixture).Assembly], first: 0, step: 1);

        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        Assert.True(compiled > 0, "warming compiled no method of the test assembly");
        Assert.False(FixtureRan, "warming ran the fixture's static constructor or one of its methods");
    }

    private sealed class WarmedFixture
    {
        private static readonly int Seed;

        static WarmedFixture()
        {
            FixtureRan = true;
            Seed = 1;
        }

        public WarmedFixture() => FixtureRan = true;

        public static int Twice(int x)
        {
            FixtureRan = true;
            return (x + Seed) * 2;
        }

        public int Thrice(int x)
        {
            FixtureRan = true;
            return x * 3;
        }
    }
}
