/*
 * Fills the page model from the settings held by SettingProxy; a reset runs the same copy again,
 * dropping whatever was changed on the page.
 */
using ZetFramework.MVC;

namespace Velmo;

/// <summary>Keeps the settings window's page model, rebuilt from the settings model at every opening.</summary>
public sealed class SettingPanelMediator : Mediator
{
    public new const string NAME = "SettingPanelMediator";

    public SettingPageData PageData = new();

    public SettingPanelMediator(object? view) : base(NAME, view) { }

    public void InitOrRelashPageData()
    {
        var s = SettingProxy.Instance.Setting;
        // A new object filled value by value, so changing the page's copy leaves the proxy's own
        // object alone.
        PageData.SettingData = new SettingData
        {
            Sensitivity = s.Sensitivity, SniperSensitivity = s.SniperSensitivity, SoundEffect = s.SoundEffect,
            Music = s.Music, AutomaticLocking = s.AutomaticLocking, AutoShot = s.AutoShot, BulletCamera = s.BulletCamera,
        };
    }

    public void ReSet() => InitOrRelashPageData();
}
