/*
 * Watches the preview root's angle and children while simulated time runs, then covers the ways
 * out of the shop. Selecting a weapon puts its model under a holder of its own or under the shared
 * default root, and later selections reuse that copy. A drag sets rotateSpeed, which decays over a
 * time given by SpinSeconds before the root turns back to rest. The exit tests read the recorded
 * services to see which screen was asked for and when the shop closed.
 */
using System.Numerics;
using Platform.Engine;

namespace Velmo.Tests.Shop;

/// <summary>The turning 3D preview, the drag spin, and leaving the shop.</summary>
public class WeaponPreviewTests : ShopFixture
{
    /// <summary>
    /// For a turn about Y alone the quaternion holds y = sin(a/2) and w = cos(a/2), so twice the
    /// arctangent gives the angle: 0.383 and 0.924 give 22.5, doubled to 45 degrees. Any tilt about
    /// another axis would make the result meaningless.
    /// </summary>
    private static float YDegrees(Transform t)
    {
        var q = t.localRotation;
        return 2f * MathF.Atan2(q.Y, q.W) * 180f / MathF.PI;
    }

    [Fact]
    public void A_shown_weapon_turns_in_from_45_degrees_to_rest_on_the_preview_layer()
    {
        var shop = OpenShop();
        Select(shop, "AWM");
        var root = shop.Weapon3DRoot!.transform;
        Host.Step(0.05f);
        Assert.Equal(45f, YDegrees(root), 1);
        Host.RunFor(2.2f);
        Assert.Equal(1f, YDegrees(root), 1);

        var holder = root.Find("AWMRoot")!;
        Assert.Same(holder, root.GetChild(0));
        Assert.True(holder.gameObject.activeSelf);
        var model = holder.GetChild(0).gameObject;
        Assert.Equal(WeaponPanel.PreviewLayer, model.Layer);
        // Children are checked as well, inactive ones included, because the camera's mask of 1 <<
        // 22 draws layer 22 and nothing else. A part left on another layer would be missing from
        // the preview.
        Assert.All(model.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Equal(22, r.gameObject.Layer));
        Assert.Equal(1 << 22, shop.PreviewCamera!.CullingMask);
        Assert.Same(shop.PreviewCamera.TargetTexture, shop.PreviewImage!.renderTexture);

        // Shown again later, the holder keeps its one copy.
        Select(shop, "M200");
        Assert.False(holder.gameObject.activeSelf);
        Select(shop, "AWM");
        Assert.Equal(1, holder.ChildCount);
        Assert.Same(model, holder.GetChild(0).gameObject);
    }

    [Fact]
    public void Weapons_without_a_holder_share_the_default_root_and_stay_visible_when_shown_again()
    {
        var shop = OpenShop();
        Select(shop, "M9");
        Select(shop, "M1911");
        // Returning to M9 takes the reuse path: its existing copy must be switched on again, and
        // the child count of 2 shows that no third model was made.
        Select(shop, "M9");
        var defaults = shop.Weapon3DRoot!.transform.Find("DefaultRoot")!;
        Assert.True(defaults.gameObject.activeSelf);
        Assert.Equal("M9", defaults.GetChild(0).gameObject.Name);
        Assert.True(defaults.GetChild(0).gameObject.activeSelf);
        Assert.False(defaults.Find("M1911")!.gameObject.activeSelf);
        Assert.Equal(2, defaults.ChildCount);
    }

    /// <summary>
    /// An axis value becomes a speed of -40 times itself. For -1 that is 40 × 0.02 = 0.8 s, and for
    /// -10 it is 400 × 0.02 = 8 s, cut to 3. A value of 0.4 gives speed 16, which is too slow to
    /// spin, hence 0 rather than 0.32.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0f)]
    [InlineData(-1f, 0.8f)]
    [InlineData(-10f, 3f)]
    public void A_drag_spins_only_when_fast_for_its_speed_times_the_fixed_step_at_most_3_seconds(float axis, float seconds)
    {
        Time.FixedDeltaTime = 0.02f;
        Assert.Equal(seconds, WeaponPanel.SpinSeconds(axis), 4);
    }

