namespace Platform.Services.Tests;

/// <summary>A data folder of its own for one test.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "services-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Settings where every service answers at once and works.</summary>
    public static ServiceSettings Instant() => ServiceSettings.Instant();

    /// <summary>Waits (bounded, in real time) for work running on service threads.</summary>
    public static bool Eventually(Func<bool> condition, double seconds = 10)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) return false;
            Thread.Sleep(2);
        }
        return true;
    }
}
