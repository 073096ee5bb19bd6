using Core;
using Platform.Core;
using Platform.Hosting;
using Platform.Serialization;
using Platform.Storage;

namespace Game.Tests.Flow;

public sealed class CouponGrantSaveTests : IDisposable
{
    private static readonly DateTime Now = new(2020, 6, 1, 18, 0, 0, DateTimeKind.Utc);
    private static readonly int[] Waits = [5, 30, 60];
    private readonly string _folder = Directory.CreateTempSubdirectory("stairshot-coupon-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void ACouponFromTheTimerIsOnDiskWithItsTimerRecordInOneWrite()
    {
        var store = new FileKeyValueStore(_folder);
        using var host = new HeadlessHost(store);
        var now = Now;
        Clock.Source = () => now;
        var controller = new SceneObject("MainController").AddComponent<MainController>();
        controller._couponTimes = Waits;
        host.Step();
        var writes = store.WriteCount;

        now = Now.AddMinutes(6);
        host.Step();

        Assert.Equal(1, Inventory.GetStorageData(false).WeaponCoupons);
        Assert.Equal(writes + 1, store.WriteCount);

        // What a kill right after the grant leaves (the game still running): the coupon held, and
        // the timer that earned it, so the next start neither loses it nor grants it again.
        var reopened = new FileKeyValueStore(_folder);
        Assert.Contains("\"WeaponCoupons\":1", reopened.GetString("Inventory"), StringComparison.Ordinal);
        Assert.True(Json.TryFromJson<MainController.NextWeaponCoupon>(reopened.GetString(GlobalParams.WeaponsCouponsParam), out var timer, out var error), error);
        Assert.Equal((Now.AddMinutes(5), 0), (timer.GetCouponTime.ToUniversalTime(), timer.CouponIndex));
    }
}
