/*
 * Lays out one level from fixed numbers and seeded noise: shaped ground, a river, a bridge
 * crossing it along -z, yards on the near bank, trees and rocks. Build readies the ground first,
 * because much of the rest is placed by its height, then passes one geometry collector and one set
 * of spawn points through the building steps before turning both into scene objects. The steps
 * share a single random sequence, so their order is part of the layout. Ground height and colour
 * depend only on position, normal and noise, so the ground can be prepared before Build runs.
 */
using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// "Bridge": a long steel truss bridge over a river valley, seen from a hill at its near end; stalled lorries,
/// cars and containers on the deck, container yards and girder stacks on the bank, an evening haze over the water.
/// </summary>
public static class BridgeMap
{
    public const string Name = "Bridge";
    public const int Seed = 4409;
    /// <summary>
    /// Height of the asphalt surface. The deck, truss, traffic and levelled yard are all measured
    /// from it, but the bank heights 42 and 44 in Bank and the pier columns are separate numbers
    /// that must be changed by hand along with it.
    /// </summary>
    public const float DeckTop = 40f;
    /// <summary>
    /// The bridge runs towards -z, so its start is the larger number and loops along it count down.
    /// The piers, truss ends and traffic use their own z values and do not follow if these move.
    /// </summary>
    public const float DeckStart = 15f, DeckEnd = -315f;

    private static readonly Color Rust = new(0.58f, 0.23f, 0.16f);
    private static readonly Color Asphalt = new(0.2f, 0.2f, 0.22f);
    private static readonly Color[] Paints =
    {
        new(0.7f, 0.16f, 0.12f), new(0.13f, 0.32f, 0.6f), new(0.2f, 0.45f, 0.28f), new(0.85f, 0.5f, 0.12f), new(0.75f, 0.75f, 0.72f), new(0.45f, 0.2f, 0.45f),
    };

    /// <summary>The map's ground, not yet made (<see cref="MapTerrain.Prepare"/> makes it, anywhere).</summary>
    public static MapTerrain Terrain()
    {
        var noise = new MapNoise(Seed);
        // The near area spans x -240 to 240 and z -420 to 60, in 64 cells of 7.5 m a side. It
        // holds the bridge, the far road and every spot Scatter can draw.
        return new MapTerrain(Height(noise), TerrainColor(noise))
        {
            NearMin = new Vector2(-240, -420), NearSize = new Vector2(480, 480), NearCell = 7.5f, CoarseCell = 60f, FarExtent = 1500f,
        };
    }

