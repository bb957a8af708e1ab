using Platform.Engine;

namespace Velmo;

/// <summary>The shop's entry point: registers its pictures, preview models and panel templates with the engine.</summary>
public static class ShopPanels
{
    public static void Register(EngineInstance engine)
    {
        ShopPictures.Register(engine);
        var panels = PanelManager.Install(engine);
        panels.Register<WeaponPanel>(WeaponPanelLayout.Build);
        panels.Register<GetCoinByADPanel>(GetCoinByADPanel.Build);
    }
}
