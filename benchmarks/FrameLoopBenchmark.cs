using System.Numerics;
using Quintrel.Engine;
using Quintrel.Engine.Hosting;

namespace Quintrel.Benchmarks;

/// <summary>The bare frame loop: 1,000 objects, each with a component that moves it every frame.</summary>
internal sealed class FrameLoopBenchmark : IBenchmark
{
    public string Name => "frameloop";
    public string Description => "bare frame loop with 1,000 objects carrying an updating component";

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

    public void Run()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 1000; i++) new SceneObject("spinner " + i).AddComponent<Spinner>();
        Measure.Result result = Measure.Run(() => host.RunFrame(), warmup: 300, repetitions: 3000);
        Measure.Report("frame (1,000 updating objects)", result);
    }
}
