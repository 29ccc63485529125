using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quintrel.Engine;
using Quintrel.Engine.Hosting;

namespace Quintrel.Benchmarks;

/// <summary>
/// The bare frame loop: 1,000 objects, each with a component that turns and moves it every frame.
/// The floor is the same turning and moving done by a plain loop of virtual calls over 1,000 objects
/// with a position and a rotation of their own, so the ratio is what the engine's loop and transforms
/// add to the work itself.
/// </summary>
public class FrameLoopBenchmark
{
    private const int Objects = 1000;
    private HeadlessHost? host;
    private BareSpinner[] bare = [];

    private sealed class Spinner : Component
    {
        private float angle;

        protected internal override void Update()
        {
            angle += 90f * Time.DeltaTime;
            Transform.LocalRotation = QuaternionMath.AngleAxis(angle, VectorMath.Up);
            Transform.LocalPosition = new Vector3(MathF.Sin(angle * MathUtil.Deg2Rad), 0f, 0f);
        }
    }

    private abstract class BareObject
    {
        public Vector3 position;
        public Quaternion rotation;

        public abstract void Update(float deltaTime);
    }

    private sealed class BareSpinner : BareObject
    {
        private float angle;

        public override void Update(float deltaTime)
        {
            angle += 90f * deltaTime;
            rotation = QuaternionMath.AngleAxis(angle, VectorMath.Up);
            position = new Vector3(MathF.Sin(angle * MathUtil.Deg2Rad), 0f, 0f);
        }
    }

    [GlobalSetup(Target = nameof(EngineFrame))]
    public void SetUpEngine()
    {
        host = new HeadlessHost();
        for (int i = 0; i < Objects; i++) new SceneObject("spinner " + i).AddComponent<Spinner>();
    }

    [GlobalSetup(Target = nameof(VirtualCallLoop))]
    public void SetUpBare() => bare = Enumerable.Range(0, Objects).Select(_ => new BareSpinner()).ToArray();

    [GlobalCleanup]
    public void CleanUp() => host?.Dispose();

    [Benchmark(Baseline = true, Description = "virtual calls over 1,000 objects")]
    public void VirtualCallLoop()
    {
        foreach (BareObject o in bare) o.Update(HeadlessHost.DefaultFrame);
    }

    [Benchmark(Description = "frame, 1,000 updating objects")]
    public void EngineFrame() => host!.RunFrame();
}
