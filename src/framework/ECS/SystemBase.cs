using System.Globalization;

namespace ZetFramework.ECS;

/// <summary>A system: listens on the game dispatcher under its label, an enumeration value used as the key.</summary>
public abstract class SystemBase<T> : ISystemHandle where T : struct, Enum
{
    /// <summary>Registers <see cref="SystemHandler"/> under the label's number.</summary>
    public virtual void Init()
    {
        GameDispatcher.Instance.AddEventListener(KeyOf(Label), SystemHandler);
    }

    public abstract T Label { get; set; }

    public abstract void SystemHandler(object? obj);

    /// <summary>The dispatcher key of a label.</summary>
    public static int KeyOf(T label) => Convert.ToInt32(label, CultureInfo.InvariantCulture);
}
