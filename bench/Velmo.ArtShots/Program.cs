using System.Globalization;
using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;
using Platform.Raylib;
using Velmo;

// Contact sheets of the generated art, for looking at it and for docs/art.md:
//   xvfb-run -a -s "-screen 0 1600x900x24" dotnet run -c Release --project bench/Velmo.ArtShots -- weapons OUT.png
//   ... -- icons OUT.png      every weapon's list picture ("WeaponUI/" + name) on one sheet
//   ... -- enemies OUT.png    every enemy outfit in a row on the snow map, 25 m away
//   ... -- scope OUT.png D [FOV] [dead|aim]  one enemy D metres away seen through the scope's field of view (degrees,
//            default 5): firing, a moment after the hit, or aiming side on (its rifle in profile); VELMO_WEATHER=snowfall|haze
//   ... -- alert OUT.png [FOV]    an alerted enemy on the snow map gone to cover, firing, seen from the player's point through the scope
string mode = args.Length > 0 ? args[0] : "weapons";
string output = args.Length > 1 ? args[1] : mode + ".png";

var engine = new EngineInstance();
engine.Application.IsHeadless = mode != "weapons";
engine.MakeCurrent();
if (GameDataLoader.TryLoadAll() is { } fault) { Console.Error.WriteLine(fault); return 2; }
var weapons = new List<(WeaponType Type, string Name)>();
foreach (var w in WeaponProxy.Instance.WeaponList)
    if (w.WeaponType is WeaponType.Pistol or WeaponType.Assault or WeaponType.Sniper or WeaponType.RPG or WeaponType.Knife) weapons.Add((w.WeaponType, w.Name));

if (mode == "cards")
{
    // Every catalogue game's icon and banner, as the promotion panels load them.
    string[] games = { "HarborChef", "SkylineDrift", "TinyKingdoms", "DeepSeaRescue", "PixelFarmer", "VelmoSniper", "RuneMatch" };
    var sheet = new UiPainter(2 * (128 + 512 + 24) + 24, 4 * (256 + 16) + 16);
    sheet.Fill((_, _) => 1, new Color(0.1f, 0.11f, 0.15f));
    for (int i = 0; i < games.Length; i++)
    {
        int ox = 16 + i % 2 * (128 + 512 + 24), oy = 16 + i / 2 * (256 + 16);
        Blit(sheet, ZetSDK.SelfAds.SelfAdArt.Make("Icon_" + games[i]).Texture, ox, oy);
        Blit(sheet, ZetSDK.SelfAds.SelfAdArt.Make("Image_" + games[i]).Texture, ox + 128 + 8, oy);
    }
    File.WriteAllBytes(output, ImageDecoder.EncodePng(sheet.Texture));
    return 0;
}