    /// <summary>
    /// Pass only ground that came from Terrain() as prepared: the roads, yards and player points
    /// assume its levelled yard, hill and banks. With null the same ground is made here.
    /// </summary>
    public static void Build(Scene scene, MapPointList.Counts counts, MapTerrain? prepared = null)
    {
        var noise = new MapNoise(Seed);
        // Drawn from by the deck traffic first and by Scatter last. One more or one fewer draw in
        // the traffic shifts every later number, and with it all the trees and rocks.
        var rng = new Random(Seed);
        var rs = scene.RenderSettings;
        rs.SkyTopColor = new Color(0.3f, 0.46f, 0.7f);
        rs.SkyHorizonColor = new Color(0.88f, 0.8f, 0.7f);
        rs.FogColor = new Color(0.8f, 0.76f, 0.7f);
        rs.FogDensity = 0.0016f;
        rs.AmbientColor = new Color(0.42f, 0.42f, 0.48f);
        rs.SunDirection = Vector3.Normalize(new Vector3(0.6f, -0.42f, 0.45f));
        rs.SunColor = new Color(1f, 0.86f, 0.68f);
        rs.SunIntensity = 0.9f;

        var terrain = prepared ?? Terrain();
        var material = new Material { Color = Color.White };
        terrain.Build(material);
        float H(float x, float z) => terrain.HeightAt(x, z);
        Vector3 G(float x, float z) => new(x, H(x, z), z);

        var water = new GameObject("River");
        var wr = water.AddComponent<MeshRenderer>();
        wr.Mesh = MeshFactory.Plane();
        wr.Material = new Material { Color = new Color(0.22f, 0.36f, 0.42f, 0.88f), Transparent = true, Shininess = 0.7f };
        water.transform.position = new Vector3(0, 1.2f, -160);
        water.transform.localScale = new Vector3(3000, 1, 190);

        var g = new MapGeometry();
        var points = new MapSpawnPoints();
        // The player's spots lie 9 to 10 m from the hill's centre line at z = 46 and within 24 m
        // of x = 0, so they are on its flat top, about 24 m above the deck before roughness.
        foreach (var (x, z) in new[] { (-3f, 37f), (4f, 37f), (-10f, 36f), (11f, 36f) }) points.Player.Add(G(x, z));

        BuildBridge(g, points);
        BuildDeckTraffic(g, points, rng);
        BuildYards(g, points, rng, G);
        FarRoad(g, H);
        // Runs after the bridge, traffic and yards because it tests each pine against the spawn
        // points they have added; a point added later could end up behind a tree.
        Scatter(g, rng, noise, H, points);
        // Until here the props are only collected. Anything added to g after this call would get
        // neither a mesh nor a collider.
        g.Build("Props", material);
        points.Build(Name, counts);
        points.CastShadowsOver(rs);
        // Gulls over the river, and now and then a lorry on the far bank's road past the bridge's far end (the deck
        // itself is blocked by the stalled traffic, the checkpoint and the enemies' posts). The level opens with the lorry
        // on its way, so it is drawn, and its mesh handed to the renderer, in the first frames rather than mid-level.
        var gulls = MapLife.Birds("Gulls");
        // White birds, seen from the hill against the dark water.
        gulls.Color = new Color(0.88f, 0.89f, 0.9f);
        // Out over the water, where the near bank does not hide them from the hill.
        gulls.AddCircle(new Vector3(30, 20, -165), 30f, 4, Seed);
        // A different seed from the first circle's, as the same one would repeat its directions,
        // phases and relative offsets. Radii come out at 15 to 27.5 m and centres shift by up to 4
        // m, so these birds stay beyond x = -28, clear of the bridge.
        gulls.AddCircle(new Vector3(-60, 30, -205), 25f, 3, Seed + 1);
        // Keeps 1.8 m to one side of the road's centre line, inside its 3.75 m half width, and
        // starts and ends where the road does.
        MapLife.Lorry(new Vector3(-FarRoadHalfLength, 0, FarRoadZ - 1.8f), new Vector3(FarRoadHalfLength, 0, FarRoadZ - 1.8f), H,
            Paints[3], Paints[4], material, 30f);
    }

    /// <summary>Where the road along the far bank runs (z) and how far it goes each way from the bridge (x).</summary>
    public const float FarRoadZ = -328f, FarRoadHalfLength = 170f;

    /// <summary>The road along the far bank, laid on the ground in short straight pieces, and its spur to the bridge's far end.</summary>
    private static void FarRoad(MapGeometry g, Func<float, float, float> h)
    {
        // 34 pieces cover x -170 to 170. Each starts at the point where the last one ended, so the
        // strip has no gaps while it follows the ground. A centre 0.06 above the ground with a
        // thickness of 0.14 leaves the surface 0.13 up and the underside just buried.
        const float piece = 10f;
        for (float x = -FarRoadHalfLength; x < FarRoadHalfLength; x += piece)
        {
            var a = new Vector3(x, h(x, FarRoadZ) + 0.06f, FarRoadZ);
            var b = new Vector3(x + piece, h(x + piece, FarRoadZ) + 0.06f, FarRoadZ);
            g.Beam(a, b, 7.5f, 0.14f, Asphalt, solid: false);
        }
        g.Beam(new Vector3(0, h(0, DeckEnd - 3f) + 0.06f, DeckEnd - 3f), new Vector3(0, h(0, FarRoadZ) + 0.06f, FarRoadZ), 9f, 0.14f, Asphalt, solid: false);
    }

