namespace Quintrel.Benchmarks;

/// <summary>Runs the benchmark named by the first argument ("ui", ...).</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string name = args.Length > 0 ? args[0] : "";
        switch (name)
        {
            case "ui":
                return UiBenchmark.Run();
            default:
                Console.Error.WriteLine("usage: benchmarks <name>   names: ui");
                return 2;
        }
    }
}
