namespace Platform.Engine.Tests;

public sealed class LogFileTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose()
    {
        Log.CloseFile();
        _dir.Dispose();
    }

    [Fact]
    public void A_log_file_on_a_full_disk_pauses_and_never_throws_into_the_game()
    {
        Assert.True(File.Exists("/dev/full"), "this test needs the always-full device of Linux");
        string path = _dir.File("velmo.log");
        File.CreateSymbolicLink(path, "/dev/full");
        Log.OpenFile(path);
        for (int i = 0; i < 20; i++) Log.Info("a line the disk will not take " + i);
        // Space returns: the file is tried again a few seconds later; until then nothing is thrown either.
        File.Delete(path);
        Log.Info("after");
    }
}