    private static void BuildBridge(MapGeometry g, MapSpawnPoints points)
    {
        float len = DeckStart - DeckEnd, mid = (DeckStart + DeckEnd) * 0.5f;
        // The layers meet exactly: the slab's top is at DeckTop - 0.1, the asphalt fills the last
        // 0.1 and the lane marks rest on it. Only the slab is solid, so shots stop 0.1 m below the
        // visible road. MapGeometry files a box by its centre, so the full 330 m length lands in
        // one chunk.
        g.Box(new Vector3(0, DeckTop - 0.9f, mid), new Vector3(15f, 1.6f, len), MapProps.Concrete);
        g.Box(new Vector3(0, DeckTop - 0.05f, mid), new Vector3(11f, 0.1f, len), Asphalt, solid: false);
        for (float z = DeckStart - 4; z > DeckEnd; z -= 9f)
            g.Box(new Vector3(0, DeckTop + 0.01f, z), new Vector3(0.18f, 0.02f, 4f), new Color(0.85f, 0.83f, 0.75f), solid: false);
        // s is -1 for the left side and 1 for the right. The many railing posts have no colliders;
        // the kerb and the thin top rail do, so shots pass between them.
        for (int s = -1; s <= 1; s += 2)
        {
            g.Box(new Vector3(s * 6.4f, DeckTop + 0.12f, mid), new Vector3(1.8f, 0.25f, len), MapProps.Concrete);
            for (float z = DeckStart; z > DeckEnd; z -= 4f)
                g.Box(new Vector3(s * 7.1f, DeckTop + 0.7f, z), new Vector3(0.1f, 1.1f, 0.1f), MapProps.Steel, solid: false);
            g.Box(new Vector3(s * 7.1f, DeckTop + 1.2f, mid), new Vector3(0.12f, 0.12f, len), MapProps.Steel);
            MapProps.Girder(g, new Vector3(s * 7.6f, DeckTop - 1.6f, DeckStart), new Vector3(s * 7.6f, DeckTop - 1.6f, DeckEnd), 1.4f, Rust);
        }
        // Truss spans between the piers: posts, diagonals, top chords and portal beams overhead.
        float[] piers = { -75f, -135f, -195f, -255f };
        float trussTop = DeckTop + 9f;
        float z0 = -10f, z1 = -300f, step = 14.5f;
        // 290 / 14.5 gives 20 bays. Rounding before the cast keeps a quotient such as 19.9999 from
        // being cut to 19.
        int bays = (int)MathF.Round((z0 - z1) / step);
        for (int s = -1; s <= 1; s += 2)
        {
            float x = s * 7.7f;
            // The top chord stops one bay short of each end, at z -24.5 and -285.5, where the
            // sloping end posts reach full height.
            MapProps.Girder(g, new Vector3(x, trussTop, z0 - step), new Vector3(x, trussTop, z1 + step), 1.0f, Rust);
            for (int b = 0; b <= bays; b++)
            {
                float z = z0 - b * step;
                if (b > 0 && b < bays) g.Beam(new Vector3(x, DeckTop - 0.8f, z), new Vector3(x, trussTop, z), 0.5f, 0.5f, Rust);
                if (b < bays)
                {
                    float zn = z - step;
                    // Only the first and last bays use these heights: bay 0 climbs from 40 to 49
                    // and bay 19 drops from 49 to 40. The bays between take diagonals that change
                    // direction with odd and even b, which makes the zigzag.
                    float ta = b == 0 ? DeckTop : trussTop, tb = b + 1 == bays ? DeckTop : trussTop;
                    if (b == 0 || b + 1 == bays) g.Beam(new Vector3(x, ta, z), new Vector3(x, tb, zn), 0.6f, 0.6f, Rust);
                    else if (b % 2 == 0) g.Beam(new Vector3(x, DeckTop - 0.6f, z), new Vector3(x, trussTop, zn), 0.35f, 0.35f, Rust);
                    else g.Beam(new Vector3(x, trussTop, z), new Vector3(x, DeckTop - 0.6f, zn), 0.35f, 0.35f, Rust);
                }
            }
        }
        for (int b = 1; b < bays; b++)
        {
            float z = z0 - b * step;
            // Portal beams stand at every third post, b = 3 to 18, with their tops at trussTop +
            // 0.6. The lying spots below depend on this spacing.
            if (b % 3 == 0) g.Beam(new Vector3(-7.7f, trussTop + 0.3f, z), new Vector3(7.7f, trussTop + 0.3f, z), 0.45f, 0.6f, Rust);
            if (b % 2 == 1) g.Beam(new Vector3(-7.7f, trussTop - 0.2f, z), new Vector3(7.7f, trussTop - 0.2f, z - step), 0.2f, 0.2f, Rust, false);
        }
        foreach (float z in piers)
        {
            // Each column runs from y -4 to 38, so its ends are hidden inside the footing (-5.5 to
            // 0.5) and the cap (36.4 to 38.4). The cap in turn reaches 0.1 into the slab, whose
            // underside is at 38.3.
            for (int s = -1; s <= 1; s += 2) g.Box(new Vector3(s * 4.5f, 17f, z), new Vector3(3f, 42f, 3.2f), MapProps.Concrete);
            g.Box(new Vector3(0, DeckTop - 2.6f, z), new Vector3(17f, 2f, 3.6f), MapProps.Concrete);
            g.Box(new Vector3(0, -2.5f, z), new Vector3(14f, 6f, 7f), MapProps.Concrete * 0.85f);
        }
        // Street lamps along both rails.
        for (float z = DeckStart - 12; z > DeckEnd; z -= 29f)
            for (int s = -1; s <= 1; s += 2)
            {
                g.Box(new Vector3(s * 6.9f, DeckTop + 3.5f, z), new Vector3(0.16f, 7f, 0.16f), MapProps.Steel, solid: false);
                g.Box(new Vector3(s * 6.1f, DeckTop + 6.95f, z), new Vector3(1.7f, 0.12f, 0.14f), MapProps.Steel, solid: false);
                g.Box(new Vector3(s * 5.4f, DeckTop + 6.8f, z), new Vector3(0.5f, 0.18f, 0.3f), MapProps.WindowLight, solid: false);
            }
        // The road goes on across the bridgehead yard and meets a road along the bank.
        g.Box(new Vector3(0, DeckTop - 0.3f, DeckStart + 1.5f), new Vector3(11f, 0.1f, 3f), Asphalt, solid: false);
        // The road's underside is at 39.65, exactly the height the yard is levelled to in Height,
        // so changing either number alone buries the road or leaves it floating.
        g.Box(new Vector3(0, DeckTop - 0.3f, DeckStart + 6.5f), new Vector3(140f, 0.1f, 7f), Asphalt, solid: false);
        for (float x = -66; x <= 66; x += 9f)
            g.Box(new Vector3(x, DeckTop - 0.24f, DeckStart + 6.5f), new Vector3(4f, 0.02f, 0.18f), new Color(0.85f, 0.83f, 0.75f), solid: false);
        // Abutment walls at both ends, into the banks.
        g.Box(new Vector3(0, DeckTop - 8f, DeckStart + 2f), new Vector3(18f, 16f, 6f), MapProps.Concrete * 0.9f);
        g.Box(new Vector3(0, DeckTop - 8f, DeckEnd - 2f), new Vector3(18f, 16f, 6f), MapProps.Concrete * 0.9f);

        // Lying on portal beams overhead; climbing the truss posts on the side facing the hill.
        foreach (int b in new[] { 3, 6 }) points.Lie.Add(new Vector3(-2f + b * 0.5f, trussTop + 0.65f, z0 - b * step));
        // Even posts use the left truss and odd ones the right. The posts' inner faces are at
        // 7.45, so 7.25 puts the climber 0.2 m inside them. Any b from 1 to 19 has a post.
        foreach (int b in new[] { 2, 4, 7, 11 }) points.Climb.Add(new Vector3((b % 2 == 0 ? -1 : 1) * 7.25f, DeckTop + 3.5f, z0 - b * step));
    }

