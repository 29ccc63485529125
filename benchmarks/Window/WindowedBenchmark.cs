using Quintrel.Engine.Hosting;
using Quintrel.Os;

namespace Quintrel.Benchmarks;

/// <summary>The window a windowed benchmark runs its frames in, uncapped unless asked, on a data folder of its own
/// that is deleted afterwards.</summary>
public abstract class WindowedBenchmark : IDisposable
{
    private string data = "";

    protected WindowHost? host;

    protected WindowHost OpenWindow(string name, string? assetRoot = null, bool uncapped = true)
    {
        Log.WriteToConsole = false;
        data = Directory.CreateTempSubdirectory($"quintrel-bench-{name}-").FullName;
        host = new WindowHost(new WindowOptions { DataFolder = data, AssetRoot = assetRoot, Uncapped = uncapped });
        return host;
    }

    [BenchmarkDotNet.Attributes.GlobalCleanup]
    public virtual void Dispose()
    {
        host?.Dispose();
        if (data.Length > 0) Directory.Delete(data, recursive: true);
        GC.SuppressFinalize(this);
    }
}
