namespace Velmo.Tests;

/// <summary>
/// Tests that need the whole process (its one window, console, environment variables, or a child process that
/// shares the machine's files): they run one at a time, after the parallel ones.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessCollection
{
    public const string Name = "Whole process";
}
