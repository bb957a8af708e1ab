using System.Diagnostics;

namespace Velmo.Desktop.Tests;

/// <summary>The built game started as a child process, as a player starts it, with its exit code and output.</summary>
public sealed class GameProcess
{
    public static readonly string Executable = Path.Combine(AppContext.BaseDirectory, "velmo-desktop.dll");

    public readonly record struct Result(int ExitCode, string StdErr, string StdOut)
    {
        /// <summary>What a user must never see: a runtime trace or an abort.</summary>
        public bool Crashed => StdErr.Contains("Unhandled exception", StringComparison.Ordinal)
            || StdErr.Contains("   at ", StringComparison.Ordinal) || ExitCode is 134 or 139;
    }

    /// <summary>Starts the game; <paramref name="content"/> replaces the shipped content folder.</summary>
    public static Process Start(IEnumerable<string> args, string? content = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Executable);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment[Program.ContentDirVariable] = content ?? "";
        info.Environment[FaultInjector.Variable] = "";
        if (environment != null) foreach (var (k, v) in environment) info.Environment[k] = v;
        return Process.Start(info) ?? throw new InvalidOperationException("dotnet could not be started");
    }

    /// <summary>
    /// Runs the game to its end; a game still running after <paramref name="limit"/> (a minute unless given) is killed,
    /// which fails the test that waited.
    /// </summary>
    public static Result Run(IEnumerable<string> args, string? content = null, IReadOnlyDictionary<string, string>? environment = null, TimeSpan? limit = null)
    {
        using var p = Start(args, content, environment);
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(limit ?? TimeSpan.FromMinutes(1)))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return new Result(-1, "timed out; " + err.Result, output.Result);
        }
        return new Result(p.ExitCode, err.Result, output.Result);
    }
}
