/*
 * Makes sure that static state does not pass from one HeadlessHost to the next. For each type in
 * Owners, reflection finds the public static properties with a public setter and those that hold a
 * GameEvent. Under a first host their values are noted and the settings changed; a second host
 * must then show the first values again and fresh event objects.
 */
using System.Numerics;
using System.Reflection;
using Ads;
using Analytics;
using Core;
using Core.Character.Weapons;
using Effects;
using Platform.App;
using Platform.Core;
using Platform.Events;
using Platform.Hosting;
using Platform.Physics;
using Platform.UI;
using Utils;

namespace Game.Tests.Flow;

public sealed class StaticStateResetTests
{
    /// <summary>
    /// A type added here needs at least one public static setting or event, and its settings must
    /// be of a type that Changed can handle.
    /// </summary>
    public static TheoryData<Type> Owners => new()
    {
        typeof(AdsSettings),
        typeof(AnalyticsSettings),
        typeof(Application),
        typeof(Bullet),
        typeof(Canvas),
        typeof(CoinsSpawner),
        typeof(FirstLoadController),
        typeof(MainController),
        typeof(Physics),
        typeof(Rewarded),
        typeof(RunJournal),
        typeof(Time),
    };

    [Theory]
    [MemberData(nameof(Owners))]
    public void ANewHostPutsBackEveryPublicSettingAndMakesNewAnnouncements(Type owner)
    {
        var properties = owner.GetProperties(BindingFlags.Public | BindingFlags.Static);
        var settable = properties.Where(p => p.SetMethod is { IsPublic: true }).ToList();
        var announcements = properties.Where(p => IsAnnouncement(p.PropertyType)).ToList();
        // Guards against an empty pass: a type with nothing to check would otherwise succeed.
        Assert.NotEmpty(settable.Concat(announcements));
        Dictionary<string, object?> atStart;
        Dictionary<string, object?> oldAnnouncements;
        using (new HeadlessHost())
        {
            // The values are read once the first host exists, so "at start" means what a new host
            // sets up.
            atStart = settable.ToDictionary(p => p.Name, p => p.GetValue(null));
            oldAnnouncements = announcements.ToDictionary(p => p.Name, p => p.GetValue(null));
            foreach (var property in settable)
            {
                property.SetValue(null, Changed(property.GetValue(null)));
            }
        }

        using var host = new HeadlessHost();

        // Settings are compared by value but events by reference, because a reused event object
        // would bring its old listeners along.
        var wrong = settable.Where(p => !Equals(atStart[p.Name], p.GetValue(null)))
            .Select(p => $"{p.Name}={p.GetValue(null)} (was {atStart[p.Name]})")
            .Concat(announcements.Where(p => ReferenceEquals(oldAnnouncements[p.Name], p.GetValue(null))).Select(p => $"{p.Name} kept its listeners"))
            .ToList();
        Assert.True(wrong.Count == 0, $"kept from the last host: {string.Join(", ", wrong)}");
    }

    /// <summary>
    /// Matches GameEvent itself and any closed GameEvent&lt;T&gt;, but not a class derived from
    /// them.
    /// </summary>
    private static bool IsAnnouncement(Type type) =>
        type == typeof(GameEvent) || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(GameEvent<>));

    /// <summary>
    /// The result has to differ from the input, or a missed reset would go unseen: true becomes
    /// false, 1 becomes 8, an empty string becomes "?". Null and unlisted types throw, so a new
    /// kind of setting needs its own arm here.
    /// </summary>
    private static object Changed(object? value) => value switch
    {
        bool b => !b,
        int i => i + 7,
        float f => f + 0.5f,
        string s => s + "?",
        Vector2 v => v + Vector2.One,
        Vector3 v => v + Vector3.One,
        _ => throw new InvalidOperationException($"no changed value for {value?.GetType().Name ?? "null"}"),
    };
}
