namespace Quintrel.Benchmarks;

/// <summary>Runs the benchmark named by the first argument; with none, lists them.</summary>
internal static class Program
{
    private static readonly Dictionary<string, Func<string[], int>> Benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["physics"] = PhysicsBenchmark.Run,
    };

    private static int Main(string[] args)
    {
        if (args.Length > 0 && Benchmarks.TryGetValue(args[0], out Func<string[], int>? run)) return run(args[1..]);
        Console.Error.WriteLine($"usage: dotnet run -c Release --project benchmarks -- <{string.Join("|", Benchmarks.Keys)}>");
        return args.Length == 0 ? 0 : 2;
    }
}
