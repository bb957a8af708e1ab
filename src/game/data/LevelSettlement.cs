using Platform.Engine;

namespace Velmo;

/// <summary>
/// What winning a level paid, stored in one commit: the level advanced, the earned coins and the fragments
/// towards the next fragment weapon (with the unlock and equip that completing it brings). Screens only show it.
/// </summary>
public sealed class LevelSettlement
{
    public const int FragmentsPerLevel = 20;

    private LevelSettlement() { }

    /// <summary>The completed-levels count before the win (the level's title is this plus 1).</summary>
    public int FinishedLevelId { get; private init; }
    public string MapName { get; private init; } = "";
    public string NextMapName { get; private init; } = "";
    /// <summary>Position of the finished level within its map's run of levels, and that run's length.</summary>
    public int MapDistance { get; private init; }
    public int MaxMapDistance { get; private init; }

    public int EarnedCoins { get; private init; }
    public int CoinsBefore { get; private init; }

    /// <summary>The weapon the fragments went to, or null when none collects fragments.</summary>
    public WeaponModel? FragmentWeapon { get; private init; }
    public int FragmentsBefore { get; private init; }
    public int FragmentsAfter { get; private init; }
    public bool CompletedWeapon { get; private init; }

    /// <summary>What the player did in the level (shots, hits, head shots, time), and the grade it earned.</summary>
    public LevelRecord Record { get; private init; } = new();
    public int Grade { get; private init; }
    /// <summary>The level's best grade after this win.</summary>
    public int BestGrade { get; private set; }

    /// <summary>Coins the multiplier ad paid on top; 0 until it pays.</summary>
    public int AdCoins { get; private set; }

    /// <summary>Everything this level has paid so far.</summary>
    public int PaidCoins => (int)Math.Min(int.MaxValue, (long)EarnedCoins + AdCoins);

    /// <summary>Settles the level being played: advances it and pays its coins and fragments, all in one commit.</summary>
    public static LevelSettlement Settle(int earnedCoins, LevelRecord? record = null)
    {
        record ??= new LevelRecord();
        var levels = LevelProxy.Instance;
        var player = PlayerModelProxy.Instance;
        var weapons = WeaponProxy.Instance;
        var weapon = weapons.GetNextFragmentWeapon();
        int level = levels.CurLevelID;
        int max = Math.Max(1, levels.GetMaxMapDistance(out var next));
        var result = new LevelSettlement
        {
            FinishedLevelId = level,
            MapName = levels.GetCurLevel().MapName,
            NextMapName = next,
            MapDistance = levels.GetCurMapDistance(),
            MaxMapDistance = max,
            EarnedCoins = Math.Max(0, earnedCoins),
            CoinsBefore = player.PlayerModel.CurCoin,
            FragmentWeapon = weapon,
            FragmentsBefore = weapon?.CurFragment ?? 0,
            FragmentsAfter = weapon == null ? 0 : weapon.CurFragment + FragmentsPerLevel,
            CompletedWeapon = weapon != null && weapon.CurFragment + FragmentsPerLevel >= weapon.FragmentsNumber,
            Record = record,
            Grade = LevelGrade.Of(record),
        };
        using (var t = SettingsStore.BeginTransaction())
        {
            player.AddCoin(result.EarnedCoins);
            if (weapon != null)
            {
                weapon.CurFragment = result.FragmentsAfter;
                if (result.CompletedWeapon)
                {
                    weapon.UnLocked = true;
                    weapons.CurWeaponId = weapon.Id;
                }
            }
            levels.CurLevelID = level + 1;
            result.BestGrade = LevelGrade.Keep(level, result.Grade);
            t.Commit();
        }
        Log.Info($"level {level + 1} settled: {result.EarnedCoins} coins" + (weapon == null ? "" : $", {weapon.Name} {result.FragmentsAfter}/{weapon.FragmentsNumber} fragments") + (result.CompletedWeapon ? ", weapon completed" : ""));
        return result;
    }

    /// <summary>Pays the multiplier ad's coins in one commit; a second payment for the same level is refused.</summary>
    public bool PayAdCoins(int coins)
    {
        if (AdCoins > 0 || coins <= 0) return false;
        using (var t = SettingsStore.BeginTransaction())
        {
            PlayerModelProxy.Instance.AddCoin(coins);
            t.Commit();
        }
        AdCoins = coins;
        Log.Info($"level {FinishedLevelId + 1}: the multiplier ad paid {coins} coins");
        return true;
    }
}
