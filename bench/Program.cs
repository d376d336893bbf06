using System.Reflection;
using BenchmarkDotNet.Running;

namespace LacquerLane.Bench;

/// <summary>
/// `--quick` runs every <see cref="IQuickBenchmark"/> and prints `name: value unit` lines; anything else goes to
/// BenchmarkDotNet (e.g. `--filter *Physics*`). Each quick bench runs a whole round first whose figures are thrown
/// away: code the first round runs is still at the JIT's first tier and runs up to twice as slow. Benches that launch
/// the game as a child process, and the autoplay sessions, discard their own first launch or session instead.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--quick")
        {
            var only = args.Length > 1 ? args[1] : null;
            var benches = typeof(Program).Assembly.GetTypes()
                .Where(t => typeof(IQuickBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
                .Select(t => (IQuickBenchmark)Activator.CreateInstance(t)!)
                .OrderBy(b => b.Order)
                .ThenBy(b => b.GetType().Name, StringComparer.Ordinal);
            foreach (var bench in benches)
            {
                if (only is not null && !bench.GetType().Name.Contains(only, StringComparison.OrdinalIgnoreCase))
                {
                    continue;
                }

                if (!bench.WarmsItself)
                {
                    foreach (var _ in bench.Run())
                    {
                        // The warm-up round: its figures are not printed.
                    }
                }

                foreach (var (name, value, unit) in bench.Run())
                {
                    Console.WriteLine($"{name}: {value:0.###} {unit}");
                }
            }

            return 0;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}

/// <summary>A measurement for the quick mode: runs once and reports named values.</summary>
internal interface IQuickBenchmark
{
    /// <summary>Print order (lower first).</summary>
    int Order => 0;

    /// <summary>
    /// True when the bench throws away a first launch or session of its own (the ones that launch the game as a
    /// child process, or whose round is long); the others get a whole discarded round first.
    /// </summary>
    bool WarmsItself => false;

    /// <summary>Runs the measurement.</summary>
    IEnumerable<(string Name, double Value, string Unit)> Run();
}
