using System.Reflection;

namespace Quintrel.Benchmarks;

/// <summary>
/// Runs the benchmarks named on the command line (all when none): `dotnet run -c Release --project
/// benchmarks -- frameloop`. Each benchmark is a class implementing <see cref="IBenchmark"/>.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        IBenchmark[] all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToArray();
        if (args.Contains("--list"))
        {
            foreach (IBenchmark b in all) Console.WriteLine($"{b.Name,-12} {b.Description}");
            return 0;
        }
        string[] unknown = args.Where(a => all.All(b => b.Name != a)).ToArray();
        if (unknown.Length > 0)
        {
            Console.Error.WriteLine($"Unknown benchmark(s): {string.Join(", ", unknown)}. Known: {string.Join(", ", all.Select(b => b.Name))}.");
            return 2;
        }
        Quintrel.Engine.Log.WriteToConsole = false;
        foreach (IBenchmark b in all.Where(b => args.Length == 0 || args.Contains(b.Name)))
        {
            Console.WriteLine($"== {b.Name}: {b.Description}");
            b.Run();
        }
        return 0;
    }
}

internal interface IBenchmark
{
    string Name { get; }
    string Description { get; }
    void Run();
}
