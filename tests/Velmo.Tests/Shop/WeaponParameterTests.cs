/*
 * Checks how WeaponParameterBars.Of turns a weapon's figures into bar fills and a fire-rate text,
 * measured against the limits in its WeaponTypeData. One group of tests builds both records by
 * hand, another takes the real tabs from a fresh WeaponPanelMediator, and one opens the shop and
 * reads the finished view. Fire rate is stored as seconds between shots, so a smaller number means
 * a fuller bar and a higher figure in the text.
 */
namespace Velmo.Tests.Shop;

/// <summary>The parameter bars and texts: the best weapon of a type fills 80 %, fire rate read as shots per second.</summary>
public class WeaponParameterTests : ShopFixture
{
    private static WeaponTypeData Tab(WeaponType type) => new WeaponPanelMediator(null).PageData.TypeData(type)!;

    [Theory]
    [InlineData(20f, 0.32f)]
    [InlineData(40f, 0.64f)]
    [InlineData(50f, 0.8f)]
    public void Damage_bars_scale_to_the_strongest_of_the_type(float damage, float fill)
    {
        // The fill is damage / MaxDamage * 0.8, so against 50 a damage of 20 gives 0.32 and 50
        // itself gives 0.8.
        var tab = new WeaponTypeData { MaxDamage = 50, MaxAmmo = 10, MinFireRate = 0.5f, MaxFireRate = 1, MaxRange = 10 };
        var bars = WeaponParameterBars.Of(new WeaponItemData { Damage = damage, Ammo = 10, FireRate = 0.5f, Range = 10 }, tab);
        Assert.Equal(fill, bars.DamageFill, 4);
    }

    [Theory]
    [InlineData(WeaponType.Assault, "M134", 0.8f, "25.0/s")]
    [InlineData(WeaponType.Assault, "AKMS", 0.32f, "10.0/s")]
    [InlineData(WeaponType.Sniper, "MK14", 0.8f, "1.7/s")]
    [InlineData(WeaponType.Sniper, "M200", 0.2824f, "0.6/s")]
    [InlineData(WeaponType.RPG, "MGL140", 0.8f, "0.9/s")]
    [InlineData(WeaponType.RPG, "RPG", 0.352f, "0.4/s")]
    [InlineData(WeaponType.Pistol, "CZ83", 0.8f, "3.6/s")]
    public void The_fastest_weapon_fills_the_fire_rate_bar_and_the_slowest_the_least(WeaponType type, string name, float fill, string text)
    {
        var tab = Tab(type);
        var bars = WeaponParameterBars.Of(tab.Find(Weapon(name).Id)!, tab);
        // The ratio is turned round for fire rate: 25.0/s and 10.0/s mean 0.04 s and 0.1 s between
        // shots, so AKMS fills 0.8 * 0.04 / 0.1 = 0.32.
        Assert.Equal(fill, bars.FireRateFill, 3);
        Assert.Equal(text, bars.FireRateText);
        float slowest = tab.WeaponItemList.Min(w => WeaponParameterBars.Of(w, tab).FireRateFill);
        // The slowest weapon is the one whose interval equals MaxFireRate, so its fill must be the
        // least of the tab.
        Assert.Equal(WeaponParameter.ParameterPercent * tab.MinFireRate / tab.MaxFireRate, slowest, 4);
    }

    [Fact]
    public void Every_tab_has_its_strongest_weapon_at_eighty_percent_and_nothing_above()
    {
        foreach (var tab in new WeaponPanelMediator(null).PageData.WeaponTypeList)
        {
            var all = tab.WeaponItemList.Select(w => WeaponParameterBars.Of(w, tab)).ToList();
            foreach (var pick in new Func<WeaponParameterBars, float>[] { b => b.DamageFill, b => b.AmmoFill, b => b.FireRateFill, b => b.RangeFill })
            {
                Assert.Equal(0.8f, all.Max(pick), 4);
                // The lower bound rejects a zero fill; the upper one leaves room for float
                // rounding above 0.8.
                Assert.All(all, b => Assert.InRange(pick(b), 0.0001f, 0.80001f));
            }
        }
    }

    [Fact]
    public void The_view_shows_the_figures_and_the_price()
    {
        var shop = OpenShop();
        Select(shop, "M200");
        var v = shop.WeaponParameter!;
        Assert.Equal(("160", "35/80", "0.6/s", "1300m", "12000"), (v.DamageValueText!.text, v.AmmoValueText!.text, v.FireRateValueText!.text, v.RangeValueText!.text, v.BuyGoldCntText!.text));
        Assert.Equal(("Damage", "Ammo", "Fire Rate", "Range"), (v.DamageTxt!.text, v.AmmoTxt!.text, v.FireRateTxt!.text, v.RangeTxt!.text));
        Assert.Equal(0.8f, v.DamageProgressImg!.fillAmount, 4);
    }

    [Fact]
    public void A_type_without_a_figure_shows_empty_bars_instead_of_failing()
    {
        // With no limits set, a plain 0 / 0 in floats would give NaN and fail these checks.
        var bars = WeaponParameterBars.Of(new WeaponItemData(), new WeaponTypeData());
        Assert.Equal((0f, 0f, 0f, 0f), (bars.DamageFill, bars.AmmoFill, bars.FireRateFill, bars.RangeFill));
        Assert.Equal("0.0/s", bars.FireRateText);
    }
}
