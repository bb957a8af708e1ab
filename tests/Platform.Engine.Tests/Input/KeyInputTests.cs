/*
 * Checks how the key state the host reads and the presses it queues combine into what a system
 * sees in one frame. A KeyWatcher added to a headless engine records down, held and up for one key
 * at each step. The tests feed input first, then step, then compare the recorded strings, one per
 * frame.
 */
using Platform.Engine;

namespace Platform.Engine.Tests.Input;

public class KeyInputTests
{
    private sealed class KeyWatcher : EngineSystem
    {
        public readonly List<string> Seen = new();
        private readonly EngineInstance _engine;
        public KeyWatcher(EngineInstance engine) { _engine = engine; }
        public override void Update()
        {
            var i = _engine.Input;
            // The parts join into one string, so a press reads "down held" and a frame with no
            // activity still adds an empty entry.
            Seen.Add((i.GetKeyDown(Key.H) ? "down " : "") + (i.GetKey(Key.H) ? "held" : "") + (i.GetKeyUp(Key.H) ? "up" : ""));
        }
    }

    // Each frame: whether the key is held when the host reads it, and whether the press queue holds a press.
    [Theory]
    [InlineData(new[] { false, false }, new[] { true, false }, new[] { "down held", "up" })] // a tap inside one frame
    [InlineData(new[] { true, true, false }, new[] { true, false, false }, new[] { "down held", "held", "up" })] // an ordinary press
    [InlineData(new[] { true, true, true }, new[] { true, true, false }, new[] { "down held", "down held", "held" })] // released and pressed again between frames
    public void A_press_from_the_queue_counts_even_when_the_key_is_up_again(bool[] held, bool[] queued, string[] expected)
    {
        var host = new HeadlessHost();
        var watch = host.Engine.AddSystem(new KeyWatcher(host.Engine));
        for (int f = 0; f < held.Length; f++)
        {
            // Input goes in before the step, because the watcher reads it during that step.
            host.Engine.Input.FeedKey(Key.H, held[f]);
            // In the first case the key reads as up while a press is queued, and the frame must
            // still give "down held", with "up" one frame later.
            if (queued[f]) host.Engine.Input.FeedKeyPress(Key.H);
            host.Step();
        }
        Assert.Equal(expected, watch.Seen);
    }

    [Fact]
    public void A_scripted_game_ignores_queued_presses()
    {
        var host = new HeadlessHost();
        var watch = host.Engine.AddSystem(new KeyWatcher(host.Engine));
        host.Engine.Input.IgnoreDevices = true;
        host.Engine.Input.FeedKeyPress(Key.H);
        host.Step();
        // One frame ran, so there is one entry, and it is empty because the queued press was
        // ignored.
        Assert.Equal(new[] { "" }, watch.Seen);
    }
}