    [Fact]
    public void A_fast_drag_spins_slows_to_10_degrees_a_second_then_returns_to_rest()
    {
        Time.FixedDeltaTime = 0.02f;
        var shop = OpenShop();
        // The turn-in must be over first, or its motion would mix with the spin being measured.
        Host.RunFor(2.5f);
        var root = shop.Weapon3DRoot!.transform;

        shop.DragXRotateWeapon(0.4f);
        // The speed is recorded even for a drag too slow to spin, while the angle stays at its
        // resting 1 degree.
        Assert.Equal(-16f, shop.rotateSpeed, 3);
        Host.RunFor(0.2f);
        Assert.Equal(1f, YDegrees(root), 1);

        shop.DragXRotateWeapon(-1f);
        Host.RunFor(0.4f);
        // At 0.4 s the 0.8 s spin is half over, so the speed lies between the starting 40 and the
        // final 10. At 0.85 s it has settled on 10.
        Assert.InRange(shop.rotateSpeed, 10f, 40f);
        Assert.True(YDegrees(root) > 5f);
        Host.RunFor(0.45f);
        Assert.Equal(10f, shop.rotateSpeed, 2);
        Host.RunFor(2.1f);
        // Rest after a spin is 0 degrees, whereas the turn-in ends at 1.
        Assert.Equal(0f, YDegrees(root), 1);
    }

    [Fact]
    public void Back_runs_the_interstitial_then_returns_to_the_hud_once()
    {
        var shop = OpenShop();
        shop.OnBackBtnClick();
        shop.OnBackBtnClick();
        var (placement, next, selfAd, gap) = Assert.Single(Services.Interstitials);
        Assert.Equal(("WeaponPanel", true, 1f), (placement, selfAd, gap));
        // The shop stays open until the interstitial's callback runs. Only that call closes it and
        // opens the HUD.
        Assert.False(shop.IsClosed);
        next();
        Assert.True(shop.IsClosed);
        Assert.Equal(1, Services.HudOpened);
    }

    [Fact]
    public void Play_closes_the_shop_and_starts_the_level()
    {
        var shop = OpenShop();
        shop.OnPlayBtnClick();
        Assert.True(shop.IsClosed);
        // Play goes straight to the level, with neither the HUD nor an interstitial.
        Assert.Equal((0, 1), (Services.HudOpened, Services.LevelStarts));
        Assert.Empty(Services.Interstitials);
    }

    [Fact]
    public void The_gear_opens_the_settings_window()
    {
        var shop = OpenShop();
        shop.OnSettingBtnClick();
        Assert.Equal(1, Services.SettingsOpened);
        Assert.False(shop.IsClosed);
    }

    [Fact]
    public void The_shop_pictures_are_drawn_for_every_path_the_views_load()
    {
        foreach (var w in WeaponProxy.Instance.WeaponList)
            Assert.NotNull(Resources.Load<Sprite>("WeaponUI/" + w.Name));
        foreach (var t in new[] { "Pistol", "Assault", "Sniper", "RPG" })
        {
            Assert.NotNull(Resources.Load<Sprite>("WeaponType/Select/" + t));
            Assert.NotNull(Resources.Load<Sprite>("WeaponType/UnSelect/" + t));
        }
        // Icons differ weapon by weapon, as the models do (once the worker has rendered them).
        var filler = Host.Engine.GetSystem<WeaponPictureFiller>()!;
        Assert.True(WeaponRowTests.WaitForPictures(Host, filler));
        var a = Resources.Load<Sprite>("WeaponUI/AKMS")!.Texture.Pixels;
        var b = Resources.Load<Sprite>("WeaponUI/M4A1")!.Texture.Pixels;
        Assert.False(a.AsSpan().SequenceEqual(b));
        Assert.NotNull(Resources.Load<GameObject>("Weapon3D/AWM"));
    }

    [Fact]
    public void The_desktop_mouse_stays_a_pointer_while_the_shop_is_up()
    {
        // This reading before the shop opens proves that the shop is what changes the answer.
        Assert.True(DesktopControls.ScreenAllowsPlay());
        var shop = OpenShop();
        Assert.False(DesktopControls.ScreenAllowsPlay());
        shop.OnPlayBtnClick();
        Host.Step();
        Assert.True(DesktopControls.ScreenAllowsPlay());
    }
}
