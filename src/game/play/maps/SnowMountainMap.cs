/*
 * Builds a snowy valley level from fixed tables of places plus seeded random scatter, so it comes
 * out the same each time. Terrain supplies the ground from a height and a colour function, either
 * ahead of time or inside Build. Build sets the light, then places huts, towers and rocks while
 * filling one list of spawn points, and only then scatters pines and loose rocks, which are tested
 * against those points. All props collect in one geometry object that is built once at the end.
 * One random generator runs through crates and scatter, so an extra draw anywhere shifts
 * everything placed after it.
 */
using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// "SnowMountain": the player on a snowy ridge above a valley of huts and watch towers among pines and rocks,
/// with higher ranges on both sides and behind, fading into a cold haze.
/// </summary>
public static class SnowMountainMap
{
    /// <summary>
    /// MapWeather compares against this name to give the map its higher chance of snow, and hashes
    /// it into the roll, so changing the text also changes which weather each stretch gets.
    /// </summary>
    public const string Name = "SnowMountain";
    public const int Seed = 7321;

    /// <summary>The map's ground, not yet made (<see cref="MapTerrain.Prepare"/> makes it, anywhere).</summary>
    public static MapTerrain Terrain()
    {
        // The noise is made for this terrain alone, so the ground can be prepared on a pool thread
        // without sharing it with Build, which makes its own from the same seed.
        var noise = new MapNoise(Seed);
        // The near area runs from -240 to 240 in x and from -400 to 80 in z, 64 cells of 7.5 m
        // each way. It encloses the area Scatter draws from, so props stand on the finer ground.
        return new MapTerrain(Height(noise), TerrainColor(noise))
        {
            NearMin = new Vector2(-240, -400), NearSize = new Vector2(480, 480), NearCell = 7.5f, CoarseCell = 60f, FarExtent = 1500f,
        };
    }