    private static void BuildDeckTraffic(MapGeometry g, MapSpawnPoints points, Random rng)
    {
        // Each call takes one number from the shared sequence, twelve in all here. A fixed colour,
        // as on the container, takes none.
        Color Paint() => Paints[rng.Next(Paints.Length)];
        points.Lie.Add(MapProps.Truck(g, new Vector3(-3f, DeckTop, -34f), 0.05f, Paint(), MapProps.Concrete));
        MapProps.Car(g, new Vector3(3.2f, DeckTop, -58f), MathF.PI + 0.1f, Paint());
        MapProps.Car(g, new Vector3(-3.4f, DeckTop, -80f), -0.15f, Paint());
        points.Lie.Add(MapProps.Truck(g, new Vector3(2.6f, DeckTop, -108f), MathF.PI - 0.35f, Paint(), Paint()));
        var fallen = MapProps.Container(g, new Vector3(-2.2f, DeckTop, -134f), 0.9f, Paints[0]);
        points.Lie.Add(fallen);
        MapProps.Car(g, new Vector3(3.5f, DeckTop, -156f), MathF.PI, Paint());
        MapProps.Truck(g, new Vector3(-3.2f, DeckTop, -182f), 0.2f, Paint(), Paint());
        MapProps.Car(g, new Vector3(2.8f, DeckTop, -214f), MathF.PI + 0.3f, Paint());
        MapProps.Truck(g, new Vector3(3.2f, DeckTop, -252f), MathF.PI, Paint(), Paint());
        MapProps.Car(g, new Vector3(-3f, DeckTop, -276f), 0f, Paint());
        // Concrete barriers across the near end, a checkpoint.
        for (int i = -2; i <= 2; i++)
            g.Box(new Vector3(i * 2.2f, DeckTop + 0.45f, -14f + (i & 1) * 1.5f), new Vector3(1.9f, 0.9f, 0.6f), new Color(0.78f, 0.76f, 0.7f));
        foreach (var (x, z) in new[] { (1f, -22f), (-5.6f, -48f), (5.6f, -70f), (0f, -94f), (-5.2f, -118f), (5.5f, -142f), (-4.8f, -128f), (3f, -196f) })
            points.Stand.Add(new Vector3(x, DeckTop, z));
        // Position and 0.9 turn repeat those of the container at z -134, so the two must be moved
        // together. The offset is turned with it and lands at about x -3.1, z -132.9, beside its
        // long axis.
        points.Climb.Add(new Vector3(-2.2f, DeckTop + 1.2f, -134f) + Vector3.Transform(new Vector3(-1.45f, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.9f)));
    }

