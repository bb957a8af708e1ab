using Platform.Engine;
using ZetFramework.MVC;

namespace ZetFramework.Tests;

public sealed class CommandTests
{
    public CommandTests() => _ = new EngineInstance();

    private sealed class EquipCmd : CmdBase
    {
        public List<object?> Equipped { get; } = new();
        public override void AddCmd() => AddCmd((int)CmdEnum.EquipWeapon, p => Equipped.Add(p));
    }

    private sealed class Commands : CmdManagerBase
    {
        public EquipCmd? Made;
        public override void Init() => Made = new EquipCmd();
    }

    [Fact]
    public void Constructing_a_command_manager_creates_commands_that_receive_their_messages()
    {
        var manager = new Commands();
        CommandDispatcher.Instance.Dispatch((int)CmdEnum.EquipWeapon, 1003);
        CommandDispatcher.Instance.Dispatch((int)CmdEnum.TryUseWeapon, 1004);
        Assert.Equal(new object?[] { 1003 }, manager.Made!.Equipped);
    }

    [Fact]
    public void Message_numbers_are_fixed()
    {
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6 }, Enum.GetValues<CmdEnum>().Select(v => (int)v));
        var view = Enum.GetValues<Velmo.ViewEnum>().Select(v => (int)v).ToArray();
        Assert.Equal(Enumerable.Range(0, 37).Append(38), view);
        Assert.Equal(25, (int)Velmo.ViewEnum.SwitchWeaponType);
        Assert.Equal(38, (int)Velmo.ViewEnum.WeaponObtainCntChanged);
    }
}
