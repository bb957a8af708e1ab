/*
 * Checks that steady frames allocate nothing on the calling thread, with idle objects alone and
 * with fifty updating objects that also run coroutines. The host first runs 200 frames, so that
 * starting routines and growing lists is over before the first reading.
 */
using System.Collections;

namespace Platform.Engine.Tests;

public sealed class FrameAllocationTests
{
    public sealed class Spinner : Component
    {
        /// <summary>
        /// The wait objects are created once and shared, because a new one at each yield would
        /// itself be an allocation and fail the test.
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

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(500);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