    private static void BuildYards(MapGeometry g, MapSpawnPoints points, Random rng, Func<float, float, Vector3> ground)
    {
        // Left yard: stacked containers; right yard: girder stacks and a lorry.
        var stacks = new (float x, float z, float yaw, int high)[] { (-48, -14, 0.05f, 2), (-40, -12, 0.05f, 1), (-56, 2, 1.6f, 1), (-62, -16, 0.1f, 2), (44, -12, -0.1f, 1), (52, 4, 1.5f, 2) };
        int i = 0;
        foreach (var (x, z, yaw, high) in stacks)
        {
            // Sunk 0.3 m so that no gap shows under a container on uneven ground.
            var at = ground(x, z) - new Vector3(0, 0.3f, 0);
            Vector3 top = at;
            // Container returns the point on which the next one is stacked, so after the loop top
            // is the top of the pile. Colours step by two per layer: pile 5 gets paints 5 and 1.
            for (int k = 0; k < high; k++) top = MapProps.Container(g, top, yaw + k * 0.04f, Paints[(i + k * 2) % Paints.Length]);
            // These indices refer to the order of the stacks array; inserting or reordering
            // entries moves the enemies to other piles.
            if (i == 0 || i == 3) points.Stand.Add(top);
            if (i == 1 || i == 5) points.Lie.Add(top);
            i++;
        }
        // Placed 3.3 m along the second pile's own z axis; the position and the 0.05 turn are
        // copied from that entry and must follow it.
        points.Climb.Add(ground(-40, -12) - new Vector3(0, 0.3f, 0) + new Vector3(0, 1.3f, 0) + Vector3.Transform(new Vector3(0, 0, 3.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f)));
        for (int k = 0; k < 3; k++)
        {
            var a = ground(28, -20 + k * 2.2f);
            // The three piles get 3, 2 and 3 layers, as k % 2 is taken before the subtraction.
            for (int layer = 0; layer < 3 - k % 2; layer++)
                MapProps.Girder(g, a + new Vector3(-7, 0.5f + layer * 0.9f, 0), a + new Vector3(7, 0.5f + layer * 0.9f, 0), 0.8f, Rust * (0.85f + 0.1f * layer));
        }
        points.Lie.Add(ground(28, -18) + new Vector3(0, 2.95f, 0));
        points.Climb.Add(ground(28, -14.2f) + new Vector3(0, 1.2f, 0));
        points.Lie.Add(MapProps.Truck(g, ground(64, -16), 1.2f, Paints[1], Paints[4]));
        foreach (var (x, z) in new[] { (-30f, -8f), (38f, -2f), (62f, -12f), (16f, -12f) }) points.Stand.Add(ground(x, z));
        // A guard booth by the bridgehead.
        var booth = ground(-16, 6);
        g.Box(booth + new Vector3(0, 1.3f, 0), new Vector3(2.4f, 2.6f, 2.4f), new Color(0.72f, 0.7f, 0.62f));
        g.Box(booth + new Vector3(0, 2.7f, 0), new Vector3(3f, 0.2f, 3f), MapProps.Steel);
        g.Box(booth + new Vector3(0, 1.6f, -1.22f), new Vector3(1.8f, 0.8f, 0.05f), MapProps.Glass, solid: false);
        // Nothing is drawn from rng here, so the yards leave the sequence for Scatter untouched.
        _ = rng;
    }

