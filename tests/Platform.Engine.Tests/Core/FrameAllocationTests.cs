/*
 * Holds the engine to zero allocated bytes, with idle objects alone and with fifty components that
 * rotate and run coroutines, and checks that FrameAllocations reports a real allocation correctly.
 * Spinner is the load that must stay silent, and EveryThirdFrame is the known leak the report has
 * to name.
 */
using System.Collections;
using Velmo.TestSupport;

namespace Platform.Engine.Tests;

public sealed class FrameAllocationTests
{
    public sealed class Spinner : Component
    {
        /// <summary>
        /// Shared by all Spinners, so the routine yields existing objects; a new wait in each pass
        /// would itself count as an allocation.
        /// </summary>
        private static readonly WaitForSeconds Pause = new(0.05f);
        private static readonly WaitForSecondsRealtime RealPause = new(0.03f);

        protected override void Start() => StartCoroutine(Loop());
        protected override void Update() => transform.Rotate(new System.Numerics.Vector3(0, Time.DeltaTime, 0));

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return Pause;
                yield return RealPause;
                yield return null;
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(50)]
    public void Frames_of_idle_or_updating_objects_with_waiting_routines_allocate_nothing(int spinners)
    {
        var host = new HeadlessHost();
        for (int i = 0; i < 5; i++) new GameObject("Idle" + i);
        for (int i = 0; i < spinners; i++) new GameObject("Spinner" + i).AddComponent<Spinner>();
        host.RunFrames(200);

        var run = FrameAllocations.Run(host, 500);

        Assert.True(run.Bytes == 0, run.Report);
    }

    public sealed class EveryThirdFrame : Component
    {
        private int _frames;
        public object? Last;
        /// <summary>
        /// A 40-byte array takes 64 bytes in a 64-bit process: 24 for header, type pointer and
        /// length, plus the data.
        /// </summary>
        protected override void LateUpdate() { if (++_frames % 3 == 0) Last = new byte[40]; }
    }

    [Fact]
    public void A_failing_run_names_each_frame_and_the_component_step_that_allocated()
    {
        var host = new HeadlessHost();
        new GameObject("Spinner").AddComponent<Spinner>();
        new GameObject("Leak").AddComponent<EveryThirdFrame>();
        host.RunFrames(2);

        // Two frames have already run, so this measures engine frames 3 to 8, and the leak falls
        // on 3 and 6, which are frames 1 and 4 of the run.
        var run = FrameAllocations.Run(host, 6);

        Assert.Equal(2 * 64, run.Bytes);
        Assert.Contains("frame 1 of 6 (engine frame 3): 64 B [EveryThirdFrame on \"Leak\".LateUpdate: 64 B]", run.Report);
        Assert.Contains("frame 4 of 6 (engine frame 6): 64 B [", run.Report);
        Assert.DoesNotContain("Spinner", run.Report);
        Assert.Null(host.Engine.AllocationTrace);
    }
}
