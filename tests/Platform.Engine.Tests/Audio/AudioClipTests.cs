namespace Platform.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public async Task Device_samples_prepared_on_another_thread_are_handed_over_once_and_clamped()
    {
        int made = 0;
        var clip = new AudioClip("tone", 4, () => { Interlocked.Increment(ref made); return new[] { 0f, 0.5f, -1.5f, 1f }; }, 22050);
        Assert.False(clip.DeviceSamplesReady);
        await Task.Run(clip.PrepareDeviceSamples);
        Assert.True(clip.SamplesMade);
        Assert.True(clip.DeviceSamplesReady);
        var taken = clip.TakeDeviceSamples();
        Assert.Equal(new short[] { 0, 16383, -32767, 32767 }, taken);
        // The device keeps its own copy: the clip lets go of the prepared one, and a later take converts again.
        Assert.False(clip.DeviceSamplesReady);
        var again = clip.TakeDeviceSamples();
        Assert.NotSame(taken, again);
        Assert.Equal(taken, again);
        Assert.Equal(1, made);
    }
}