    private static void Scatter(MapGeometry g, Random rng, MapNoise noise, Func<float, float, float> h, MapSpawnPoints points)
    {
        int pines = 0;
        // Stops at 200 pines or 3000 tries, whichever comes first, so crowded exclusions give
        // fewer trees rather than an endless loop.
        for (int tries = 0; tries < 3000 && pines < 200; tries++)
        {
            float x = (float)(rng.NextDouble() * 460 - 230), z = (float)(rng.NextDouble() * 460 - 410);
            // Keeps trees off the bridge's line, the yard with the lookout hill, and the far road.
            if (MathF.Abs(x) < 28 || (z > -40 && z < 50 && MathF.Abs(x) < 100) || MathF.Abs(z - FarRoadZ) < 9f) continue;
            float y = h(x, z);
            if (y < 3f) continue;
            // Sums the height change over 4 m along x and along z. A rise of 0.5 per metre both
            // ways gives 2 + 2 = 4 and passes; 0.6 gives 4.8 and is refused.
            float slope = MathF.Abs(h(x + 2, z) - h(x - 2, z)) + MathF.Abs(h(x, z + 2) - h(x, z - 2));
            if (slope > 4.5f || noise.Fbm(x / 60f + 3, z / 60f) < -0.1f) continue;
            float s = 0.8f + (float)rng.NextDouble() * 0.6f;
            // The size is drawn before this test because the tree's extent depends on it. A
            // refused tree has still used up three numbers, so moving one spawn point can change
            // every pine after it.
            if (points.HidesAnEnemy(new Vector3(x, y, z), 2.6f * s, 8.2f * s)) continue;
            MapProps.Pine(g, new Vector3(x, y, z), s, (float)rng.NextDouble() * 6.28f,
                Color.Lerp(new Color(0.9f, 1f, 0.85f), new Color(1.1f, 1f, 0.75f), (float)rng.NextDouble()), snowy: false);
            pines++;
        }
        for (int i = 0; i < 40; i++)
        {
            float x = (float)(rng.NextDouble() * 440 - 220), z = (float)(rng.NextDouble() * 200 - 280);
            if (MathF.Abs(x) < 22) continue;
            // Multiplying two random numbers favours small rocks: sizes run from 1.5 to 7.5 but
            // average 3.
            float size = 1.5f + (float)(rng.NextDouble() * rng.NextDouble()) * 6f;
            MapProps.Rock(g, noise, new Vector3(x, h(x, z) - size * 0.2f, z), size, (float)rng.NextDouble() * 6.28f, false);
        }
    }

