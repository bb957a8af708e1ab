using System.Globalization;
using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;
using Platform.Raylib;
using Velmo;

// Contact sheets of the generated art, for looking at it and for docs/art.md:
//   xvfb-run -a -s "-screen 0 1600x900x24" dotnet run -c Release --project bench/Velmo.ArtShots -- weapons OUT.png
//   ... -- icons OUT.png      every weapon's list picture ("WeaponUI/" + name) on one sheet
string mode = args.Length > 0 ? args[0] : "weapons";
string output = args.Length > 1 ? args[1] : mode + ".png";

var engine = new EngineInstance();
engine.Application.IsHeadless = mode != "weapons";
engine.MakeCurrent();
if (GameDataLoader.TryLoadAll() is { } fault) { Console.Error.WriteLine(fault); return 2; }
var weapons = new List<(WeaponType Type, string Name)>();
foreach (var w in WeaponProxy.Instance.WeaponList)
    if (w.WeaponType is WeaponType.Pistol or WeaponType.Assault or WeaponType.Sniper or WeaponType.RPG or WeaponType.Knife) weapons.Add((w.WeaponType, w.Name));

if (mode == "icons")
{
    UiContent.Register(engine);
    const int cols = 5, cw = 256, ch = 144;
    int rows = (weapons.Count + cols - 1) / cols;
    var sheet = new UiPainter(cols * cw, rows * ch);
    sheet.Fill((_, _) => 1, new Color(0.13f, 0.15f, 0.2f));
    for (int i = 0; i < weapons.Count; i++)
    {
        var sprite = Resources.Load<Sprite>(RewardItemCarrier.WeaponSpritePath(Enum.Parse<WeaponEnum>(weapons[i].Name)));
        if (sprite == null) continue;
        var t = sprite.Texture;
        int ox = i % cols * cw, oy = i / cols * ch;
        for (int y = 0; y < Math.Min(ch, t.Height); y++)
            for (int x = 0; x < Math.Min(cw, t.Width); x++)
            {
                var c = t.GetPixel(x * t.Width / cw, y * t.Height / ch);
                if (c.A > 0) sheet.Blend(ox + x, oy + y, c, 1f);
            }
    }
    File.WriteAllBytes(output, ImageDecoder.EncodePng(sheet.Texture));
    Console.WriteLine($"{output}: {weapons.Count} pictures");
    return 0;
}

// weapons: every model on a grid, three-quarter on, as the shop's stage shows them.
engine.Scenes.RegisterBuilder("Sheet", scene =>
{
    scene.RenderSettings.FogDensity = 0;
    scene.RenderSettings.SkyTopColor = new Color(0.12f, 0.15f, 0.22f);
    scene.RenderSettings.SkyHorizonColor = new Color(0.2f, 0.24f, 0.32f);
    scene.RenderSettings.AmbientColor = new Color(0.45f, 0.47f, 0.52f);
    int cols = int.Parse(Environment.GetEnvironmentVariable("SHEET_COLS") ?? "5", CultureInfo.InvariantCulture);
    int first = int.Parse(Environment.GetEnvironmentVariable("SHEET_FIRST") ?? "0", CultureInfo.InvariantCulture);
    weapons.RemoveRange(0, Math.Min(first, weapons.Count));
    for (int i = 0; i < weapons.Count; i++)
    {
        var model = WeaponModelBuilder.Build(PlayerWeaponHolder.ModelStyleOf(weapons[i].Type, weapons[i].Name));
        var (min, max) = WeaponModelBuilder.BoundsOf(model);
        var size = max - min;
        float scale = 1.6f / MathF.Max(0.3f, MathF.Max(size.Z, size.Y));
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -68f * MathX.Deg2Rad);
        var holder = new GameObject("Slot " + weapons[i].Name);
        holder.transform.position = new Vector3((i % cols - (cols - 1) * 0.5f) * 2.0f, -(i / cols) * 1.1f, 0);
        model.transform.SetParent(holder.transform, false);
        model.transform.localRotation = rot;
        model.transform.localScale = new Vector3(scale);
        model.transform.localPosition = -Vector3.Transform((min + max) * 0.5f, rot) * scale;
    }
    int rows = (weapons.Count + cols - 1) / cols;
    var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
    cam.AddComponent<Camera>().FieldOfView = 30;
    rows = Math.Min(rows, (int)MathF.Ceiling(cols * 0.62f));
    cam.transform.position = new Vector3(0, -(rows - 1) * 0.55f, cols * 3.1f);
    cam.transform.LookAt(new Vector3(0, -(rows - 1) * 0.55f, 0));
});
engine.Scenes.LoadNow(engine, "Sheet");
var content = ContentPaths.Root;
using var host = new RaylibHost(engine, new RaylibHostOptions
{
    Width = 1600, Height = 900, MaxFrames = 12, TargetFps = 0, ScreenshotPath = output, ScreenshotAfterFrames = 6,
    ShaderFolder = Path.Combine(content, "shaders"), FontPath = Path.Combine(content, "fonts", "wqy-microhei-subset.ttf"),
});
int code = host.Run();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{output}: {weapons.Count} models"));
return code;
