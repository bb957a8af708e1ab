/*
 * Follows the new-weapon popup through one showing and the start of a second. The carrier's sprite
 * path picks the picture, the picture grows in before the OK button, and OK hides the panel and
 * runs the callback given with the data. The times at which the host is stepped matter, since they
 * sample the animation between its stages.
 */
using System.Numerics;
using Platform.Engine;

namespace Velmo.Tests.Screens;

public class RewardPopupTests : ScreenFixture
{
    [Fact]
    public void Shows_the_weapon_grows_in_and_ok_hides_and_calls_back()
    {
        int hidden = 0;
        var carrier = new RewardItemCarrier { SpritePath = RewardItemCarrier.WeaponSpritePath(WeaponEnum.AWM) };
        var p = Panels.Open<GetNewWeaponPanel>(UILayer.PopUp, new CommonPanelData<RewardItemCarrier>(carrier, () => hidden++));
        Assert.Same(Resources.Load<Sprite>("WeaponUI/AWM"), p.ImgWeapon!.sprite);
        Assert.Equal(Vector3.Zero, p.BtnOk!.transform.localScale);
        Host.RunFor(0.2f);
        Assert.True(p.ImgWeapon.transform.localScale.X > 0);
        Assert.Equal(Vector3.Zero, p.BtnOk.transform.localScale); // the button follows the picture
        // By 0.7 s in all, the button has finished growing and can be tapped.
        Host.RunFor(0.5f);
        Assert.Equal(Vector3.One, p.BtnOk.transform.localScale);
        Assert.Equal("Congratulations!", p.TxtNewWeapon!.text);
        Tap("BtnOk");
        Assert.False(p.IsShown);
        Assert.Equal(1, hidden);
        // A tween left running would go on changing the scales of a hidden panel that is later
        // used again.
        Assert.False(Tween.IsTweening(GetNewWeaponPanel.TweenGroup));
        // Opened again: reused, reset and replayed.
        var again = Panels.Open<GetNewWeaponPanel>(UILayer.PopUp, new CommonPanelData<RewardItemCarrier>(carrier));
        Assert.Same(p, again);
        Assert.Equal(Vector3.Zero, again.BtnOk!.transform.localScale);
    }
}
