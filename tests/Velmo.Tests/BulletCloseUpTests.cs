/*
 * Plays bullet close-ups on a headless engine and checks that the game freezes, the round flies,
 * and the completion action runs exactly once. A test starts a level through Level, creates a
 * Shot, which calls BulletCloseUp.Play and records what its callback saw, then steps the host and
 * compares. Time, Camera.Main and GameObject.Find are reached statically, so the fixture or host
 * comes first and the Shot after it. The last test leaves the flight out and measures the meshes
 * of the round itself.
 */
using System.Numerics;
using Platform.Engine;
using Velmo;

namespace Velmo.Tests;

public class BulletCloseUpTests
{
    private static readonly Vector3 Muzzle = new(0, 1.6f, 0);

    private static GameFixture Level()
    {
        var f = new GameFixture();
        f.StartLevel(0);
        return f;
    }

    /// <summary>A close-up through the public entry, counting its completions and noting where the round was then.</summary>
    private sealed class Shot
    {
        public int Done;
        public Vector3 RoundAtEnd;
        /// <summary>
        /// Starts at -1, which is neither frozen (0) nor running (1), so a callback that never ran
        /// cannot pass for either.
        /// </summary>
        public float TimeScaleAtEnd = -1;
        public BulletCloseUp? Round;

        public Shot(Vector3 start, Vector3 hit)
        {
            Round = BulletCloseUp.Play(start, hit, () =>
            {
                Done++;
                TimeScaleAtEnd = Time.TimeScale;
                // The action can run before Play returns, while Round is still null; the position
                // is then left at its default instead of throwing inside the callback.
                if (Round != null) RoundAtEnd = Round.transform.position;
            });
        }
    }

    /// <summary>
    /// Callers run at least one more frame after the completion before calling this, because it
    /// also expects the round, the close-up camera and the helper objects to be gone.
    /// </summary>
    private static void AssertCleanedUp(GameFixture f, Shot shot)
    {
        Assert.Equal(1, shot.Done);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(shot.Round!.IsDestroyed);
        Assert.Null(GameObject.Find("Camera"));
        Assert.Null(GameObject.Find("HitPoint"));
        Assert.Null(GameObject.Find("Point"));
        Assert.Same(f.Player.Camera, Camera.Main);
    }

    /// <summary>
    /// The same flight at three frame lengths: the end point must not depend on the step size, so
    /// each run has to land within 1e-3 of the same position.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void The_game_stays_frozen_while_the_round_flies_then_resumes_once_with_the_round_one_unit_short(float frame)
    {
        var f = Level();
        var hit = new Vector3(3, 1, -60);
        float gameTimeBefore = Time.GameTime;
        var shot = new Shot(Muzzle, hit);
        Assert.NotNull(shot.Round);
        f.Host.RunFor(0.5f, frame);
        Assert.Equal(0f, Time.TimeScale);
        // Half a second of frames may add at most 0.04 to the game time, which leaves room for a
        // single frame of 1/30 s (0.033) before the freeze takes hold.
        Assert.InRange(Time.GameTime - gameTimeBefore, 0f, 0.04f);
        // The round must be under way but not yet there; both bounds exclude the end points, so a
        // round that never moved fails as well.
        Assert.InRange(shot.Round!.curDistance, 1e-6f, shot.Round.distance - 1e-3f);
        Assert.Equal(1, f.Engine.Audio.PlaysOf(BulletCloseUp.SoundName));
        // The close-up camera draws over the player's and has closed in on the round.
        var cam = GameObject.Find("Camera")!.GetComponent<Camera>()!;
        Assert.True(cam.Depth > f.Player.Camera!.Depth);
        Assert.True(Vector3.Distance(cam.transform.position, shot.Round.transform.position) < 0.5f);

        Assert.True(f.Host.RunUntil(() => shot.Done > 0, 20f, frame));
        // The time scale was read inside the callback, so this proves the game is running again
        // before the action is called, not just afterwards.
        Assert.Equal(1f, shot.TimeScaleAtEnd);
        // The round stops one unit before the hit on the line from the muzzle. Here the line is
        // (3, -0.6, -60), about 60.08 long, so the end is near (2.95, 1.01, -59.00).
        var expected = hit - Vector3.Normalize(hit - Muzzle);
        Assert.True(Vector3.Distance(expected, shot.RoundAtEnd) < 1e-3f, $"round ended at {shot.RoundAtEnd}, expected {expected}");
        f.Host.RunFor(1f, frame);
        AssertCleanedUp(f, shot);
        // One second was run after the landing, so a gain of more than 0.5 shows that game time
        // really moves again.
        Assert.True(Time.GameTime > gameTimeBefore + 0.5f);
    }

