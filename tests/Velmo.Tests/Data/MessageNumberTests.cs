/*
 * Pins the integer values of CmdEnum and ViewEnum, which are used as dispatcher keys, so an
 * accidental renumbering fails.
 */
namespace Velmo.Tests.Data;

public sealed class MessageNumberTests
{
    [Fact]
    public void Message_numbers_are_fixed()
    {
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6 }, Enum.GetValues<CmdEnum>().Select(v => (int)v));
        var view = Enum.GetValues<ViewEnum>().Select(v => (int)v).ToArray();
        // Range gives 0 to 36; 37 is unused, and the last message is 38.
        Assert.Equal(Enumerable.Range(0, 37).Append(38), view);
        Assert.Equal(25, (int)ViewEnum.SwitchWeaponType);
        Assert.Equal(38, (int)ViewEnum.WeaponObtainCntChanged);
    }
}
