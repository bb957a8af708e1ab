using Platform.Engine;
using ZetFramework;

namespace Velmo;

/// <summary>
/// The key of each play action, stored by key name under "KeyBinding_" + the action, so a changed key survives a
/// restart. Giving an action a key another action holds swaps the two, so no action is ever left without one.
/// </summary>
public sealed class KeyBindings : Singleton<KeyBindings>
{
    public const string KeyPrefix = "KeyBinding_";

    private static readonly Key[] Defaults =
    {
        Key.Space, Key.Z, Key.Equals, Key.Minus, Key.W, Key.S, Key.A, Key.D, Key.R, Key.LeftShift, Key.C, Key.H, Key.Q,
    };

    private readonly Key[] m_Keys = new Key[Defaults.Length];

    /// <summary>Raised after any key changed, so screens showing key caps can relabel them.</summary>
    public event Action? Changed;

    public KeyBindings()
    {
        for (int i = 0; i < m_Keys.Length; i++)
        {
            var action = (ControlAction)i;
            var stored = SettingsStore.GetString(StoreKey(action), "");
            if (stored.Length == 0) { m_Keys[i] = Defaults[i]; continue; }
            // By name only: a number would parse as some key too.
            if (Enum.TryParse<Key>(stored, out var k) && k.ToString() == stored && Bindable(k)) m_Keys[i] = k;
            else
            {
                Log.Warning($"settings: \"{StoreKey(action)}\" holds \"{stored}\", which is no key; {Defaults[i]} is used");
                m_Keys[i] = Defaults[i];
            }
        }
    }

    public static string StoreKey(ControlAction action) => KeyPrefix + action;

    public static Key DefaultKey(ControlAction action) => Defaults[(int)action];

    public Key this[ControlAction action] => m_Keys[(int)action];

    /// <summary>Keys that stay the game's own: Esc pauses and backs out, Tab, Enter and the arrows move the focus ring, F11 is full screen.</summary>
    public static bool Bindable(Key key) => key switch
    {
        Key.None or Key.Escape or Key.Enter or Key.Tab or Key.F11 or Key.Up or Key.Down or Key.Left or Key.Right => false,
        _ => key >= Key.A && key <= Key.Period,
    };

    /// <summary>Gives an action a key; the action that held it before takes this action's old key. False for a key that cannot be bound.</summary>
    public bool Set(ControlAction action, Key key)
    {
        if (!Bindable(key)) return false;
        int i = (int)action;
        var old = m_Keys[i];
        if (old == key) return true;
        using (var tx = SettingsStore.BeginTransaction())
        {
            for (int j = 0; j < m_Keys.Length; j++)
                if (j != i && m_Keys[j] == key) { m_Keys[j] = old; SettingsStore.SetString(StoreKey((ControlAction)j), old.ToString()); }
            m_Keys[i] = key;
            SettingsStore.SetString(StoreKey(action), key.ToString());
            tx.Commit();
        }
        Changed?.Invoke();
        return true;
    }

    /// <summary>Every action back on its first key.</summary>
    public void RestoreDefaults()
    {
        using (var tx = SettingsStore.BeginTransaction())
        {
            for (int i = 0; i < m_Keys.Length; i++)
            {
                m_Keys[i] = Defaults[i];
                SettingsStore.DeleteKey(StoreKey((ControlAction)i));
            }
            tx.Commit();
        }
        Changed?.Invoke();
    }

    /// <summary>The short name a key cap shows.</summary>
    public static string Label(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        Key.Escape => "Esc",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.Backspace => "Bksp",
        Key.Delete => "Del",
        Key.Equals => "=",
        Key.Minus => "-",
        Key.Comma => ",",
        Key.Period => ".",
        _ => key.ToString(),
    };

    public string LabelOf(ControlAction action) => Label(this[action]);
}
