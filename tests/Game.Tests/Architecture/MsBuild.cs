using System.Diagnostics;
using System.Text.Json;
using Quintrel.Tests.Shared;

namespace Quintrel.Game.Tests.Architecture;

/// <summary>The build's own MSBuild, run as a child process in the repository; what it prints is its answer.</summary>
internal static class MsBuild
{
    /// <summary>Far beyond the seconds a restore or an evaluation takes; only a hung process meets it.</summary>
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    /// <summary>The items MSBuild gives for <paramref name="kind"/> when it runs <paramref name="arguments"/>
    /// (which ask for them with -getItem), each item's identity.</summary>
    public static async Task<string[]> Items(string root, string kind, params string[] arguments)
    {
        using var answer = JsonDocument.Parse(await Run(root, arguments));
        return answer.RootElement.GetProperty("Items").TryGetProperty(kind, out JsonElement items)
            ? items.EnumerateArray().Select(item => item.GetProperty("Identity").GetString()!).ToArray()
            : [];
    }

    /// <summary>What `dotnet <paramref name="arguments"/>` prints, once it has ended well.</summary>
    /// <exception cref="InvalidOperationException">It failed; the message holds all it printed.</exception>
    public static async Task<string> Run(string root, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet", arguments)
        {
            WorkingDirectory = root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DOTNET_NOLOGO"] = "1";
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        // The SDK keeps scratch folders of its own (NuGet's locks, MSBuild's) in TMPDIR for good: in one of this
        // run's they go with it.
        using var scratch = new TempFolder("quintrel-msbuild-");
        start.Environment["TMPDIR"] = scratch.Root;
        using Process dotnet = Process.Start(RuntimeDiagnostics.Off(start))!;
        Task<string> output = dotnet.StandardOutput.ReadToEndAsync();
        Task<string> errors = dotnet.StandardError.ReadToEndAsync();
        using (var timeout = new CancellationTokenSource(Limit))
        {
            try
            {
                await dotnet.WaitForExitAsync(timeout.Token);
            }
            catch (OperationCanceledException)
            {
                dotnet.Kill(entireProcessTree: true);
                throw new TimeoutException($"dotnet {string.Join(' ', arguments)} did not end within {Limit}.");
            }
        }
        string printed = await output;
        return dotnet.ExitCode == 0
            ? printed
            : throw new InvalidOperationException(
                $"dotnet {string.Join(' ', arguments)} failed ({dotnet.ExitCode}): {printed}{await errors}");
    }
}
