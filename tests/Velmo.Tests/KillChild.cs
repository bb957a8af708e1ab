using Platform.Engine;
using Velmo.Tests.Shop;

namespace Velmo.Tests;

/// <summary>
/// Entry point of this assembly when a kill test starts it as a child process
/// (<c>dotnet Velmo.Tests.dll MODE DB</c>): it plays a scripted moment on a real store, says on standard output
/// how far it got, and waits to be killed. The test runner never calls it.
/// </summary>
public static class KillChild
{
    public const string SettleWithAd = "settle-with-ad";
    public const string BuyAndGiveBack = "buy-and-give-back";
    public const string BoughtWeapon = "AWM";
    public const int PurseAtStart = 1_000_000;

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == SettleWithAd) return Settle(args[1]);
        if (args.Length == 2 && args[0] == BuyAndGiveBack) return Buy(args[1]);
        Console.Error.WriteLine("This assembly holds tests; run it with dotnet test.");
        return 2;
    }

    private static void Say(string what)
    {
        Console.Out.WriteLine(what);
        Console.Out.Flush();
    }

    private static HeadlessHost Host(string db)
    {
        Log.ToStdErr = false;
        var host = new HeadlessHost(new SqliteSettingsStore(db));
        VelmoGame.Of(host.Engine).Ads.Interstitial = (_, next, _, _) => next();
        GamePanel.FirstOpen = false;
        UiContent.Register(host.Engine);
        foreach (var map in new[] { "SnowMountain", "Bridge" }) host.Engine.Scenes.RegisterBuilder(map, _ => { });
        return host;
    }

    // The win, then the multiplier ad: pressed, on screen, paid.
    private static int Settle(string db)
    {
        var host = Host(db);
        Action? reward = null;
        VelmoGame.Of(host.Engine).Ads.Reward = (r, _, _, _) => reward = r;
        GameManager.Instance.GetCoin = 90;
        var panel = PanelManager.Instance.Open<SettlementPanel>(UILayer.Common);
        host.Step();
        Say("settled");
        host.RunFor(4f);
        panel.GetAdReward();
        Say("ad " + panel.AdCoin);
        host.RunFor(0.5f);
        Say("showing");
        // The ad stays on screen until the test says it was watched, so a kill "during the ad" is during it.
        while (Console.In.ReadLine() is { } line && line != "watched") host.Step();
        reward!();
        Say("rewarded");
        while (true) { host.Step(); Thread.Sleep(5); }
    }

    // Buys a weapon and gives it back for its price, over and over, so a kill lands at any moment of a purchase.
    private static int Buy(string db)
    {
        var host = Host(db);
        var engine = host.Engine;
        TweenSystem.Install(engine);
        UiSystem.Install(engine);
        ShopPanels.Register(engine);
        VelmoGame.Of(engine).Shop = new RecordingShopServices();
        new GameObject("MVC").AddComponent<ZetMVCApplication>();
        PlayerModelProxy.Instance.SetCoin(PurseAtStart);
        var model = WeaponProxy.Instance.WeaponList.First(w => w.Name == BoughtWeapon);
        var shop = PanelManager.Instance.Open<WeaponPanel>(UILayer.Common, new WeaponPanelData());
        host.RunFor(0.5f);
        var item = shop.PageData!.WeaponItemDic[model.Id];
        for (int round = 0; ; round++)
        {
            shop.BuyWeaponByGold(item);
            if (!model.UnLocked) { Console.Error.WriteLine("the purchase did not happen"); return 1; }
            if (round == 0) Say("buying");
            using (var t = SettingsStore.BeginTransaction())
            {
                model.UnLocked = false;
                PlayerModelProxy.Instance.AddCoin(model.Price);
                t.Commit();
            }
            item.UnLocked = false;
        }
    }
}
