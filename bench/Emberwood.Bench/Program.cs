using BenchmarkDotNet.Running;
using Emberwood.Bench.Runs;

namespace Emberwood.Bench;

public static class Program
{
    /// <summary>"render" runs the side-by-side render comparison; anything else goes to BenchmarkDotNet.</summary>
    public static int Main(string[] args)
    {
        var rest = new BenchArguments(args.Skip(1).ToArray());
        switch (args.FirstOrDefault())
        {
            case "render": return RenderComparison.Run(rest);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