if (mode == "icons")
{
    UiContent.Register(engine);
    const int cols = 5, cw = 256, ch = 144;
    int rows = (weapons.Count + cols - 1) / cols;
    var sheet = new UiPainter(cols * cw, rows * ch);
    sheet.Fill((_, _) => 1, new Color(0.13f, 0.15f, 0.2f));
    var sprites = new Sprite?[weapons.Count];
    for (int i = 0; i < weapons.Count; i++) sprites[i] = Resources.Load<Sprite>(RewardItemCarrier.WeaponSpritePath(Enum.Parse<WeaponEnum>(weapons[i].Name)));
    // The screens get their pictures filled in by the worker; wait for it as a few frames of play would.
    var filler = engine.GetSystem<WeaponPictureFiller>();
    if (filler != null)
    {
        filler.PrefetchOnce();
        while (filler.Pending > 0) { filler.Update(); Thread.Sleep(10); }
    }
    for (int i = 0; i < weapons.Count; i++)
    {
        var sprite = sprites[i];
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

if (mode == "alert")
{
    PlayContent.Register(engine);
    MapScenes.Register(engine);
    engine.Scenes.LoadNow(engine, SnowMountainMap.Name);
    float fov = args.Length > 2 ? float.Parse(args[2], CultureInfo.InvariantCulture) : 1.8f;
    var players = GameObject.Find(MapPointList.PlayerPointGroup)!.transform;
    var stands = GameObject.Find("EnemyPoint")!.transform.Find("Stand")!;
    // The nearest standing place (from any player point) with cover in reach: the enemy runs there when alerted.
    Vector3 eye = default, feet = default, spot = default;
    float best = float.MaxValue;
    for (int p = 0; p < players.ChildCount; p++)
        for (int s = 0; s < stands.ChildCount; s++)
        {
            var e = players.GetChild(p).position + new Vector3(0, SightLine.EyeHeight, 0);
            var f = stands.GetChild(s).position;
            if (!SightLine.Seen(players.GetChild(p).position, f) || !NpcCover.Find(f, e, out var c, out var lean) || c != lean) continue;
            float d = Vector3.Distance(e, c);
            if (d < best) { best = d; eye = e; feet = f; spot = c; }
        }
    if (best == float.MaxValue) { Console.Error.WriteLine("no standing place with cover"); return 1; }
    var watcher = new GameObject("Eye");
    watcher.transform.position = eye;
    var point = new GameObject("Stand0");
    point.transform.SetParent(new GameObject("Stand").transform, false);
    point.transform.position = feet;
    point.transform.rotation = MathX.LookRotation(new Vector3(eye.X - feet.X, 0, eye.Z - feet.Z), Vector3.UnitY);
    var npc = EngineObject.Instantiate(Resources.Load<GameObject>("Npc/Terrorist/4")!, feet, point.transform.rotation);
    npc.GetComponent<Animator>()!.SetFloat("ActionIndex", 0);
    NpcPatrol.Add(npc, eye - new Vector3(0, SightLine.EyeHeight, 0), 0, npc.transform.FindDeep("AKMS")!.gameObject, false);
    NpcTakeCover.Add(npc, eye - new Vector3(0, SightLine.EyeHeight, 0), npc.transform.FindDeep("AKMS")!.gameObject);
    var brain = npc.GetComponent<NpcBrain>()!;
    brain.Target = watcher.transform;
    // Held on for the picture: in play it shows for a few frames each shot.
    npc.GetComponent<NpcMuzzleFlash>()!.enabled = false;
    npc.transform.FindDeep(NpcMuzzleFlash.FlashName)!.gameObject.SetActive(true);
    foreach (var other in EngineObject.FindObjectsOfType<Camera>()) { other.enabled = false; other.gameObject.Tag = "Untagged"; }
    foreach (var fp in EngineObject.FindObjectsOfType<Platform.FirstPerson.FpsCharacter>()) fp.gameObject.SetActive(false);
    var lens = new GameObject("Main Camera") { Tag = "MainCamera" };
    var scope = lens.AddComponent<Camera>();
    scope.FieldOfView = fov;
    scope.Depth = 100;
    lens.transform.position = eye;
    // A little beside the enemy, so the reticle does not cover it.
    var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, spot - eye));
    lens.transform.LookAt(spot + new Vector3(0, 0.8f, 0) + across * 0.9f);
    // The game's own scope picture over the view, as the HUD lays it out.
    UiSystem.Install(engine);
    HudSprites.Register(engine);
    var canvas = UiBuilder.CreateCanvas("ScopeCanvas", 10);
    var holder = UiBuilder.Fill(canvas.transform, "Sniper");
    ScopeFrame.Build(holder.transform);
    brain.Alert();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{output}: enemy from {feet} to cover at {spot}, {best:F0} m from the eye"));
    using var host3 = new RaylibHost(engine, new RaylibHostOptions
    {
        Title = GameIdentity.Title,
        Width = 1280, Height = 720, MaxFrames = 330, TargetFps = 60, ScreenshotPath = output, ScreenshotAfterFrames = 320,
        ShaderFolder = Path.Combine(ContentPaths.Root, "shaders"), FontPath = Path.Combine(ContentPaths.Root, "fonts", "wqy-microhei-subset.ttf"),
    });
    return host3.Run();
}

