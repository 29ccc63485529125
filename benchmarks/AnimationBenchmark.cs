using Quintrel.Engine;
using Quintrel.Engine.Hosting;

namespace Quintrel.Benchmarks;

/// <summary>Animators switching states by an int parameter and a trigger, and tweener components looping.</summary>
internal sealed class AnimationBenchmark : IBenchmark
{
    public string Name => "animation";
    public string Description => "500 animators (two states, int and trigger transitions) and 500 ping-pong tweener components";

    private sealed class Fader : Tweener
    {
        public float alpha;

        protected override void OnUpdate(float factor, bool isFinished) => alpha = factor;
    }

    private sealed class Driver : Component
    {
        public Animator? animator;

        protected internal override void Update()
        {
            // Flip the int every 30 frames and pull the trigger every 45, so transitions really fire.
            if (Time.FrameCount % 30 == 0) animator!.SetInteger("state", 1 - animator.GetInteger("state"));
            if (Time.FrameCount % 45 == 0) animator!.SetTrigger("hit");
        }
    }

    public void Run()
    {
        using var host = new HeadlessHost();
        AnimatorController controller = Controller();
        for (int i = 0; i < 500; i++)
        {
            var obj = new SceneObject("animated " + i);
            Animator animator = obj.AddComponent<Animator>();
            animator.Controller = controller;
            obj.AddComponent<Driver>().animator = animator;
            Fader fader = new SceneObject("faded " + i).AddComponent<Fader>();
            fader.duration = 0.5f + i % 5 * 0.1f;
            fader.loops = -1;
            fader.loopType = TweenerLoop.PingPong;
        }
        Measure.Report("frame (500 animators, 500 tweeners)", Measure.Run(() => host.RunFrame(), warmup: 300, repetitions: 3000));
    }

    private static AnimatorController Controller()
    {
        static AnimationClip Clip(string name, string property, float to)
        {
            CurveTarget.TryParse("", property, out CurveTarget? target, out string _);
            return new AnimationClip(name, 1f, true, new[] { new ClipCurve(target!, new AnimationCurve(new[] { (0f, 0f), (0.5f, to), (1f, 0f) })) });
        }
        AnimatorParameter[] parameters = new[] { new AnimatorParameter("state", AnimatorParameterKind.Int), new AnimatorParameter("hit", AnimatorParameterKind.Trigger) };
        AnimatorState[] states = new[] { new AnimatorState("Idle", Clip("idle", "localPosition.y", 1f), 1f), new AnimatorState("Move", Clip("move", "localEulerAngles.y", 90f), 2f) };
        AnimatorTransition[] transitions = new[]
        {
            new AnimatorTransition(0, 1, new[] { new AnimatorCondition(0, ConditionTest.Equals, 1) }, null),
            new AnimatorTransition(1, 0, new[] { new AnimatorCondition(0, ConditionTest.Equals, 0) }, null),
            new AnimatorTransition(-1, 0, new[] { new AnimatorCondition(1, ConditionTest.Trigger, 0) }, null),
        };
        return new AnimatorController(parameters, states, 0, transitions);
    }
}
