using BenchmarkDotNet.Running;
using Emberwood.Bench.Runs;

namespace Emberwood.Bench;

public static class Program
{
    /// <summary>
    /// "render" (the side-by-side render comparison), "simulation" (headless frame times and profile)
    /// "allocation" (steady play), "worldsave" (a busy world's saves and Continue), "replay" and
    /// "photo" (photo mode's frame) are console runs;
    /// anything else goes to BenchmarkDotNet.
    /// </summary>
    public static int Main(string[] args)
    {
        var rest = new BenchArguments(args.Skip(1).ToArray());
        switch (args.FirstOrDefault())
        {
            case "render": return RenderComparison.Run(rest);
            case "simulation": return SimulationRun.Run(rest);
            case "allocation": return AllocationRun.Run(rest);
            case "worldsave": return WorldSaveRun.Run(rest);
            case "replay": return ReplayCostRun.Run(rest);
            case "photo": return PhotoModeRun.Run(rest);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
