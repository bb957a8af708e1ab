using System.Numerics;
using System.Text.Json;
using Platform.Engine;
using Velmo;

namespace Velmo.PlayThrough.Tests;

/// <summary>
/// The report a script drives the window by: clicks at the middle of the rectangles it gives must land on those
/// controls, from the consent dialog to a level in play with its enemies placed on screen.
/// </summary>
public class AcceptanceReportTests
{
    [Fact]
    public void Clicks_at_the_reported_rectangles_answer_consent_and_start_the_level_with_enemies_on_screen()
    {
        var data = Path.Combine(Path.GetTempPath(), "velmo-acceptance-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = new HeadlessHost();
            host.Engine.Application.DataPath = data;
            GameBoot.Start(host.Engine, new GameOptions { Headless = true, Acceptance = true, Seed = 7 });
            var report = Path.Combine(data, AcceptanceReport.FileName);

            string[] Lines()
            {
                if (!File.Exists(report)) return [];
                // The game holds the file open for writing.
                using var f = new FileStream(report, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                return new StreamReader(f).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            }
            JsonElement Last() => JsonDocument.Parse(Lines()[^1]).RootElement.Clone();
            bool Shows(Func<JsonElement, bool> what) => Lines().Length > 0 && what(Last());

            Assert.True(host.RunUntil(() => Shows(s => DialogControl(s, "BtnOk") != null), 30f), "no consent dialog reported");
            Tap(host, Center(DialogControl(Last(), "BtnOk")!.Value));
            Assert.True(host.RunUntil(() => Shows(s => s.GetProperty("dialogs").GetArrayLength() == 0
                && s.GetProperty("inputHeldBy").ValueKind == JsonValueKind.Null), 10f), "the consent dialog stayed");

            Assert.True(host.RunUntil(() => Shows(s => Reachable(s, "BtnStart") != null), 20f), "no reachable start button");
            // As a player would, once the card has settled.
            host.RunFrames(60);
            Tap(host, Center(Reachable(Last(), "BtnStart")!.Value), finger: 8);
            Assert.True(host.RunUntil(() => Shows(s => Reachable(s, "SldAimFov") != null && Reachable(s, "BtnStart") == null), 20f),
                "the level did not start from the reported start button: " + Lines()[^1]);

            var state = Last();
            var enemies = state.GetProperty("enemies").EnumerateArray().ToList();
            Assert.NotEmpty(enemies);
            float w = state.GetProperty("width").GetSingle(), h = state.GetProperty("height").GetSingle();
            Assert.Contains(enemies, e => e.GetProperty("visible").GetBoolean() && e.GetProperty("distance").GetSingle() > 0
                && e.GetProperty("x").GetSingle() is var x && x >= 0 && x <= w
                && e.GetProperty("y").GetSingle() is var y && y >= 0 && y <= h);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    private static JsonElement? DialogControl(JsonElement s, string name)
    {
        foreach (var d in s.GetProperty("dialogs").EnumerateArray())
            foreach (var c in d.GetProperty("controls").EnumerateArray())
                if (c.GetProperty("name").GetString() == name && c.GetProperty("rect")[2].GetSingle() > 1) return c;
        return null;
    }

    private static JsonElement? Reachable(JsonElement s, string name)
    {
        if (s.GetProperty("inputHeldBy").ValueKind != JsonValueKind.Null) return null;
        foreach (var c in s.GetProperty("controls").EnumerateArray())
            if (c.GetProperty("name").GetString() == name && c.GetProperty("interactable").GetBoolean() && c.GetProperty("reachable").GetBoolean())
                return c;
        return null;
    }

    private static Vector2 Center(JsonElement c)
    {
        var r = c.GetProperty("rect");
        return new Vector2(r[0].GetSingle() + r[2].GetSingle() / 2, r[1].GetSingle() + r[3].GetSingle() / 2);
    }

    /// <summary>A press and release; the service layer's dialogs read the first finger, as a mouse is.</summary>
    private static void Tap(HeadlessHost host, Vector2 at, int finger = 0)
    {
        var input = host.Engine.Input;
        input.InjectPointer(at);
        input.InjectTouch(finger, at, TouchPhase.Began);
        host.Step();
        // An injected touch lasts one frame, so a held finger is reported again each frame.
        for (int i = 0; i < 2; i++) { input.InjectTouch(finger, at, TouchPhase.Stationary); host.Step(); }
        input.InjectTouch(finger, at, TouchPhase.Ended);
        host.RunFrames(3);
    }
}
