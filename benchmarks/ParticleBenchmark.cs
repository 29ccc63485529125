using System.Diagnostics;
using System.Numerics;
using Quintrel.Engine;
using Quintrel.Engine.Hosting;
using Raylib_cs;

namespace Quintrel.Benchmarks;

/// <summary>
/// "particles": a window (run it under Xvfb) with a camera and one particle system holding 0, 200
/// and 1,000 live particles that never die, spread by half a second of flight into a burst about two
/// units across and then held still (frames of zero time), so every frame draws the same picture;
/// reports the median frame time of each count with the frame-rate cap lifted, and the bytes
/// allocated per frame. The cost of the particles is the difference against the empty frame.
/// </summary>
internal sealed class ParticleBenchmark : IBenchmark
{
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 600;
    private const int SpreadFrames = 30;
    private static readonly int[] Counts = [0, 200, 1000];

    public string Name => "particles";
    public string Description => "frame time in a window with 0, 200 and 1,000 live particles (needs a display)";

    public void Run()
    {
        string data = Path.Combine(Path.GetTempPath(), "quintrel-particle-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            using var host = new WindowHost(new WindowOptions { DataFolder = data });
            // Uncapped, so the frame time is the work and not the wait for the next frame.
            host.Runtime.TargetFrameRate = 100000;
            var eye = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
            eye.AddComponent<Camera>();
            eye.Transform.Position = new Vector3(0f, 1f, -6f);
            var emitter = new SceneObject("Sparks");
            emitter.Transform.Position = new Vector3(0f, 1f, 0f);
            ParticleSystem system = emitter.AddComponent<ParticleSystem>();
            system.Random = new Random(3);
            system.gravity = 0f;
            system.speed = 3f;
            system.lifetime = 1e6f;
            double empty = 0;
            double[] times = new double[MeasuredFrames];
            foreach (int count in Counts)
            {
                system.Clear();
                system.maxParticles = count;
                system.Emit(count);
                for (int i = 0; i < SpreadFrames; i++) Frame(host.Runtime, 1f / 60f);
                for (int i = 0; i < WarmupFrames; i++) Frame(host.Runtime, 0f);
                GC.Collect();
                long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                double median = MedianFrameMs(host.Runtime, times);
                double bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / MeasuredFrames;
                if (count == 0) empty = median;
                Console.WriteLine($"{count,5} particles: median frame {median,7:F2} ms ({median - empty,6:F2} ms over none), {bytes,6:F1} B/frame");
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>One frame as the window host runs it, without its quit-signal set-up around each run.</summary>
    private static void Frame(EngineRuntime runtime, float dt)
    {
        runtime.RunFrame(dt);
        Raylib.BeginDrawing();
        runtime.Render();
        Raylib.EndDrawing();
    }

    private static double MedianFrameMs(EngineRuntime runtime, double[] times)
    {
        var watch = new Stopwatch();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            watch.Restart();
            Frame(runtime, 0f);
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return times[MeasuredFrames / 2];
    }
}
