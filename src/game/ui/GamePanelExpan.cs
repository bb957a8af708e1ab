namespace Velmo;

/// <summary>The HUD as the level population reaches it: kill icons and enemy markers.</summary>
public interface GamePanelExpan : IGameHud { }
