/*
 * Looks up the first argument in the catalog and runs that benchmark with the remaining arguments,
 * or prints the catalog when there is no match.
 */
namespace Spireguard.Bench;

/// <summary>Runs one headless benchmark by name, or lists them; each prints "name: value unit" lines.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        IReadOnlyDictionary<string, IBenchmark> benchmarks = BenchmarkCatalog.All;
        if (args.Length == 0 || !benchmarks.TryGetValue(args[0], out IBenchmark? benchmark))
        {
            if (args.Length > 0) Console.Error.WriteLine($"Unknown benchmark '{args[0]}'.");
            Console.WriteLine("Benchmarks:");
            foreach (var (name, b) in benchmarks) Console.WriteLine($"  {name,-12} {b.Description}");
            // Asking for the list counts as success, while an unknown name exits with 2, so a
            // script can tell a mistyped name from a finished run.
            return args.Length == 0 ? 0 : 2;
        }
        benchmark.Run(args.Skip(1).ToArray());
        return 0;
    }
}

public interface IBenchmark
{
    string Description { get; }

    void Run(string[] args);
}

public static class BenchmarkCatalog
{
    /// <summary>
    /// The first access constructs every benchmark, even just to list them, so set-up work belongs
    /// in Run.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, IBenchmark> All = new SortedDictionary<string, IBenchmark>
    {
        ["balance"] = new BalanceBenchmark(),
        ["collision"] = new CollisionBenchmark(),
        ["drawing"] = new DrawingBenchmark(),
        ["full-run"] = new FullRunBenchmark(),
        ["long-session"] = new LongSessionBenchmark(),
        ["stress"] = new StressBenchmark(),
        ["templates"] = new TemplatesBenchmark(),
    };
}