    public static void Build(Scene scene, MapPointList.Counts counts, MapTerrain? prepared = null)
    {
        var noise = new MapNoise(Seed);
        var rng = new Random(Seed);
        var rs = scene.RenderSettings;
        rs.SkyTopColor = new Color(0.32f, 0.5f, 0.78f);
        rs.SkyHorizonColor = new Color(0.8f, 0.86f, 0.93f);
        rs.FogColor = new Color(0.8f, 0.86f, 0.93f);
        rs.FogDensity = 0.0017f;
        rs.AmbientColor = new Color(0.4f, 0.45f, 0.56f);
        rs.SunDirection = Vector3.Normalize(new Vector3(0.55f, -0.5f, 0.3f));
        rs.SunColor = new Color(1f, 0.93f, 0.82f);
        rs.SunIntensity = 0.8f;
        rs.GroundColor = new Color(0.85f, 0.88f, 0.92f);

        // Without prepared ground the terrain is made here. It must be built before anything is
        // placed, since every height below is read from it.
        var terrain = prepared ?? Terrain();
        var material = new Material { Color = Color.White };
        terrain.Build(material);
        float H(float x, float z) => terrain.HeightAt(x, z);
        Vector3 G(float x, float z) => new(x, H(x, z), z);

        var g = new MapGeometry();
        var points = new MapSpawnPoints();
        foreach (var (x, z) in new[] { (-28f, 9f), (2f, 7f), (32f, 11f), (58f, 8f) }) points.Player.Add(G(x, z));

        var huts = new (float x, float z, float yaw)[] { (-48, -88, 0.15f), (-14, -122, -0.2f), (36, -98, 0.25f), (72, -152, -0.1f), (-78, -168, 0.3f), (12, -192, 0f) };
        var hutWalls = new List<Vector3>();
        foreach (var (x, z, yaw) in huts)
        {
            var ground = G(x, z);
            // A hut sits 0.2 m above the lowest of four points 3 m out, so no corner hangs in the
            // air on a slope. The points ignore the yaw. Life repeats this sum to find the
            // chimney, so the two must change together.
            ground.Y = MathF.Min(MathF.Min(H(x - 3, z - 3), H(x + 3, z - 3)), MathF.Min(H(x - 3, z + 3), H(x + 3, z + 3))) + 0.2f;
            var ridge = MapProps.Hut(g, ground, yaw);
            points.Lie.Add(ridge);
            // Offsets are in the hut's own frame and turned by its yaw. The standing place then
            // takes its height from the terrain, because the ground there differs from the hut's
            // base.
            var front = ground + Vector3.Transform(new Vector3(-1.2f, 0, 4.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
            points.Stand.Add(front with { Y = H(front.X, front.Z) });
            var wall = ground + Vector3.Transform(new Vector3(-2f, 1.4f, 2.85f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
            hutWalls.Add(wall);
            Crates(g, rng, ground + Vector3.Transform(new Vector3(4.2f, 0, 1.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw)), H);
            Fence(g, ground, yaw, H);
        }
        foreach (var (x, z, yaw) in new[] { (-8f, -66f, 0.1f), (58f, -206f, -0.2f), (-104f, -118f, 0.45f), (96f, -92f, -0.5f) })
        {
            var (platform, ladder) = MapProps.Tower(g, G(x, z), yaw);
            points.Stand.Add(platform);
            points.Climb.Add(ladder + new Vector3(0, 3.2f, 0));
        }
        // Added after the tower loop, so the four ladder places come before the six hut walls in
        // the climbing list.
        points.Climb.AddRange(hutWalls);
        // Open ground and rock tops in the valley and on the slopes.
        foreach (var (x, z) in new[] { (-30f, -60f), (20f, -150f), (-60f, -130f), (52f, -104f), (-2f, -236f) }) points.Stand.Add(G(x, z));
        foreach (var (x, z) in new[] { (-118f, -60f), (128f, -140f), (-140f, -200f), (110f, -36f) })
        {
            var p = G(x, z);
            MapProps.Rock(g, noise, p - new Vector3(0, 0.8f, 0), 5.5f, x * 0.1f, true);
            points.Lie.Add(p + new Vector3(0, 1.9f, 0));
        }

        // Runs only after every standing, lying and climbing place is listed, as a pine or rock is
        // dropped when it would hide one of them.
        Scatter(g, noise, rng, H, huts, points);
        g.Build("Props", material);
        points.Build(Name, counts);
        points.CastShadowsOver(rs);
        Life(huts, H, G);
    }

    /// <summary>Smoke from every hut's chimney and ravens circling over the valley.</summary>
    private static void Life((float x, float z, float yaw)[] huts, Func<float, float, float> h, Func<float, float, Vector3> ground)
    {
        for (int i = 0; i < huts.Length; i++)
        {
            var (x, z, yaw) = huts[i];
            // The hut stands on the lowest of its corners, as it was built.
            var at = new Vector3(x, MathF.Min(MathF.Min(h(x - 3, z - 3), h(x + 3, z - 3)), MathF.Min(h(x - 3, z + 3), h(x + 3, z + 3))) + 0.2f, z);
            // Adding the index gives each chimney its own seed, so the plumes don't share one.
            MapLife.ChimneySmoke(MapProps.ChimneyTop(at, yaw), Seed + i);
        }
        var ravens = MapLife.Birds("Ravens");
        // Low over the valley floor, so from the ridge they are seen from above, dark on the snow.
        ravens.AddCircle(ground(0, -70) + new Vector3(0, 16, 0), 26f, 4, Seed);
        ravens.AddCircle(ground(60, -150) + new Vector3(0, 22, 0), 22f, 3, Seed + 1);
    }

    /// <summary>A split-rail fence round the back of a hut, following the ground.</summary>
    private static void Fence(MapGeometry g, Vector3 hut, float yaw, Func<float, float, float> h)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        // Four corners give three sides; the gap between the last and the first leaves the hut's
        // front open.
        var corners = new[] { new Vector3(-6, 0, 5), new Vector3(-6, 0, -6), new Vector3(7, 0, -6), new Vector3(7, 0, 3) };
        for (int i = 0; i + 1 < corners.Length; i++)
        {
            var a = hut + Vector3.Transform(corners[i], q);
            var b = hut + Vector3.Transform(corners[i + 1], q);
            // The length is cut down to whole spans: the 11 m side gives 4 spans of 2.75 m and so
            // 5 posts. A side must be at least 2.5 m long, or the count is zero and the division
            // below has no valid result.
            int posts = (int)(Vector3.Distance(a, b) / 2.5f);
            Vector3 prev = default;
            for (int k = 0; k <= posts; k++)
            {
                var p = Vector3.Lerp(a, b, k / (float)posts);
                p.Y = h(p.X, p.Z);
                g.Box(p + new Vector3(0, 0.55f, 0), new Vector3(0.14f, 1.3f, 0.14f), MapProps.DarkWood, solid: false);
                if (k > 0)
                {
                    g.Beam(prev + new Vector3(0, 0.5f, 0), p + new Vector3(0, 0.5f, 0), 0.08f, 0.1f, MapProps.Wood, false);
                    g.Beam(prev + new Vector3(0, 0.95f, 0), p + new Vector3(0, 0.95f, 0), 0.08f, 0.1f, MapProps.Wood, false);
                }
                prev = p;
            }
        }
    }

    private static void Crates(MapGeometry g, Random rng, Vector3 at, Func<float, float, float> h)
    {
        // One ground height serves all three crates. The first reaches 0.9 m and the second is
        // centred at 1.25 m with a height of 0.7 m, so it rests exactly on top.
        float y = h(at.X, at.Z);
        g.Box(new Vector3(at.X, y + 0.45f, at.Z), new Vector3(1.1f, 0.9f, 1.1f), MapProps.Wood, Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble()));
        g.Box(new Vector3(at.X + 0.2f, y + 1.25f, at.Z + 0.1f), new Vector3(0.8f, 0.7f, 0.8f), new Color(0.5f, 0.36f, 0.22f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble()));
        g.Box(new Vector3(at.X + 1.3f, y + 0.5f, at.Z - 0.6f), new Vector3(0.9f, 1.0f, 0.9f), new Color(0.3f, 0.36f, 0.25f));
    }

    private static void Scatter(MapGeometry g, MapNoise noise, Random rng, Func<float, float, float> h, (float x, float z, float yaw)[] huts, MapSpawnPoints points)
    {
        bool NearHut(float x, float z)
        {
            foreach (var hut in huts) if (MathF.Abs(hut.x - x) < 9 && MathF.Abs(hut.z - z) < 9) return true;
            return false;
        }
        int pines = 0;
        // Ends at 230 pines or 2500 tries, whichever comes first, so strict filters thin the wood
        // instead of looping on.
        for (int tries = 0; tries < 2500 && pines < 230; tries++)
        {
            float x = (float)(rng.NextDouble() * 460 - 230), z = (float)(rng.NextDouble() * 420 - 390);
            if (z > -35 && MathF.Abs(x) < 110) continue; // keep the ridge's view open
            if (NearHut(x, z)) continue;
            float y = h(x, z);
            // Adds the height differences over 4 m along x and along z. A 3 m change one way and
            // 2.5 m the other make 5.5, which is too steep for a pine.
            float slope = MathF.Abs(h(x + 2, z) - h(x - 2, z)) + MathF.Abs(h(x, z + 2) - h(x, z - 2));
            // The noise threshold leaves whole patches bare, so the pines stand in groups with
            // clearings between them.
            if (slope > 5f || noise.Fbm(x / 70f, z / 70f) < -0.05f) continue;
            float s = 0.8f + (float)rng.NextDouble() * 0.7f;
            if (points.HidesAnEnemy(new Vector3(x, y, z), 2.6f * s, 8.2f * s)) continue;
            MapProps.Pine(g, new Vector3(x, y, z), s, (float)rng.NextDouble() * 6.28f, Color.Lerp(Color.White, new Color(0.8f, 0.9f, 0.8f), (float)rng.NextDouble()));
            pines++;
        }
        // These are 45 tries, not 45 rocks: one that falls on the ridge, near a hut or before an
        // enemy is skipped without a replacement.
        for (int i = 0; i < 45; i++)
        {
            float x = (float)(rng.NextDouble() * 440 - 220), z = (float)(rng.NextDouble() * 400 - 380);
            if ((z > -30 && MathF.Abs(x) < 90) || NearHut(x, z)) continue;
            // Multiplying two random numbers favours small rocks: sizes run from 1.2 to 6.2 but
            // average about 2.45.
            float size = 1.2f + (float)(rng.NextDouble() * rng.NextDouble()) * 5f;
            if (points.HidesAnEnemy(new Vector3(x, h(x, z), z), size * 0.6f, size * 0.6f)) continue;
            MapProps.Rock(g, noise, new Vector3(x, h(x, z) - size * 0.15f, z), size, (float)rng.NextDouble() * 6.28f, true);
        }
        // Rocks along the ridge under the player's feet.
        for (int i = 0; i < 10; i++)
        {
            float x = -80 + i * 17 + (float)rng.NextDouble() * 6, z = -4 - (float)rng.NextDouble() * 14;
            MapProps.Rock(g, noise, new Vector3(x, h(x, z) - 0.4f, z), 1.5f + (float)rng.NextDouble() * 2f, i, true);
        }
    }

    private static Func<float, float, float> Height(MapNoise n) => (x, z) =>
    {
        // A bell-shaped ridge along x with its crest at z = 10, where the player stands. By z =
        // -70 only about 0.4 percent of it is left, so the valley floor keeps its own shape.
        float ridge = 52f * MathF.Exp(-MathF.Pow((z - 10f) / 34f, 2)) * (0.85f + 0.3f * n.Fbm(x / 90f, 3.1f));
        float floor = 7f * n.Fbm(x / 70f, z / 70f);
        float side = 95f * MathX.SmoothStep(0, 1, MathX.InverseLerp(100, 270, MathF.Abs(x))) * (0.55f + 0.6f * n.Ridged(x / 160f, z / 160f));
        // The limits run backwards because the range rises towards negative z: it begins at -250
        // and is half way up its blend at -450.
        float back = 300f * MathX.SmoothStep(0, 1, MathX.InverseLerp(-250, -650, z)) * (0.45f + 0.7f * n.Ridged(x / 260f + 5, z / 260f));
        float behind = 140f * MathX.SmoothStep(0, 1, MathX.InverseLerp(60, 380, z)) * (0.5f + 0.6f * n.Ridged(x / 200f, z / 200f + 9));
        float far = 200f * MathX.SmoothStep(0, 1, MathX.InverseLerp(350, 900, MathF.Abs(x))) * n.Ridged(x / 300f, z / 300f);
        return floor + ridge + side + back + behind + far + 1.6f * n.Fbm(x / 14f, z / 14f, 2);
    };

    private static Func<Vector3, Vector3, Color> TerrainColor(MapNoise n) => (p, normal) =>
    {
        var snow = Color.Lerp(new Color(0.9f, 0.93f, 0.98f), new Color(0.97f, 0.98f, 1f), 0.5f + 0.5f * n.Value(p.X / 9f, p.Z / 9f));
        var rock = Color.Lerp(new Color(0.36f, 0.36f, 0.39f), new Color(0.5f, 0.49f, 0.5f), 0.5f + 0.5f * n.Value(p.X / 5f, p.Z / 5f));
        // Uses the upward part of the normal, with the limits reversed: 0.86 (about 31 degrees) is
        // still all snow, 0.78 is half rock and 0.7 (about 46 degrees) is all rock.
        float steep = MathX.InverseLerp(0.86f, 0.7f, normal.Y);
        return Color.Lerp(snow, rock, steep);
    };
}