    /// <summary>
    /// Flights that have no distance left once the one unit is taken off. At length 0 start and hit
    /// coincide and there is no direction; a NaN position would fail the distance check, since a
    /// comparison with NaN is false.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void A_shot_of_one_unit_or_less_ends_in_its_first_frame_with_the_round_at_the_muzzle(float length)
    {
        var f = Level();
        var shot = new Shot(Muzzle, Muzzle + new Vector3(0, 0, -length));
        f.Host.Step();
        Assert.Equal(1, shot.Done);
        Assert.True(Vector3.Distance(Muzzle, shot.RoundAtEnd) < 1e-5f);
        f.Host.Step();
        AssertCleanedUp(f, shot);
    }

    /// <summary>
    /// Ways to interrupt a flight: switching the round off keeps its object alive, while destroying
    /// it does not, so the clean-up has to work in both cases.
    /// </summary>
    public enum CutShort { SceneLoad, RoundSwitchedOff, RoundDestroyed }

    [Theory]
    [InlineData(CutShort.SceneLoad)]
    [InlineData(CutShort.RoundSwitchedOff)]
    [InlineData(CutShort.RoundDestroyed)]
    public void A_close_up_cut_short_still_resumes_the_game_and_completes_once(CutShort how)
    {
        var f = Level();
        var level = f.Level;
        var shot = new Shot(Muzzle, new Vector3(0, 1, -80));
        // Long enough to be in flight and too short to land 80 units away; the two checks below
        // confirm that before the flight is cut.
        f.Host.RunFor(0.2f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0, shot.Done);
        switch (how)
        {
            case CutShort.SceneLoad: SceneManager.LoadScene("Bridge"); break;
            case CutShort.RoundSwitchedOff: shot.Round!.gameObject.SetActive(false); break;
            case CutShort.RoundDestroyed: EngineObject.Destroy(shot.Round!.gameObject); break;
        }
        f.Host.RunFor(1f);
        Assert.Equal(1, shot.Done);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(shot.Round!.IsFinished);
        Assert.Null(GameObject.Find("Camera"));
        Assert.Null(GameObject.Find("HitPoint"));
        Assert.Null(GameObject.Find("Point"));
        // The game runs on: a new level populates after the load.
        if (how == CutShort.SceneLoad) Assert.True(f.Host.RunUntil(() => f.Level != level && f.Level.NpcList.Count > 0, 5f));
    }

    [Fact]
    public void Without_a_round_to_show_the_action_runs_at_once_and_the_game_never_freezes()
    {
        // A bare host without a GameFixture has no round to show, so Play returns null and runs
        // the action within the call itself.
        var host = new HeadlessHost();
        int done = 0;
        Assert.Null(BulletCloseUp.Play(Muzzle, new Vector3(0, 0, -30), () => done++));
        Assert.Equal(1, done);
        // Further frames show that the action is not run a second time.
        host.RunFrames(3);
        Assert.Equal(1, done);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void Without_a_camera_the_round_still_flies_and_lands()
    {
        var f = Level();
        // Camera.Main goes by the tag, so retagging the player's camera hides it without removing
        // it.
        f.Player.Camera!.gameObject.Tag = "Untagged";
        Assert.Null(Camera.Main);
        var hit = new Vector3(0, 1, -20);
        var shot = new Shot(Muzzle, hit);
        Assert.True(f.Host.RunUntil(() => shot.Done > 0, 10f));
        Assert.True(Vector3.Distance(hit - Vector3.Normalize(hit - Muzzle), shot.RoundAtEnd) < 1e-3f);
        f.Host.Step();
        Assert.Equal(1, shot.Done);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(GameObject.Find("HitPoint"));
    }

    [Fact]
    public void The_round_is_a_small_low_poly_model_with_a_trail_behind_it()
    {
        // Created only for its effect: the template's engine objects need a running engine.
        _ = new HeadlessHost();
        var round = BulletCloseUp.BuildTemplate();
        var renderers = round.GetComponentsInChildren<MeshRenderer>();
        Assert.InRange(renderers.Count, 2, 3);
        int triangles = 0;
        foreach (var r in renderers) triangles += r.Mesh!.Indices.Length / 3;
        // Round enough to fill the close-up, still a few hundred triangles.
        Assert.InRange(triangles, 12, 400);
        var body = round.GetComponent<MeshRenderer>()!;
        // Forward is negative Z, so the extent along Z is the length of the body.
        Assert.InRange(body.Mesh!.BoundsMax.Z - body.Mesh.BoundsMin.Z, 0.02f, 0.1f);
        Assert.True(body.Mesh.BoundsMin.Z < -0.01f); // the tip points forward
        var trail = round.transform.Find("Trail")!.GetComponent<MeshRenderer>()!;
        Assert.True(trail.Material.Transparent);
        Assert.True(trail.Mesh!.BoundsMin.Z > 0f && trail.Mesh.BoundsMax.Z > 0.5f); // behind the round
    }
}
