/*
 * Checks how KeyBindings assigns, swaps, refuses, labels, stores and reloads the keys of the
 * control actions. The bindings live in a singleton, so the tests that read or change them reset
 * it first and the next access builds an instance from the current store. Most use the in-memory
 * store of DataFixture; the restart test opens a SQLite store on disk three times instead.
 */
using Platform.Engine;
using ZetFramework;

namespace Velmo.Tests.Data;

public class KeyBindingsTests : DataFixture
{
    [Fact]
    public void A_changed_key_survives_a_restart_of_the_process_on_disk()
    {
        // The unique name keeps runs that overlap from sharing a folder.
        var folder = Path.Combine(Path.GetTempPath(), "velmo-keys-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Each using block stands for one process: the store is closed at its end, and the
            // reset drops the instance in memory, so the next block can know the key only from
            // disk.
            using (var store = SqliteSettingsStore.OpenIn(folder))
            {
                var host = new HeadlessHost(store);
                Singleton<KeyBindings>.Reset();
                Assert.True(KeyBindings.Instance.Set(ControlAction.Reload, Key.T));
            }
            using (var store = SqliteSettingsStore.OpenIn(folder))
            {
                var host = new HeadlessHost(store);
                Singleton<KeyBindings>.Reset();
                Assert.Equal(Key.T, KeyBindings.Instance[ControlAction.Reload]);
                // Restores the default in this process so that the third block can check that the
                // restore reached the disk too.
                KeyBindings.Instance.RestoreDefaults();
            }
            using (var store = SqliteSettingsStore.OpenIn(folder))
            {
                var host = new HeadlessHost(store);
                Singleton<KeyBindings>.Reset();
                Assert.Equal(Key.R, KeyBindings.Instance[ControlAction.Reload]);
            }
        }
        finally
        {
            // Drops the instance that was built over a store now closed, so that no later test
            // picks it up.
            Singleton<KeyBindings>.Reset();
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Taking_another_actions_key_swaps_the_two()
    {
        Singleton<KeyBindings>.Reset();
        var k = KeyBindings.Instance;
        int changed = 0;
        k.Changed += () => changed++;
        // R belongs to Reload, so Hint gets R and Reload receives Hint's former key, H. No action
        // is left without a key.
        Assert.True(k.Set(ControlAction.Hint, Key.R));
        Assert.Equal((Key.R, Key.H), (k[ControlAction.Hint], k[ControlAction.Reload]));
        Assert.Equal(("R", "H"), (Store.GetString("KeyBinding_Hint"), Store.GetString("KeyBinding_Reload")));
        // Only the two change, in memory and in the store.
        foreach (var action in Enum.GetValues<ControlAction>())
        {
            if (action is ControlAction.Hint or ControlAction.Reload) continue;
            Assert.Equal(KeyBindings.DefaultKey(action), k[action]);
            Assert.False(Store.HasKey(KeyBindings.StoreKey(action)), action.ToString());
        }
        // One notification for the whole swap, although two bindings changed.
        Assert.Equal(1, changed);
        // Its own key again is no change.
        Assert.True(k.Set(ControlAction.Hint, Key.R));
        Assert.Equal((Key.R, Key.H), (k[ControlAction.Hint], k[ControlAction.Reload]));
        // The count was 1 before this call, so the 2 below also proves that setting the same key
        // again raised no event.
        k.RestoreDefaults();
        Assert.Equal(2, changed);   // the key caps relabel after a restore too
        Assert.Equal((Key.H, Key.R), (k[ControlAction.Hint], k[ControlAction.Reload]));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    [InlineData(Key.Tab)]
    [InlineData(Key.Up)]
    [InlineData(Key.None)]
    public void The_games_own_keys_cannot_be_taken(Key key)
    {
        Singleton<KeyBindings>.Reset();
        Assert.False(KeyBindings.Instance.Set(ControlAction.Fire, key));
        Assert.Equal(Key.Space, KeyBindings.Instance[ControlAction.Fire]);
    }

    [Theory]
    [InlineData(Key.A)]       // the first and the last bindable keys
    [InlineData(Key.Period)]
    [InlineData(Key.F1)]
    public void Any_other_key_can_be_taken(Key key)
    {
        Singleton<KeyBindings>.Reset();
        Assert.True(KeyBindings.Instance.Set(ControlAction.Fire, key));
        Assert.Equal(key, KeyBindings.Instance[ControlAction.Fire]);
    }

    [Theory]
    [InlineData(Key.Alpha0, "0")]
    [InlineData(Key.Alpha9, "9")]
    [InlineData(Key.Equals, "=")]
    [InlineData(Key.Minus, "-")]
    [InlineData(Key.Period, ".")]
    [InlineData(Key.LeftShift, "Shift")]
    [InlineData(Key.T, "T")]
    public void A_key_cap_shows_the_keys_short_name(Key key, string label) => Assert.Equal(label, KeyBindings.Label(key));

    /// <summary>
    /// Three different faults: a name that is no key, a real key the game reserves, and a number,
    /// which enum parsing would accept as a value unless it is refused.
    /// </summary>
    [Theory]
    [InlineData("Banana")]
    [InlineData("Escape")]
    [InlineData("12")]
    public void A_stored_value_that_is_no_usable_key_falls_back_to_the_default_with_a_warning(string stored)
    {
        // Stored before the reset, so that the new instance meets the bad value when it reads the
        // store.
        Store.SetString("KeyBinding_Fire", stored);
        Singleton<KeyBindings>.Reset();
        Assert.Equal(Key.Space, KeyBindings.Instance[ControlAction.Fire]);
        Assert.Contains(Logged, l => l.Contains("KeyBinding_Fire"));
    }
}
