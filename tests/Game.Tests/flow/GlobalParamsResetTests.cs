/*
 * Uses reflection to change the settable public statics of GlobalParams under one host, then
 * builds a second host and expects the starting values back. Members are found at run time, so a
 * new tunable is covered without touching the test, provided Changed knows its type.
 */
using System.Reflection;
using Core;
using Platform.Hosting;

namespace Game.Tests.Flow;

public sealed class GlobalParamsResetTests
{
    [Fact]
    public void ANewHostPutsBackEverySettableTunableWhateverATestSetItTo()
    {
        // Leaves out constants, readonly fields and properties with no setter, which cannot be
        // written.
        var settable = typeof(GlobalParams).GetMembers(BindingFlags.Public | BindingFlags.Static)
            .Where(m => m is PropertyInfo { CanWrite: true } || m is FieldInfo { IsLiteral: false, IsInitOnly: false })
            .ToList();
        // An empty list would let the test pass with nothing checked.
        Assert.NotEmpty(settable);
        Dictionary<string, object?> atStart;
        using (new HeadlessHost())
        {
            atStart = settable.ToDictionary(m => m.Name, Read);
            foreach (var member in settable)
            {
                Write(member, Changed(Read(member)));
            }
        }

        using var host = new HeadlessHost();

        var wrong = settable.Where(m => !Equals(atStart[m.Name], Read(m))).Select(m => $"{m.Name}={Read(m)} (was {atStart[m.Name]})").ToList();
        Assert.True(wrong.Count == 0, $"kept from the last host: {string.Join(", ", wrong)}");
    }

    private static object? Read(MemberInfo member) => member switch
    {
        PropertyInfo property => property.GetValue(null),
        FieldInfo field => field.GetValue(null),
        _ => null,
    };

    private static void Write(MemberInfo member, object value)
    {
        if (member is PropertyInfo property)
        {
            property.SetValue(null, value);
        }
        else if (member is FieldInfo field)
        {
            field.SetValue(null, value);
        }
    }

    /// <summary>
    /// The result must differ from the input, or a missed reset would go unseen: true gives false,
    /// 3 gives 10. Null or another type throws, which fails the test instead of skipping the
    /// member.
    /// </summary>
    private static object Changed(object? value) => value switch
    {
        bool b => !b,
        int i => i + 7,
        float f => f + 0.5f,
        string s => s + "?",
        _ => throw new InvalidOperationException($"no changed value for {value?.GetType().Name ?? "null"}"),
    };
}
