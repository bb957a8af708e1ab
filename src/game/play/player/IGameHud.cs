using Platform.Engine;

namespace Velmo;

/// <summary>The in-game screen as the level population reaches it: kill icons and enemy markers.</summary>
public interface IGameHud
{
    void RefreshKillTips(int num);
    void RemoveEnemyTip(GameObject npcTf);
    void AddEnemyTip(GameObject tf);
}
