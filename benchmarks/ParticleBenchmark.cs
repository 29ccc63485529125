using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Quintrel.Engine;

namespace Quintrel.Benchmarks;

/// <summary>
/// A frame in a window (run it under Xvfb) with the frame-rate cap lifted, a camera and one particle
/// system holding 0, 200 or 1,000 live particles that never die, spread by half a second of flight into a
/// burst about three units across and then held still (frames of zero time), so every frame draws the same
/// picture. The floor is the frame with none: the particles' cost is the difference. Each invocation
/// runs <see cref="WindowBenchmark.FramesPerInvocation"/> frames and the figures are per frame, so the
/// memory columns show the bytes a frame allocates averaged over them.
/// </summary>
[BenchmarkCategory(Program.WindowCategory)]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 10, iterationCount: 40, invocationCount: 1)]
[Config(typeof(FrameColumns))]
public class ParticleBenchmark : WindowedBenchmark
{
    private const int SpreadFrames = 30;
    private const float SpreadFrame = 1f / 60f;

    [GlobalSetup(Target = nameof(NoParticles))]
    public void SetUpNone() => SetUp(0);

    [GlobalSetup(Target = nameof(Particles200))]
    public void SetUp200() => SetUp(200);

    [GlobalSetup(Target = nameof(Particles1000))]
    public void SetUp1000() => SetUp(1000);

    [Benchmark(Baseline = true, OperationsPerInvoke = WindowBenchmark.FramesPerInvocation)]
    public void NoParticles() => StillFrames();

    [Benchmark(OperationsPerInvoke = WindowBenchmark.FramesPerInvocation)]
    public void Particles200() => StillFrames();

    [Benchmark(OperationsPerInvoke = WindowBenchmark.FramesPerInvocation)]
    public void Particles1000() => StillFrames();

    private void SetUp(int count)
    {
        OpenScene();
        AddBurst(count);
        Spread();
    }

    /// <summary>The window and the camera that looks at the bursts.</summary>
    internal void OpenScene()
    {
        OpenWindow("particles");
        var eye = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0f, 1f, -6f);
    }

    /// <summary>A particle system holding <paramref name="count"/> particles that never die, all emitted now.</summary>
    internal static ParticleSystem AddBurst(int count)
    {
        var emitter = new SceneObject("Sparks");
        emitter.Transform.Position = new Vector3(0f, 1f, 0f);
        ParticleSystem system = emitter.AddComponent<ParticleSystem>();
        system.Random = new Random(3);
        system.gravity = 0f;
        system.speed = 3f;
        system.lifetime = 1e6f;
        system.maxParticles = count;
        system.Emit(count);
        return system;
    }

    /// <summary>The bursts spread by half a second of flight, then held still.</summary>
    internal void Spread()
    {
        // Spread by frames of a fixed length: uncapped frames last what the machine's load makes them,
        // which would change the picture from one run to the next.
        Time.TimeScale = 1f;
        for (int i = 0; i < SpreadFrames; i++) host!.Runtime.RunFrame(SpreadFrame);
        // Held still from here: the picture no longer changes from frame to frame.
        Time.TimeScale = 0f;
    }

    internal void Frame() => host!.RunFrame();

    private void StillFrames()
    {
        for (int i = 0; i < WindowBenchmark.FramesPerInvocation; i++) Frame();
    }
}
