/*
 * Opens the shop once for each preselection index and checks, after 1.5 further seconds, that the
 * selected entry lies vertically within the rectangle of the list content's parent.
 */
using Platform.Engine;

namespace Velmo.Tests.Shop;

public class ShopListTests : ShopFixture
{
    public static TheoryData<int> Picks => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 };

    [Theory]
    [MemberData(nameof(Picks))]
    public void The_shop_opens_with_the_selected_entry_in_view(int pick)
    {
        PickIndex = pick;
        var shop = OpenShop();
        Host.RunFor(1.5f);
        var selected = shop.PageData!.SelectedWeapon!;
        var view = shop.WeaponContent!.transform.Parent!.gameObject.GetComponent<RectTransform>()!.ScreenRect;
        var entry = Entry(shop, selected.Id).GetComponent<RectTransform>()!.ScreenRect;
        // One unit of slack at either edge keeps rounding from failing the test.
        Assert.True(entry.Y >= view.Y - 1 && entry.YMax <= view.YMax + 1, $"weapon {selected.Id} at {entry} is outside the list at {view}");
    }
}
