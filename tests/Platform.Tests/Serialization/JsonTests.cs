/*
 * Pins down the JSON text that Json writes and how it reads text back, using the small nested
 * classes at the end as records. Some tests compare the exact output, others go through ToJson and
 * then TryFromJson, and the malformed cases check that a failed read returns false with a reason
 * and a usable default object. The field initialisers of Base and Derived are part of the
 * expectations, so changing one changes the expected strings and defaults here.
 */
using System.Numerics;
using System.Text.Json;
using Platform.Serialization;

namespace Platform.Tests.Serialization;

public sealed class JsonTests
{
    /// <summary>
    /// Each row pairs a date with the shortest fraction that still holds it: 500 ms gives .5, 250
    /// ms gives .25, and one tick, 100 ns, needs all seven digits. The unspecified kind gets no
    /// suffix, where UTC gets Z.
    /// </summary>
    public static TheoryData<DateTime, string> Dates => new()
    {
        { new DateTime(2020, 6, 1, 18, 30, 0, 500, DateTimeKind.Utc), "2020-06-01T18:30:00.5Z" },
        { new DateTime(2020, 6, 1, 18, 30, 0, DateTimeKind.Utc), "2020-06-01T18:30:00Z" },
        { new DateTime(2020, 6, 1, 18, 30, 0, 250, DateTimeKind.Utc), "2020-06-01T18:30:00.25Z" },
        { new DateTime(2020, 6, 1, 18, 30, 0, DateTimeKind.Utc).AddTicks(1), "2020-06-01T18:30:00.0000001Z" },
        { new DateTime(1999, 12, 31, 23, 59, 59, 120, DateTimeKind.Unspecified), "1999-12-31T23:59:59.12" },
    };

    [Theory]
    [MemberData(nameof(Dates))]
    public void DatesAreIso8601WithoutTrailingZeros(DateTime due, string expected)
    {
        var text = Json.ToJson(new Due { When = due });
        Assert.Equal($"{{\"When\":\"{expected}\"}}", text);
        Assert.True(Json.TryFromJson<Due>(text, out var back, out var error), error);
        Assert.Equal(due, back.When);
        // DateTime equality compares ticks only, so a lost kind would pass the check above.
        Assert.Equal(due.Kind, back.When.Kind);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(500)]
    public void LocalDatesCarryTheirOffset(int milliseconds)
    {
        var local = new DateTime(2020, 6, 1, 18, 30, 0, milliseconds, DateTimeKind.Local);
        var offset = TimeZoneInfo.Local.GetUtcOffset(local);
        // The hh and mm formats of a TimeSpan drop its sign, so a zone west of UTC needs the minus
        // added by hand.
        var sign = offset < TimeSpan.Zero ? "-" : "+";
        var fraction = milliseconds == 0 ? "" : ".5";
        var expected = $"2020-06-01T18:30:00{fraction}{sign}{offset:hh\\:mm}";
        Assert.Equal($"{{\"When\":\"{expected}\"}}", Json.ToJson(new Due { When = local }));
    }

    [Fact]
    public void WritesCompactPublicFieldsInDeclarationOrderBaseClassFirst()
    {
        var text = Json.ToJson(new Derived());
        // Computed and Property are absent from this text: only fields are written. Zeta before
        // Alpha shows that names are not sorted.
        Assert.Equal("{\"First\":1,\"Zeta\":\"z\",\"Alpha\":[1,2],\"Rotation\":{\"X\":0,\"Y\":0,\"Z\":0,\"W\":1},\"Nested\":{\"When\":\"2001-02-03T04:05:06Z\"}}", text);
    }

    [Fact]
    public void MissingMembersKeepTheirDefaultsAndUnknownOnesAreIgnored()
    {
        Assert.True(Json.TryFromJson<Derived>("{\"Zeta\":\"read\",\"Unknown\":5}", out var value, out var error), error);
        Assert.Equal("read", value.Zeta);
        Assert.Equal(1, value.First);
        Assert.Equal(new[] { 1, 2 }, value.Alpha);
        Assert.Equal(Quaternion.Identity, value.Rotation);
    }

    [Fact]
    public void RoundTripKeepsEveryField()
    {
        var original = new Derived { First = 9, Zeta = "ü \"quoted\"", Alpha = [3], Rotation = new Quaternion(0, 1, 0, 0) };
        Assert.True(Json.TryFromJson<Derived>(Json.ToJson(original), out var back, out var error), error);
        Assert.Equal(original.First, back.First);
        Assert.Equal(original.Zeta, back.Zeta);
        Assert.Equal(original.Alpha, back.Alpha);
        Assert.Equal(original.Rotation, back.Rotation);
        Assert.Contains("ü", Json.ToJson(original));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("null")]
    [InlineData("{\"First\":")]
    [InlineData("[1,2]")]
    [InlineData("{\"First\":\"many\"}")]
    [InlineData("{\"First\":1e40}")]
    [InlineData("{\"Nested\":{\"When\":\"yesterday\"}}")]
    [InlineData("{\"Nested\":{\"When\":5}}")]
    [InlineData("\u0000garbage")]
    public void MalformedTextIsAFailureResultNotAnException(string? text)
    {
        var ok = Json.TryFromJson<Derived>(text, out var value, out var error);
        Assert.False(ok, $"'{text}' was accepted");
        Assert.False(string.IsNullOrEmpty(error), $"no reason given for '{text}'");
        Assert.NotNull(value);
        // A failed read still hands back an object with its initial values, so First is 1 even
        // where the text held a bad First such as 1e40, which does not fit an int.
        Assert.Equal(1, value.First);
    }

    [Fact]
    public void OutputParsesAsOneObject()
    {
        using var document = JsonDocument.Parse(Json.ToJson(new Derived()));
        Assert.Equal(JsonValueKind.Object, document.RootElement.ValueKind);
    }

    public class Base
    {
        public int First = 1;

        /// <summary>
        /// Both properties are here to be left out of the JSON; the exact text expected of Derived
        /// would change if either were written.
        /// </summary>
        public int Computed => First * 2;

        public int Property { get; set; } = 3;
    }

    public sealed class Derived : Base
    {
        public string Zeta = "z";
        public int[] Alpha = [1, 2];
        public Quaternion Rotation = Quaternion.Identity;
        public Due Nested = new() { When = new DateTime(2001, 2, 3, 4, 5, 6, DateTimeKind.Utc) };
    }

    public sealed class Due
    {
        public DateTime When;
    }
}
