/*
 * Boots the whole game without a window and watches the consent dialog at its start, over one or
 * two launches. Launches share a settings store and a data folder, which is how an answer, or the
 * lack of one, carries over to the next. Boot builds each launch, ConsentDialog looks for the
 * dialog among the service layer's screens, and OpaqueCover searches the frame's 2D draw list for
 * anything hiding the game.
 */
using Platform.Engine;
using ZetSDK;
using ZetSDK.Ad;

namespace Velmo.Tests.Screens;

/// <summary>
/// A start that asks for consent: from the first game frame on, the map and the level card show under the
/// dialog's dim, and no other screen of the game or the service layer covers them while the answer is awaited.
/// </summary>
public class ConsentAtStartTests
{
    private const float FrameSeconds = 1f / 30f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)] // the first launch ended with the dialog still open
    public void While_consent_is_unanswered_nothing_opaque_covers_the_game(int launch)
    {
        var store = new MemorySettingsStore();
        string data = NewFolder();
        try
        {
            // Runs launch - 1 times: not at all for 1, once for 2. The earlier host is stepped
            // only until its dialog shows, and the dialog is left unanswered.
            for (int i = 1; i < launch; i++)
            {
                var earlier = Boot(store, data);
                Assert.True(earlier.RunUntil(() => ConsentDialog(earlier) != null, 10f, FrameSeconds), "no consent dialog at the earlier launch");
            }
            var host = Boot(store, data);
            int gameFrames = 0;
            bool dialogSeen = false;
            // Six seconds at 30 frames a second is about 180 steps, and the checks below run on
            // each one where the game panel is shown.
            while (host.Clock.Now < 6.0)
            {
                host.Step(FrameSeconds);
                var hud = PanelManager.Instance.Get<GamePanel>();
                // Frames before the panel opens are passed over; the gameFrames check after the
                // loop fails if it never does.
                if (hud is not { IsShown: true }) continue;
                gameFrames++;
                string at = $"at {host.Clock.Now:0.00} s (game frame {gameFrames})";
                string? cover = OpaqueCover(host.Engine);
                Assert.True(cover == null, cover + " " + at);
                Assert.False(hud.IsLoading, "the first HUD's loading cover is up " + at);
                Assert.True(hud.IsLevelCardShown, "no level card " + at);
                Assert.False(OpenAppLoading.IsActive, "the app-open loading screen is up " + at);
                Assert.True(SdkLoading.IsHide(), "the loading overlay is up " + at);
                // Any service screen other than the consent dialog fails the test and is named by
                // its type.
                foreach (var s in SdkScreenLayer.For(host.Engine).Screens)
                    Assert.True(s is SdkGDPRConsentDialog, s.GetType().Name + " is up " + at);
                dialogSeen |= ConsentDialog(host) != null;
            }
            Assert.True(gameFrames > 0, "the game panel never opened");
            Assert.True(dialogSeen, "the consent dialog never showed");
            // Nothing pressed a key, so the dialog must still be open at the end.
            Assert.NotNull(ConsentDialog(host));
        }
        finally { Directory.Delete(data, true); }
    }

    [Fact]
    public void Once_consent_is_answered_the_first_hud_shows_its_loading_cover()
    {
        var store = new MemorySettingsStore();
        string data = NewFolder();
        try
        {
            var first = Boot(store, data);
            Assert.True(first.RunUntil(() => ConsentDialog(first) != null, 10f, FrameSeconds), "no consent dialog at the first launch");
            // Enter goes in through the engine's input, the same input the level card listens to,
            // which is why the card is checked afterwards.
            first.Engine.Input.InjectKeyPress(Key.Enter);
            Assert.True(first.RunUntil(() => ConsentDialog(first) == null, 1f, FrameSeconds), "Enter did not answer the consent dialog");
            Assert.False(SDKMgr.AsksConsentAtStart);
            // Three more frames give a leaked Enter time to reach the level card.
            first.RunFrames(3, FrameSeconds);
            // No cover swallows that Enter any more: it answers the dialog and must not also start the level.
            Assert.True(PanelManager.Instance.Get<GamePanel>()!.IsLevelCardShown, "the Enter that answered consent also started the level");

            // The second launch reads the stored answer, so the loading cover may show and the
            // dialog must stay away.
            var host = Boot(store, data);
            Assert.True(host.RunUntil(() => PanelManager.Instance.Get<GamePanel>() is { IsShown: true }, 10f, FrameSeconds), "the game panel never opened");
            Assert.True(PanelManager.Instance.Get<GamePanel>()!.IsLoading);
            host.RunFor(1f, FrameSeconds);
            Assert.Null(ConsentDialog(host));
        }
        finally { Directory.Delete(data, true); }
    }

    /// <summary>
    /// The caller owns the folder and deletes it in its finally block.
    /// </summary>
    private static string NewFolder()
    {
        string data = Path.Combine(Path.GetTempPath(), "velmo-consent-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        return data;
    }

    /// <summary>
    /// DataPath is set before GameBoot.Start so that the boot already works in the test's folder.
    /// The fixed seed keeps launches alike.
    /// </summary>
    private static HeadlessHost Boot(ISettingsStore store, string data)
    {
        var host = new HeadlessHost(store);
        host.Engine.Application.DataPath = data;
        GameBoot.Start(host.Engine, new GameOptions { Headless = true, Seed = 7 });
        return host;
    }

    private static SdkGDPRConsentDialog? ConsentDialog(HeadlessHost host)
    {
        foreach (var s in SdkScreenLayer.For(host.Engine).Screens)
            if (s is SdkGDPRConsentDialog d) return d;
        return null;
    }

    /// <summary>The first nearly opaque quad of this frame's 2D drawing that covers nearly the whole window, described.</summary>
    private static string? OpaqueCover(EngineInstance engine)
    {
        var list = engine.DrawList;
        float w = engine.Screen.Width, h = engine.Screen.Height;
        for (int i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            // A quad with alpha under 0.8 counts as see-through, which lets the dialog's dim pass.
            if (c.Kind != DrawKind.Quad || c.Color.A < 0.8f) continue;
            // Both sides must reach 90 percent of the window: at 1280x720 that is 1152 by 648, so
            // a wide but low banner is no cover. The text returned becomes the failure message,
            // and null means nothing covers.
            if (c.Rect.Width >= w * 0.9f && c.Rect.Height >= h * 0.9f)
                return $"draw command {i} of {list.Count}: an opaque {c.Rect.Width}x{c.Rect.Height} quad, colour {c.Color.R:0.00} {c.Color.G:0.00} {c.Color.B:0.00} {c.Color.A:0.00}";
        }
        return null;
    }
}
