/*
 * Points the events file at a device that refuses writes, then removes it to show that the waiting
 * events go out with the next one.
 */
using Platform.Engine;

namespace Platform.Services.Tests;

/// <summary>An events file on a full disk (here the Linux device that is always full): events wait, nothing throws.</summary>
public sealed class FullDiskTests
{
    private sealed class HeldScheduler : TaskScheduler
    {
        /// <summary>
        /// Dropped tasks leave LogEvent's own thread as the only place a write can happen, so the
        /// counts need no polling.
        /// </summary>
        protected override void QueueTask(Task task) { }
        protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) => false;
        protected override IEnumerable<Task>? GetScheduledTasks() => null;
    }

    [Fact]
    public void Events_refused_by_a_full_disk_wait_in_memory_and_are_written_when_space_returns()
    {
        Assert.True(File.Exists("/dev/full"), "this test needs the always-full device of Linux");
        using var dir = new TempFolder();
        using var hub = new ServiceHub(dir.Path, TempFolder.Instant(), TimeProvider.System, new HeldScheduler());
        string events = hub.Analytics.EventsPath;
        Directory.CreateDirectory(Path.GetDirectoryName(events)!);
        // Through the link the file opens normally and only writing fails.
        File.CreateSymbolicLink(events, "/dev/full");

        hub.Analytics.LogEvent("first");
        hub.Analytics.LogEvent("second");
        Assert.Equal(0, hub.Analytics.WrittenCount);
        Assert.Equal(2, hub.Analytics.WaitingCount);

        // Removes the link, not the device, so the next event can create a real file.
        File.Delete(events);
        hub.Analytics.LogEvent("third");
        Assert.Equal(3, hub.Analytics.WrittenCount);
        // Exactly three lines show that the refused attempts left no duplicates.
        Assert.Equal(3, File.ReadAllLines(events).Length);
    }
}
