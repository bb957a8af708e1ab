/*
 * Measures the weapon and level tables at three depths: parsing text already in memory, parsing
 * and then reading typed values row by row, and building both tables through their parameterless
 * constructors. The results are returned so that the work cannot be optimised away.
 */
using BenchmarkDotNet.Attributes;

namespace Velmo.Bench;

/// <summary>Reading the shipped design tables: parsing alone, and parsing with every typed value read as the proxies do.</summary>
[MemoryDiagnoser]
public class TableParsingBench
{
    /// <summary>
    /// Setup fills these once, which keeps file reading out of the benchmarks that parse them.
    /// </summary>
    private string m_Weapons = "";
    private string m_Levels = "";

    [GlobalSetup]
    public void Setup()
    {
        m_Weapons = File.ReadAllText(BaseData.GetDataFilePath(WeaponData.FileNameWeapon));
        m_Levels = File.ReadAllText(BaseData.GetDataFilePath(LevelData.FileNameLevel));
    }

    [Benchmark]
    public int ParseWeaponTable() => new WeaponData(WeaponData.FileNameWeapon, m_Weapons).GetDataNum();

    [Benchmark]
    public int ParseLevelTable() => new LevelData(LevelData.FileNameLevel, m_Levels).GetDataNum();

    [Benchmark]
    public float ReadEveryWeaponValue()
    {
        // The table is parsed again on each call, so subtract the ParseWeaponTable figure to
        // estimate the reads alone.
        var w = new WeaponData(WeaponData.FileNameWeapon, m_Weapons);
        float sum = 0;
        for (int i = 0; i < w.GetDataNum(); i++)
        {
            string id = BaseData.IndexName(i);
            // Strings join the sum through their length, so those getters are called too.
            sum += w.GetDamage(id) + w.GetPVEDamage(id) + w.GetFireRate(id) + w.GetMoveSpeedBonus(id) + w.GetAmmo(id)
                + w.GetRange(id) + w.GetPrice(id) + w.GetFragmentsNumber(id) + w.GetApproach(id).Length + w.GetName(id).Length;
        }
        return sum;
    }

    [Benchmark]
    public int ReadEveryLevelValue()
    {
        var l = new LevelData(LevelData.FileNameLevel, m_Levels);
        int sum = 0;
        for (int i = 0; i < l.GetDataNum(); i++)
        {
            string id = BaseData.IndexName(i);
            // Each spawn point group is asked for by name, and only its Count goes into the sum.
            sum += l.GetPlayerPoint(id) + l.GetMap(id).Length + l.GetSpawnPoints(id, "StandPoints").Count
                + l.GetSpawnPoints(id, "LiePoints").Count + l.GetSpawnPoints(id, "ClimbPoints").Count;
        }
        return sum;
    }

    [Benchmark]
    public int LoadBothTablesFromDisk() => new WeaponData().GetDataNum() + new LevelData().GetDataNum();
}
