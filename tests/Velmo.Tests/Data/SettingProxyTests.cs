/*
 * Checks that SettingProxy and the store agree on the settings: defaults written on a first start,
 * switches kept as integers, and setters and ReSet that write through. Saved values are put in the
 * store before Instance is fetched, since loading happens then. After Restart the settings are
 * read through a newly fetched Instance, so they must have reached the store.
 */
namespace Velmo.Tests.Data;

public class SettingProxyTests : DataFixture
{
    [Fact]
    public void The_first_start_writes_every_default()
    {
        var s = SettingProxy.Instance.Setting;
        Assert.Equal((0.18f, 0.3f, 1f, 1f, true, false), (s.Sensitivity, s.SniperSensitivity, s.SoundEffect, s.Music, s.AutomaticLocking, s.AutoShot));
        Assert.Equal(0.18f, Store.GetFloat("SettingModel_Sensitivity"));
        Assert.Equal(0.3f, Store.GetFloat("SettingModel_SniperSensitivity"));
        Assert.Equal(1f, Store.GetFloat("SettingModel_SoundEffect"));
        Assert.Equal(1f, Store.GetFloat("SettingModel_Music"));
        Assert.Equal(1, Store.GetInt("SettingModel_AutomaticLocking"));
        // The fallback 9 tells a stored 0 apart from a missing key.
        Assert.Equal(0, Store.GetInt("SettingModel_AutoShot", 9));
    }

    [Fact]
    public void Any_non_zero_switch_reads_as_on_and_is_written_back_as_one()
    {
        Store.SetInt("SettingModel_AutomaticLocking", 7);
        Store.SetInt("SettingModel_AutoShot", -2);
        var s = SettingProxy.Instance.Setting;
        Assert.True(s.AutomaticLocking);
        Assert.True(s.AutoShot);
        // Loading also normalises the store: 7 and -2 are both replaced by 1.
        Assert.Equal(1, Store.GetInt("SettingModel_AutomaticLocking"));
        Assert.Equal(1, Store.GetInt("SettingModel_AutoShot"));
    }

    [Fact]
    public void Every_setter_stores_its_value_and_reset_restores_the_defaults()
    {
        var p = SettingProxy.Instance;
        // Each value differs from its default, so a setter that stored nothing would show up after
        // the restart.
        p.ModifySensitivity(0.5f);
        p.SetSniperSensitivity(0.7f);
        p.SetSoundEffect(0.25f);
        p.SetMusic(0f);
        p.ModifyAutomaticLocking(false);
        p.SetAutoShot(true);
        Restart();
        var s = SettingProxy.Instance.Setting;
        Assert.Equal((0.5f, 0.7f, 0.25f, 0f, false, true), (s.Sensitivity, s.SniperSensitivity, s.SoundEffect, s.Music, s.AutomaticLocking, s.AutoShot));

        SettingProxy.Instance.ReSet();
        Restart();
        s = SettingProxy.Instance.Setting;
        Assert.Equal((0.18f, 0.3f, 1f, 1f, true, false), (s.Sensitivity, s.SniperSensitivity, s.SoundEffect, s.Music, s.AutomaticLocking, s.AutoShot));
        // Neither the setters nor ReSet announce a view.
        Assert.Empty(Views);
    }
}
