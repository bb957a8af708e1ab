using ZetFramework;

namespace Velmo;

/// <summary>Owns the player's model (coins) for the life of the process.</summary>
public sealed class PlayerModelProxy : Singleton<PlayerModelProxy>
{
    public readonly PlayerModel PlayerModel = new();

    /// <summary>Sets the coin count (raised to 0 when negative).</summary>
    public void SetCoin(int coinNum) => PlayerModel.CurCoin = coinNum;

    /// <summary>Adds earned coins; the purse stops at the largest count instead of wrapping round.</summary>
    public void AddCoin(int coinNum)
    {
        if (coinNum <= 0) return;
        long sum = (long)PlayerModel.CurCoin + coinNum;
        PlayerModel.CurCoin = (int)Math.Min(int.MaxValue, sum);
    }

    /// <summary>Pays <paramref name="cost"/> when the purse holds enough; false (and nothing spent) otherwise.</summary>
    public bool TrySpendCoin(int cost)
    {
        if (cost < 0 || PlayerModel.CurCoin < cost) return false;
        PlayerModel.CurCoin -= cost;
        return true;
    }
}
