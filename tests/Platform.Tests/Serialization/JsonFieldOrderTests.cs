/*
 * Checks that Json.FieldsInOrder returns the same field order whether it sorts by metadata token
 * or takes the generated listing. The theory picks a serializer context by name, Records reflects
 * over its public properties to collect the type infos, and Names flattens each ordered list into
 * one comma-separated string, so a mismatch shows both orders in the failure. A separate fact pins
 * the base class field to the front in both modes, since two orders could agree and still both be
 * wrong.
 */
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Platform.Serialization;

namespace Platform.Tests.Serialization;

/// <summary>
/// A build compiled ahead of time has no metadata tokens, so there Json orders each class's fields
/// as the generated code lists them: that must be the order the tokens give everywhere else.
/// </summary>
public sealed class JsonFieldOrderTests
{
    public static TheoryData<string> Contexts => new() { nameof(PlatformJsonContext), nameof(TestRecordsJsonContext) };

    [Theory]
    [MemberData(nameof(Contexts))]
    public void TheGeneratedOrderIsTheDeclarationOrderOfEveryRecord(string name)
    {
        JsonSerializerContext context = name == nameof(PlatformJsonContext) ? PlatformJsonContext.Default : TestRecordsJsonContext.Default;
        // Counted because a loop over no records would otherwise pass without comparing anything.
        var records = 0;
        foreach (var info in Records(context))
        {
            records++;
            var byToken = Names(Json.FieldsInOrder(info, byToken: true));
            var generated = Names(Json.FieldsInOrder(info, byToken: false));
            Assert.True(byToken == generated, $"{info.Type}: by token {byToken}, as generated {generated}");
        }

        Assert.True(records > 0, $"{name} lists no record with fields");
    }

    [Fact]
    public void BaseClassFieldsComeFirstInBothOrders()
    {
        var info = TestRecordsJsonContext.Default.Derived;
        foreach (var byToken in new[] { true, false })
        {
            var fields = Json.FieldsInOrder(info, byToken);
            Assert.True(fields[0].Name == nameof(JsonTests.Base.First), $"by token {byToken}: {Names(fields)}");
        }
    }

    private static IEnumerable<JsonTypeInfo> Records(JsonSerializerContext context)
    {
        foreach (var property in context.GetType().GetProperties())
        {
            // A context also exposes properties that are not type infos, and infos for primitives
            // or arrays; these have no field order to compare.
            if (property.GetValue(context) is JsonTypeInfo { Kind: JsonTypeInfoKind.Object } info && info.Properties.Count > 0)
            {
                yield return info;
            }
        }
    }

    private static string Names(List<JsonPropertyInfo> fields) => string.Join(",", fields.ConvertAll(static f => f.Name));
}
