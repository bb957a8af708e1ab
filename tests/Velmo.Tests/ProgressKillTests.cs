/*
 * Runs KillChild in a separate dotnet process on a SQLite file, follows it through the lines it
 * prints, and kills it at a chosen line or after a delay. The same file is then opened in the test
 * process and its balances are checked. The order matters: the child must have exited before the
 * store is opened here. Each case works in a temporary folder of its own.
 */
using System.Diagnostics;
using Platform.Engine;

namespace Velmo.Tests;

/// <summary>
/// A child process on a real store killed with SIGKILL during the multiplier ad and in the middle of purchases:
/// the store, reopened, holds each earned or bought thing whole or not at all.
/// </summary>
public sealed class ProgressKillTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the GUID gives each kill a fresh database.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "velmo-kill-" + Guid.NewGuid().ToString("N"));
    private string Db => Path.Combine(_dir, SqliteSettingsStore.DefaultFileName);

    public ProgressKillTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind and does not turn a passed test into a
        // failure.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private Process StartChild(string mode)
    {
        var info = new ProcessStartInfo(Velmo.TestSupport.DotnetHost.Path())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // The dotnet host takes the assembly to run first; the mode and the database path after it
        // become the child's own arguments.
        info.ArgumentList.Add(typeof(KillChild).Assembly.Location);
        info.ArgumentList.Add(mode);
        info.ArgumentList.Add(Db);
        return Process.Start(info)!;
    }

    /// <summary>
    /// Lines read on the way to the prefix are consumed, so callers must wait for prefixes in the
    /// order the child prints them. A null line means the output has ended, and the exception then
    /// carries what was seen plus the error stream.
    /// </summary>
    private static string WaitFor(Process child, string prefix, List<string> seen)
    {
        string? line;
        while ((line = child.StandardOutput.ReadLine()) != null)
        {
            seen.Add(line);
            if (line.StartsWith(prefix, StringComparison.Ordinal)) return line;
        }
        throw new Xunit.Sdk.XunitException($"the child stopped before \"{prefix}\": {string.Join(" | ", seen)} {child.StandardError.ReadToEnd()}");
    }

    private static void Kill(Process child)
    {
        child.Kill(); // SIGKILL on Unix: nothing of the child's runs after this.
        // Waiting for the exit makes sure the process has gone before the caller opens its
        // database.
        child.WaitForExit();
    }

    /// <summary>
    /// Each row gives the last line awaited before the kill, and whether the ad's coins must be in
    /// the store by then.
    /// </summary>
    public static TheoryData<string, bool> AdKillPoints => new()
    {
        { "settled", false },
        { "ad ", false },
        { "showing", false },
        { "rewarded", true },
    };

    [Theory]
    [MemberData(nameof(AdKillPoints))]
    public void Killed_around_the_multiplier_ad_the_win_is_whole_and_the_ad_coins_are_there_once_paid(string killAfter, bool adPaid)
    {
        int adCoins = 0;
        using (var child = StartChild(KillChild.SettleWithAd))
        {
            var seen = new List<string>();
            WaitFor(child, "settled", seen);
            // The slice drops the three characters of "ad ", so "ad 120" parses as 120. Killed
            // after "settled", the amount stays 0.
            if (killAfter != "settled") adCoins = int.Parse(WaitFor(child, "ad ", seen)[3..]);
            if (killAfter is "showing" or "rewarded") WaitFor(child, "showing", seen);
            if (killAfter == "rewarded")
            {
                child.StandardInput.WriteLine("watched");
                child.StandardInput.Flush();
                WaitFor(child, "rewarded", seen);
            }
            Kill(child);
        }
        using var store = new SqliteSettingsStore(Db);
        Assert.Equal(1, store.GetInt(LevelProxy.CurLevelIDKey));
        int fragments = 0;
        // Adding up ids 0 to 63 checks the total without fixing which weapon received the
        // fragments.
        for (int id = 0; id < 64; id++) fragments += store.GetInt(WeaponModel.CurFragmentKey + id);
        Assert.Equal(LevelSettlement.FragmentsPerLevel, fragments);
        // With "ad 120" the purse must be 1590 if killed before "rewarded" and 1710 after it.
        Assert.Equal(1500 + 90 + (adPaid ? adCoins : 0), store.GetInt(PlayerModel.CurCoinKey));
        if (adPaid) Assert.True(adCoins >= 90);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(70)]
    [InlineData(110)]
    [InlineData(170)]
    [InlineData(230)]
    [InlineData(290)]
    public void Killed_in_the_middle_of_purchases_the_coins_and_the_weapon_are_never_half_written(int millisecondsIn)
    {
        int price;
        using (var child = StartChild(KillChild.BuyAndGiveBack))
        {
            WaitFor(child, "buying", new List<string>());
            Thread.Sleep(millisecondsIn);
            // A child that had already ended would make the kill meaningless, so this fails first.
            Assert.False(child.HasExited, "the child stopped buying");
            Kill(child);
        }
        using var store = new SqliteSettingsStore(Db);
        // The weapon table is read under a host with a memory store; the database under test is
        // read only through store.
        _ = new HeadlessHost(new MemorySettingsStore());
        price = WeaponProxy.Instance.WeaponList.First(w => w.Name == KillChild.BoughtWeapon).Price;
        int id = WeaponProxy.Instance.WeaponList.First(w => w.Name == KillChild.BoughtWeapon).Id;
        int coins = store.GetInt(PlayerModel.CurCoinKey);
        // For a purse of 1000 and a price of 300, bought gives 700 + 300 * 1 and not bought gives
        // 1000 + 300 * 0. A half-written purchase would give 700 or 1300.
        int unlocked = store.GetInt(WeaponModel.UnLockedKey + id);
        // Bought (price spent, weapon unlocked) or not (purse whole, weapon locked): nothing in between.
        Assert.Equal(KillChild.PurseAtStart, coins + price * unlocked);
    }
}
