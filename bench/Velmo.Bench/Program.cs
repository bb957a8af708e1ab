/*
 * Chooses between three quick reports, printed without BenchmarkDotNet, and the full benchmark
 * switcher.
 */
using BenchmarkDotNet.Running;

namespace Velmo.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // The report flags count only as the sole argument. With anything beside them, the whole
        // list goes on to BenchmarkSwitcher at the end.
        if (args.Length == 1 && args[0] == "--frame-alloc")
        {
            Console.WriteLine($"empty headless frame: {EmptyFrameBench.MeasureBytesPerFrame():0.##} B allocated per frame");
            Console.WriteLine($"100 updating components with waiting routines: {EmptyFrameBench.MeasureBytesPerFrame(populate: BusyFrameParts.Populate):0.##} B allocated per frame");
            return;
        }
        if (args.Length == 1 && args[0] == "--level-frame")
        {
            LevelFrameBench.Report();
            return;
        }
        if (args.Length == 1 && args[0] == "--physics")
        {
            PhysicsBench.Report();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
