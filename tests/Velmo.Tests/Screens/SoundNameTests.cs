/*
 * Holds the game's sound names against SoundBank in two ways. One test scans the game's source
 * text for names written as literals, which covers calls no test plays. The other wins a level,
 * completes a weapon and checks the names asked for on the way, which also covers names put
 * together at run time.
 */
using System.Text.RegularExpressions;
using Platform.Engine;

namespace Velmo.Tests.Screens;

/// <summary>Every sound the game asks for is one the sound bank makes: a missing name is a silent button or fanfare.</summary>
public partial class SoundNameTests : ScreenFixture
{
    /// <summary>
    /// Group 1 is the literal name in a play call; group 2 is the whole list in the DeathSoundNames
    /// initializer, split into names by the caller. A name passed as a variable matches neither.
    /// </summary>
    [GeneratedRegex("""(?:PlaySound|PlayMusic)\(\s*"([^"]+)"|DeathSoundNames\s*=\s*\{([^}]*)\}""")]
    private static partial Regex SoundCall();

    /// <summary>
    /// Climbs from the test binaries to the folder with the solution. Past the root dir becomes
    /// null, which ends the loop and fails the assertion.
    /// </summary>
    private static string GameSources()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Velmo.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir!.FullName, "src", "game");
    }

    [Fact]
    public void Every_sound_name_written_in_the_game_code_is_in_the_bank()
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(GameSources(), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar)) continue;
            foreach (Match m in SoundCall().Matches(File.ReadAllText(file)))
            {
                if (m.Groups[1].Success) names.Add(m.Groups[1].Value);
                else foreach (Match q in Regex.Matches(m.Groups[2].Value, "\"([^\"]+)\"")) names.Add(q.Groups[1].Value);
            }
        }
        // These known names show that the scan found its sources; an empty set would pass the
        // final check.
        Assert.Contains("btn", names);
        Assert.Contains("Victory", names);
        Assert.Contains("death1", names);
        Assert.Equal(Array.Empty<string>(), names.Where(n => !SoundBank.Knows(n)).ToArray());
    }

    [Fact]
    public void Every_sound_asked_for_while_winning_a_level_and_completing_a_weapon_is_in_the_bank()
    {
        var w = WeaponProxy.Instance.GetNextFragmentWeapon()!;
        // Five fragments short, so this win completes the weapon and brings up its panel.
        w.CurFragment = w.FragmentsNumber - 5;
        OpenHud();
        Tap("BtnStart");
        GameManager.Instance.GetCoin = 90;
        GameManager.Instance.GameOver();
        Host.RunFor(9f);
        Assert.NotNull(Panels.Get<GetNewWeaponPanel>());
        Tap("BtnOk");
        var asked = GameAudioControl.RequestedSoundNames.ToArray();
        // The names asked for must include these four; others may be among them.
        Assert.Superset(new HashSet<string> { "Victory", "RollCoin", "GetWeapon", "btn" }, new HashSet<string>(asked));
        Assert.Equal(Array.Empty<string>(), asked.Where(n => !SoundBank.Knows(n)).ToArray());
    }
}
