/*
 * Checks that constructing a command manager is enough to make its commands listen: construction
 * runs Init, which creates EquipCmd, and creating that runs AddCmd, which hooks its handler to the
 * dispatcher.
 */
using Platform.Engine;
using ZetFramework.MVC;

namespace ZetFramework.Tests;

public sealed class CommandTests
{
    // Message numbers are the game's; the framework only sees ints.
    private const int Equip = 5, TryUse = 3;

    public CommandTests() => _ = new EngineInstance();

    private sealed class EquipCmd : CmdBase
    {
        public List<object?> Equipped { get; } = new();
        public override void AddCmd() => AddCmd(Equip, p => Equipped.Add(p));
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
        CommandDispatcher.Instance.Dispatch(Equip, 1003);
        // Nothing listens for this number, so 1004 must not turn up in the list.
        CommandDispatcher.Instance.Dispatch(TryUse, 1004);
        Assert.Equal(new object?[] { 1003 }, manager.Made!.Equipped);
    }
}