if (mode is "enemies" or "scope")
{
    PlayContent.Register(engine);
    MapScenes.Register(engine);
    engine.Scenes.LoadNow(engine, SnowMountainMap.Name);
    // VELMO_WEATHER=snowfall or haze: the weather a stretch of levels may bring.
    int weather = Array.IndexOf(MapWeather.Names, Environment.GetEnvironmentVariable("VELMO_WEATHER") ?? "clear");
    if (weather > 0) MapWeather.Dress(engine.Scenes.ActiveScene, weather);
    var player = GameObject.Find(MapPointList.PlayerPointGroup)!.transform.GetChild(0).position + new Vector3(0, 1.7f, 0);
    var enemy = GameObject.Find("EnemyPoint")!.transform.GetChild(0).GetChild(0).position;
    // The enemies stand on the map's first enemy point; the camera backs off towards the player's point.
    var back = player - enemy;
    float total = back.Length();
    back /= total;
    var flat = Vector3.Normalize(new Vector3(-back.X, 0, -back.Z));
    var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, flat));
    float distance = mode == "scope" && args.Length > 2 ? float.Parse(args[2], CultureInfo.InvariantCulture) : 9f;
    float fov = mode == "scope" ? (args.Length > 3 ? float.Parse(args[3], CultureInfo.InvariantCulture) : 5f) : 40f;
    bool dead = args.Length > 4 && args[4] == "dead", aiming = args.Length > 4 && args[4] == "aim";
    int count = mode == "scope" ? 1 : 8;
    for (int i = 0; i < count; i++)
    {
        var template = Resources.Load<GameObject>("Npc/Terrorist/" + i)!;
        var at = enemy + side * ((i - (count - 1) * 0.5f) * 1.0f);
        // Through the scope the enemy turns three-quarter towards the player with the rifle ready, so its rifle shows side on.
        var go = EngineObject.Instantiate(template, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-flat.X, -flat.Z) + MathF.PI + (count > 1 ? 0.35f : aiming ? 1.1f : 0.7f)));
        if (mode == "scope")
        {
            var animator = go.GetComponent<Animator>()!;
            animator.SetFloat("ActionIndex", 0);
            animator.SetFloat("StandIndex", aiming ? 3 : 2);
            go.transform.FindDeep("AKMS")!.gameObject.SetActive(true);
        }
        if (dead) go.GetComponent<Npc>()!.Die(flat, null);
        else if (mode == "scope" && !aiming)
        {
            // Held on for the picture: in play it shows for a few frames each shot.
            go.GetComponent<NpcMuzzleFlash>()!.enabled = false;
            go.transform.FindDeep(NpcMuzzleFlash.FlashName)!.gameObject.SetActive(true);
        }
    }
    var aim = enemy + new Vector3(0, 1.0f, 0);
    var camAt = distance < total ? enemy + back * distance + new Vector3(0, 1.7f, 0) : player + back * (distance - total);
    if (mode == "enemies") camAt = enemy + back * distance + new Vector3(0, 1.2f, 0);
    // The map brings the player's own camera and weapon; this shot uses its own camera.
    foreach (var other in EngineObject.FindObjectsOfType<Camera>()) { other.enabled = false; other.gameObject.Tag = "Untagged"; }
    foreach (var fp in EngineObject.FindObjectsOfType<Platform.FirstPerson.FpsCharacter>()) fp.gameObject.SetActive(false);
    // The player's weapon is made in the first frames, after this; it is hidden as it comes (see HideFirstPerson).
    var cam2 = new GameObject("Main Camera") { Tag = "MainCamera" };
    cam2.AddComponent<HideFirstPerson>();
    var camera2 = cam2.AddComponent<Camera>();
    camera2.FieldOfView = fov;
    camera2.Depth = 100;
    cam2.transform.position = camAt;
    cam2.transform.LookAt(aim);
    using var host2 = new RaylibHost(engine, new RaylibHostOptions
    {
        Title = GameIdentity.Title,
        Width = 1280, Height = 720, MaxFrames = 40, TargetFps = 0, ScreenshotPath = output, ScreenshotAfterFrames = dead ? 5 : 4,
        ShaderFolder = Path.Combine(ContentPaths.Root, "shaders"), FontPath = Path.Combine(ContentPaths.Root, "fonts", "wqy-microhei-subset.ttf"),
    });
    return host2.Run();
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
    Title = GameIdentity.Title,
    Width = 1600, Height = 900, MaxFrames = 12, TargetFps = 0, ScreenshotPath = output, ScreenshotAfterFrames = 6,
    ShaderFolder = Path.Combine(content, "shaders"), FontPath = Path.Combine(content, "fonts", "wqy-microhei-subset.ttf"),
});
int code = host.Run();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{output}: {weapons.Count} models"));
return code;

static void Blit(UiPainter sheet, Texture2D t, int ox, int oy)
{
    for (int y = 0; y < t.Height; y++)
        for (int x = 0; x < t.Width; x++)
        {
            var c = t.GetPixel(x, y);
            if (c.A > 0) sheet.Blend(ox + x, oy + y, c, 1f);
        }
}
