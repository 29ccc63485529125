using System.Globalization;
using Quintrel.Engine;

namespace Quintrel.Benchmarks;

/// <summary>
/// The particle benchmark's three cases (no particles, 200, 1,000) in one process and one window, in
/// turns (<see cref="InterleavedCase"/>): one burst of each size spread alike, and in each case's turns
/// only its own system is enabled. Prints for each the median frame, the processor time a frame and
/// the cores kept busy, and the differences of the medians against no particles.
/// `dotnet run -c Release --project benchmarks -- --interleaved-particles` (under Xvfb).
/// </summary>
internal static class InterleavedParticlesCheck
{
    public const string Flag = "--interleaved-particles";
    private static readonly int[] Counts = [0, 200, 1000];

    public static int Run()
    {
        var benchmark = new ParticleBenchmark();
        try
        {
            benchmark.OpenScene();
            ParticleSystem[] systems = Array.ConvertAll(Counts, ParticleBenchmark.AddBurst);
            benchmark.Spread();
            var cases = new InterleavedCase[Counts.Length];
            for (int i = 0; i < Counts.Length; i++)
            {
                ParticleSystem shown = systems[i];
                string name = Counts[i] == 0 ? "no particles" : $"{Counts[i]} particles";
                cases[i] = new InterleavedCase(name, benchmark.Frame, () =>
                {
                    foreach (ParticleSystem s in systems) s.Enabled = s == shown;
                });
            }
            InterleavedCase.RunInTurns(cases);
            InterleavedCase none = cases[0];
            for (int i = 1; i < cases.Length; i++)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{cases[i].Name} - no particles: {cases[i].Median - none.Median:+0.00;-0.00} ms (medians), "
                    + $"{cases[i].CpuPerFrame - none.CpuPerFrame:+0.00;-0.00} ms processor time a frame"));
            }
            return 0;
        }
        finally
        {
            benchmark.Dispose();
        }
    }
}
