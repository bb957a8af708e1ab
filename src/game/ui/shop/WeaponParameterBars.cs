using System.Globalization;

namespace Velmo;

/// <summary>
/// The parameter view's figures for one weapon: each bar scaled so that the best weapon of its type fills
/// <see cref="WeaponParameter.ParameterPercent"/>. The table's fire rate is the time between shots, so the view
/// shows shots per second and the fastest weapon (the smallest time) fills its bar.
/// </summary>
public readonly record struct WeaponParameterBars(float DamageFill, float AmmoFill, float FireRateFill, float RangeFill,
    string DamageText, string AmmoText, string FireRateText, string RangeText)
{
    public static WeaponParameterBars Of(WeaponItemData w, WeaponTypeData t)
    {
        float k = WeaponParameter.ParameterPercent;
        var inv = CultureInfo.InvariantCulture;
        float shots = ShotsPerSecond(w.FireRate);
        return new WeaponParameterBars(
            Ratio(k * w.Damage, t.MaxDamage),
            Ratio(k * w.Ammo, t.MaxAmmo),
            w.FireRate > 0 ? Ratio(k * t.MinFireRate, w.FireRate) : 0,
            Ratio(k * w.Range, t.MaxRange),
            w.Damage.ToString(inv),
            w.Ammo.ToString(inv) + "/" + t.MaxAmmo.ToString(inv),
            shots.ToString("0.0", inv) + "/s",
            w.Range.ToString(inv) + "m");
    }

    /// <summary>Shots per second of a time between shots; 0 for a weapon without a fire rate.</summary>
    public static float ShotsPerSecond(float secondsBetweenShots) => secondsBetweenShots > 0 ? 1f / secondsBetweenShots : 0;

    // A maximum of 0 (a type whose weapons all lack the figure) shows an empty bar instead of NaN.
    private static float Ratio(float value, float max) => max > 0 ? Math.Clamp(value / max, 0, 1) : 0;
}
