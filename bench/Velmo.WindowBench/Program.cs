using System.Globalization;
using System.Numerics;
using Platform.Engine;
using Platform.Raylib;
using Velmo;

// Real window frames of a map seen from one of its player points, under Xvfb or on a desktop:
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Velmo.WindowBench -- SnowMountain|Bridge|empty [frames] [point] [shot.png|-] [fov] [WxH]
// VELMO_TIME=noon|dusk|dawn and VELMO_WEATHER=clear|snowfall|haze light the map as a stretch of levels does;
// VELMO_LOOK=x,y,z aims at a point and VELMO_LIFE_SECONDS=S moves the passing vehicles on (see below).
// Prints one JSON line: ms from the process start to the first drawn frame, frame times, triangles per frame.
// "empty" is a bare window with one camera.
// First, so the figure of the first drawn frame counts from as near the process start as the program can see.
var recorder = new BenchRecorder(BenchRecorder.MillisecondsSinceProcessStart());
string map = args.Length > 0 ? args[0] : SnowMountainMap.Name;
int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300;
int point = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 0;
string? shot = args.Length > 3 && args[3] != "-" ? args[3] : null;
float fov = args.Length > 4 ? float.Parse(args[4], CultureInfo.InvariantCulture) : 60f;
var size = args.Length > 5 ? args[5].Split('x') : new[] { "1280", "720" };

var engine = new EngineInstance();
engine.Application.IsHeadless = false;
// VELMO_SHADOWS=0 draws without sun shadows; VELMO_QUALITY=low is the low-quality setting (no shadows, half-resolution 3D).
if (Environment.GetEnvironmentVariable("VELMO_SHADOWS") == "0") engine.Quality.Shadows = false;
if (Environment.GetEnvironmentVariable("VELMO_QUALITY") == "low") { engine.Quality.Shadows = false; engine.Quality.RenderScale = 0.5f; }
// VELMO_FIGURES=1 stands a jointed figure on every enemy place; VELMO_BLOBS=1 gives each a blob shadow.
bool figures = Environment.GetEnvironmentVariable("VELMO_FIGURES") == "1";
bool blobs = Environment.GetEnvironmentVariable("VELMO_BLOBS") == "1";
if (figures) PhysicsWorld.Install(engine);
MapScenes.Register(engine);
if (map != "empty") engine.Scenes.LoadNow(engine, map);
// VELMO_TIME=dusk or dawn lights the map as a later stretch of levels does.
int time = Array.IndexOf(MapLight.Names, Environment.GetEnvironmentVariable("VELMO_TIME") ?? "noon");
if (map != "empty" && time > 0) MapLight.Apply(engine.Scenes.ActiveScene.RenderSettings, time);
// VELMO_WEATHER=snowfall or haze sets the weather a stretch of levels may bring.
int weather = Array.IndexOf(MapWeather.Names, Environment.GetEnvironmentVariable("VELMO_WEATHER") ?? "clear");
if (map != "empty" && weather > 0) MapWeather.Dress(engine.Scenes.ActiveScene, weather);
if (figures && map != "empty") StandFigures(blobs);
// VELMO_LIFE_SECONDS=S moves the map's passing vehicles on by S seconds (to catch one on its road).
if (float.TryParse(Environment.GetEnvironmentVariable("VELMO_LIFE_SECONDS"), NumberStyles.Float, CultureInfo.InvariantCulture, out float lifeSeconds))
    foreach (var vehicle in EngineObject.FindObjectsOfType<PassingVehicle>()) vehicle.Advance(lifeSeconds);
var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
cam.AddComponent<Camera>().FieldOfView = fov;
if (map != "empty") AimFromPlayerPoint(cam.transform, point);

var content = ContentPaths.Root;
using var host = new RaylibHost(engine, new RaylibHostOptions
{
    Title = GameIdentity.Title,
    Width = int.Parse(size[0], CultureInfo.InvariantCulture),
    Height = int.Parse(size[1], CultureInfo.InvariantCulture),
    MaxFrames = frames,
    TargetFps = 0,
    ScreenshotPath = shot,
    ScreenshotAfterFrames = Math.Min(frames, 30),
    ShaderFolder = Path.Combine(content, "shaders"),
    FontPath = Path.Combine(content, "fonts", "wqy-microhei-subset.ttf"),
}) { Recorder = recorder };
int code = host.Run();
var s = host.Stats;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{{\"map\":\"{map}\",\"firstFrameMs\":{recorder.PhaseMs("first_drawn_frame") ?? 0:F1},\"frames\":{s.Count},\"meanMs\":{s.Mean:F2},\"p50Ms\":{s.Percentile(0.5f):F2},\"p95Ms\":{s.Percentile(0.95f):F2},\"trianglesPerFrame\":{s.MeanTriangles},\"drawCalls\":{host.Renderer?.DrawCalls ?? 0},\"drawAllocatedBytes\":{s.DrawAllocatedBytes}}}"));
return code;

static void StandFigures(bool blobs)
{
    var enemy = GameObject.Find("EnemyPoint")!.transform;
    for (int g = 0; g < enemy.ChildCount; g++)
        for (int c = 0; c < enemy.GetChild(g).ChildCount; c++)
        {
            var fig = HumanoidRig.Build("Figure", null, "AKMS", 13);
            fig.transform.position = enemy.GetChild(g).GetChild(c).position;
            if (blobs) fig.AddComponent<BlobShadow>();
        }
}

static void AimFromPlayerPoint(Transform cam, int point)
{
    var player = GameObject.Find(MapPointList.PlayerPointGroup)!.transform.GetChild(point);
    var enemy = GameObject.Find("EnemyPoint")!.transform;
    var centre = Vector3.Zero; int n = 0;
    for (int g = 0; g < enemy.ChildCount; g++)
        for (int c = 0; c < enemy.GetChild(g).ChildCount; c++) { centre += enemy.GetChild(g).GetChild(c).position; n++; }
    centre /= Math.Max(1, n);
    // VELMO_AIM=Stand/2 looks at one enemy place instead of the middle of them all.
    var aim = Environment.GetEnvironmentVariable("VELMO_AIM");
    if (!string.IsNullOrEmpty(aim)) centre = enemy.Find(aim.Split('/')[0])!.GetChild(int.Parse(aim.Split('/')[1], CultureInfo.InvariantCulture)).position + new Vector3(0, 1.2f, 0);
    // VELMO_LOOK=x,y,z looks at a point of the map instead.
    var look = Environment.GetEnvironmentVariable("VELMO_LOOK");
    if (!string.IsNullOrEmpty(look))
    {
        var xyz = look.Split(',');
        centre = new Vector3(float.Parse(xyz[0], CultureInfo.InvariantCulture), float.Parse(xyz[1], CultureInfo.InvariantCulture), float.Parse(xyz[2], CultureInfo.InvariantCulture));
    }
    cam.position = player.position + new Vector3(0, 1.7f, 0);
    cam.LookAt(centre);
}
