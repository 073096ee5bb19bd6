/*
 * Checks the timed weapon coupon at two levels: the stored timer record by itself, and the
 * controller that grants from it frame by frame. Clock.Source is replaced in each test, so due
 * times are exact sums of a known start and a wait in minutes.
 */
using Core;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;

namespace Game.Tests.Flow;

public sealed class CouponTests
{
    private static readonly DateTime Now = new(2020, 6, 1, 18, 0, 0, DateTimeKind.Utc);
    private static readonly int[] Waits = [5, 30, 60];

    [Fact]
    public void AFreshInstallStoresTheFirstWaitAsCompactJson()
    {
        using var host = new HeadlessHost();
        Clock.Source = () => Now.AddSeconds(30.5);
        var coupon = MainController.NextWeaponCoupon.GetNextWeaponCoupon(Waits);

        Assert.Equal(0, coupon.CouponIndex);
        // 18:00:30.5 plus the first wait of 5 minutes is 18:05:30.5; the exact string also pins
        // the half second, the UTC mark and the lack of spaces.
        Assert.Equal("{\"GetCouponTime\":\"2020-06-01T18:05:30.5Z\",\"CouponIndex\":0}", Prefs.GetString(GlobalParams.WeaponsCouponsParam));
    }

    /// <summary>
    /// The wait is taken at the new index, not the old one: from 0 it moves to 1 and waits
    /// Waits[1], 30 minutes.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 30)]
    [InlineData(1, 2, 60)]
    [InlineData(2, 2, 60)] // the last wait repeats
    public void TheNextCouponMovesOnAndKeepsTheLastWait(int index, int expectedIndex, int expectedMinutes)
    {
        using var host = new HeadlessHost();
        Clock.Source = () => Now;
        var next = MainController.NextWeaponCoupon.SetNextWeaponCoupon(new MainController.NextWeaponCoupon(Now, index), Waits);

        Assert.Equal(expectedIndex, next.CouponIndex);
        Assert.Equal(Now.AddMinutes(expectedMinutes), next.GetCouponTime);
    }

    [Fact]
    public void ADamagedRecordIsKeptAsideAndAFreshOneIsMade()
    {
        using var host = new HeadlessHost();
        Clock.Source = () => Now;
        Prefs.SetString(GlobalParams.WeaponsCouponsParam, "{not json");
        var coupon = MainController.NextWeaponCoupon.GetNextWeaponCoupon(Waits);

        Assert.Equal(Now.AddMinutes(5), coupon.GetCouponTime);
        Assert.Equal("{not json", Prefs.GetString(GlobalParams.WeaponsCouponsParam + ".corrupt"));
    }

    [Fact]
    public void ADueCouponIsGrantedOnlyWhileNoneIsHeld()
    {
        var store = new MemoryKeyValueStore();
        using var host = new HeadlessHost(store);
        var now = Now;
        // The lambda reads the local variable, so assigning now later moves the game's clock.
        Clock.Source = () => now;
        var controller = new SceneObject("MainController").AddComponent<MainController>();
        controller._couponTimes = Waits;
        host.Step();
        Assert.Equal(0, Inventory.GetStorageData(false).WeaponCoupons);

        // Holding one, a due time grants nothing more.
        Inventory.Add(Inventory.ValueType.WeaponCoupon, 1);
        // 18:06 is past the first due time of 18:05, yet the held coupon must block the grant for
        // all three frames.
        now = Now.AddMinutes(6);
        host.RunFrames(3);
        Assert.Equal(1, Inventory.GetStorageData(false).WeaponCoupons);

        // Spent: the very next frame grants the due one.
        Inventory.Remove(Inventory.ValueType.WeaponCoupon, 1);
        host.Step();
        Assert.Equal(1, Inventory.GetStorageData(false).WeaponCoupons);
    }
}
