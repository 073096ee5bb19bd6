using Platform.App;
using Platform.Core;
using Platform.Serialization;
using Platform.Storage;

namespace Core;

public sealed partial class MainController
{
    /// <summary>When the next weapon coupon falls due, and which wait of the list produced it.</summary>
    public sealed class NextWeaponCoupon
    {
        public DateTime GetCouponTime;
        public int CouponIndex;

        public NextWeaponCoupon()
        {
        }

        public NextWeaponCoupon(DateTime getCouponTime, int couponIndex)
        {
            GetCouponTime = getCouponTime;
            CouponIndex = couponIndex;
        }

        /// <summary>The stored record, or a first one made and stored now.</summary>
        public static NextWeaponCoupon GetNextWeaponCoupon(int[] config)
        {
            if (Prefs.HasKey(GlobalParams.WeaponsCouponsParam))
            {
                var text = Prefs.GetString(GlobalParams.WeaponsCouponsParam);
                if (Json.TryFromJson<NextWeaponCoupon>(text, out var stored, out var error))
                {
                    stored.GetCouponTime = stored.GetCouponTime.ToUniversalTime();

                    // Later than the longest wait from now can only be damage: that coupon would never come.
                    var latest = Clock.UtcNow.AddMinutes(LongestWait(config)).AddDays(1);
                    if (stored.GetCouponTime <= latest)
                    {
                        return stored;
                    }

                    error = $"the next coupon is dated {IsoDateTimeConverter.Format(stored.GetCouponTime)}, beyond the longest wait";
                }

                SaveRecovery.SetAside(GlobalParams.WeaponsCouponsParam, text, error);
            }

            return Store(new NextWeaponCoupon(Clock.UtcNow.AddMinutes(WaitAt(config, 0)), 0));
        }

        /// <summary>The record that follows <paramref name="actualCoupon"/>; the last wait repeats.</summary>
        public static NextWeaponCoupon SetNextWeaponCoupon(NextWeaponCoupon actualCoupon, int[] config)
        {
            var index = Math.Clamp(actualCoupon.CouponIndex + 1, 0, Math.Max(0, config.Length - 1));
            return Store(new NextWeaponCoupon(Clock.UtcNow.AddMinutes(WaitAt(config, index)), index));
        }

        /// <summary>Stores <paramref name="coupon"/> as the current record.</summary>
        public static void Keep(NextWeaponCoupon coupon) => Store(coupon);

        private static int LongestWait(int[] config) => config.Length == 0 ? 0 : Math.Clamp(config.Max(), 0, 60 * 24 * 365);

        private static int WaitAt(int[] config, int index)
        {
            if (config.Length == 0)
            {
                Log.Error("No coupon waits authored; a coupon falls due at once");
                return 0;
            }

            return config[index];
        }

        private static NextWeaponCoupon Store(NextWeaponCoupon coupon)
        {
            Prefs.SetString(GlobalParams.WeaponsCouponsParam, Json.ToJson(coupon));
            return coupon;
        }
    }
}