    private static float Bank(float z)
    {
        // Near bank high, steep drop to the river bed, far bank rising again.
        if (z > -20) return 42f;
        // Each slope starts and ends on its neighbours' heights, so the profile has no steps. At z
        // = -50 the fraction is 30 / 60, giving 19.5, midway between 42 and -3.
        if (z > -80) return MathX.SmoothStep(42f, -3f, (-20 - z) / 60f);
        if (z > -240) return -3f;
        if (z > -305) return MathX.SmoothStep(-3f, 44f, (-240 - z) / 65f);
        return 44f;
    }

    private static Func<float, float, float> Height(MapNoise n) => (x, z) =>
    {
        // Shifting z by noise that varies with x makes the bank lines wander instead of running
        // straight.
        float bank = Bank(z + 6f * n.Fbm(x / 90f, 1.7f));
        // A flat-topped lookout hill behind the bridgehead.
        float sx = MathF.Max(0, MathF.Abs(x) - 24), dz = z - 46;
        // Distance is measured to the line from x -24 to 24 at z 46, which gives a long flat top.
        // The sides fall from 11 m out to 24 m out, with 11 of the 22 m left at 17.5 m. The last
        // factor cuts the hill off between z 31 and 25, where the yard's road begins.
        float hills = 22f * MathX.SmoothStep(1f, 0f, (MathF.Sqrt(sx * sx + dz * dz) - 11f) / 13f) * MathX.SmoothStep(0f, 1f, MathX.InverseLerp(25f, 31f, z));
        float side = 110f * MathX.SmoothStep(0, 1, MathX.InverseLerp(160, 420, MathF.Abs(x))) * (0.5f + 0.6f * n.Ridged(x / 180f, z / 180f));
        float far = 160f * MathX.SmoothStep(0, 1, MathX.InverseLerp(-380, -800, z)) * (0.4f + 0.7f * n.Ridged(x / 240f + 2, z / 240f));
        float behind = 90f * MathX.SmoothStep(0, 1, MathX.InverseLerp(80, 400, z)) * n.Ridged(x / 200f, z / 200f);
        float rough = bank > 0 ? 3.5f * n.Fbm(x / 40f, z / 40f) : 0.8f * n.Fbm(x / 30f, z / 30f);
        float natural = bank + side + far + behind + rough;
        // The bridgehead is levelled into a yard at deck height.
        float m = MathX.InverseLerp(72, 58, MathF.Abs(x)) * MathX.InverseLerp(-34, -24, z) * MathX.InverseLerp(32, 24, z);
        // The hill is added after the levelling; inside the blend, its foot would be flattened
        // where the two overlap.
        return MathX.Lerp(natural, DeckTop - 0.35f, MathX.SmoothStep(0, 1, m)) + hills;
    };

    private static Func<Vector3, Vector3, Color> TerrainColor(MapNoise n) => (p, normal) =>
    {
        float t = 0.5f + 0.5f * n.Value(p.X / 12f, p.Z / 12f);
        var grass = Color.Lerp(new Color(0.33f, 0.42f, 0.2f), new Color(0.52f, 0.48f, 0.27f), t);
        var rock = Color.Lerp(new Color(0.42f, 0.39f, 0.35f), new Color(0.55f, 0.52f, 0.47f), t);
        var mud = new Color(0.4f, 0.35f, 0.27f);
        // Steeper ground has a smaller normal.Y: grass down to 0.85, bare rock from 0.65, and an
        // even mix at 0.75, a slope of about 41 degrees.
        var c = Color.Lerp(grass, rock, MathX.InverseLerp(0.85f, 0.65f, normal.Y));
        // Mud takes over completely at 1 m, just under the river's surface at 1.2, and fades out
        // by 4 m.
        return p.Y < 4f ? Color.Lerp(mud, c, MathX.InverseLerp(1f, 4f, p.Y)) : c;
    };
}
