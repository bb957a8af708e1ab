using System.Numerics;
using Platform.Engine;
using Velmo;

namespace Velmo.Tests;

/// <summary>
/// The autoplayer with a pistol in hand and every enemy beyond its reach (the test map at twice its distances:
/// 80 to 160 m): it takes up the carried rifle through the device it plays with, as a player would, and wins.
/// </summary>
public sealed class AutoplayerReachTests : IDisposable
{
    private readonly GameFixture _f = new GameFixture(distanceScale: 2f).AnsweringAds(screens: false);

    public void Dispose() => _f.Restore();

    [Theory]
    [InlineData(Autoplayer.Device.Screen)]
    [InlineData(Autoplayer.Device.Keyboard)]
    [InlineData(Autoplayer.Device.Gamepad)]
    public void With_every_enemy_beyond_the_pistols_reach_the_autoplayer_takes_up_the_rifle_and_wins(Autoplayer.Device device)
    {
        // The keys and the pad go through the window's own handling.
        if (device != Autoplayer.Device.Screen) _f.Engine.Application.IsHeadless = false;
        var auto = Autoplayer.Start(_f.Engine, 1, device: device);
        UiContent.Register(_f.Engine);
        var pistol = WeaponProxy.Instance.WeaponList.First(w => w.Name == "M1911");
        WeaponProxy.Instance.EquipWeapon(pistol.Id);
        _f.StartLevel(LevelProxy.Instance.LevelList.First(l => l.NpcCount >= 2).ID);
        var eye = _f.Player.Camera!.transform.position;
        Assert.All(_f.Level.NpcList, n => Assert.True(Vector3.Distance(n.AimPoint, eye) > pistol.Range));

        bool quit = _f.Host.RunUntil(() => _f.Engine.Application.QuitRequested, 400f, 1f / 30f);

        Assert.True(quit, $"autoplay did not finish: {auto.Current}");
        Assert.Null(auto.Failure);
        Assert.Equal(1, auto.LevelsWon);
        Assert.True(auto.WeaponSwitches >= 1);
        Assert.Equal(device == Autoplayer.Device.Screen, auto.UsedScreens);
    }
}
