/*
 * Times one frame of animator and tweener work against a hand-written loop that follows the same
 * schedule. Each benchmark has its own setup: SetUpEngine fills a host with components that
 * EngineFrame advances through RunFrame, while SetUpBare prepares plain records and arrays that
 * BareCurves steps itself. Both sides take curves, speeds and fade lengths from the same helpers
 * and constants. The state switching is written twice, so a change to the controller's transitions
 * needs the same change in BareCurves, or the ratio no longer compares equal work.
 */
using BenchmarkDotNet.Attributes;
using Quintrel.Engine;
using Quintrel.Engine.Hosting;

namespace Quintrel.Benchmarks;

/// <summary>
/// 500 animators switching between two looping clips by an int parameter and a trigger, and 500
/// ping-pong tweener components. The floor evaluates the same curves with the same switching by hand
/// and writes the same transform properties, and computes the same ping-pong factors, in plain loops:
/// the ratio is what the animator's state machine and the component loop add to the curve work.
/// </summary>
public class AnimationBenchmark
{
    private const int Objects = 500;
    private const int FlipEvery = 30;
    /// <summary>
    /// Not a multiple of FlipEvery, so the trigger falls between flips at frames 45 and 135 but on
    /// a flip at frame 90.
    /// </summary>
    private const int TriggerEvery = 45;
    /// <summary>
    /// Indexed by state, 0 for Idle and 1 for Move; the order must match the states in Controller
    /// and the curves in SetUpBare.
    /// </summary>
    private static readonly float[] StateSpeeds = [1f, 2f];
    private HeadlessHost? host;
    private AnimationCurve[] curves = [];
    private BareAnimated[] animated = [];
    private float[] faded = [];
    /// <summary>
    /// Advanced by BareCurves alone, since the engine side reads its frame count from Time.
    /// </summary>
    private int frame;
    private float elapsed;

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
            if (Time.FrameCount % FlipEvery == 0) animator!.SetInteger("state", 1 - animator.GetInteger("state"));
            if (Time.FrameCount % TriggerEvery == 0) animator!.SetTrigger("hit");
        }
    }

    private sealed class BareAnimated(Transform transform)
    {
        public readonly Transform transform = transform;
        /// <summary>
        /// Kept apart from state, so that a trigger can force state 0 for one frame without losing
        /// the state the flips asked for.
        /// </summary>
        public int wanted;
        public int state;
        public float time;
    }

    private static float FadeSeconds(int i) => 0.5f + i % 5 * 0.1f;

    [GlobalSetup(Target = nameof(EngineFrame))]
    public void SetUpEngine()
    {
        host = new HeadlessHost();
        AnimatorController controller = Controller();
        for (int i = 0; i < Objects; i++)
        {
            var obj = new SceneObject("animated " + i);
            Animator animator = obj.AddComponent<Animator>();
            animator.Controller = controller;
            obj.AddComponent<Driver>().animator = animator;
            Fader fader = new SceneObject("faded " + i).AddComponent<Fader>();
            fader.duration = FadeSeconds(i);
            fader.loops = -1;
            fader.loopType = TweenerLoop.PingPong;
        }
    }

    [GlobalSetup(Target = nameof(BareCurves))]
    public void SetUpBare()
    {
        // No frame runs on this host: BareCurves only writes to the transforms of its scene
        // objects.
        host = new HeadlessHost();
        curves = [IdleCurve(), MoveCurve()];
        animated = Enumerable.Range(0, Objects).Select(i => new BareAnimated(new SceneObject("animated " + i).Transform)).ToArray();
        faded = new float[Objects];
    }

    [GlobalCleanup]
    public void CleanUp() => host?.Dispose();

    [Benchmark(Baseline = true, Description = "the same curves and factors by hand")]
    public void BareCurves()
    {
        frame++;
        elapsed += HeadlessHost.DefaultFrame;
        foreach (BareAnimated a in animated)
        {
            if (frame % FlipEvery == 0) a.wanted = 1 - a.wanted;
            // The trigger wins over the flips for its frame only. At frame 30 wanted becomes 1 and
            // the state follows; at frame 45 next is 0, and at frame 46 it is 1 again, each switch
            // restarting the time.
            int next = frame % TriggerEvery == 0 ? 0 : a.wanted;
            if (next != a.state)
            {
                a.state = next;
                a.time = 0f;
            }
            a.time += HeadlessHost.DefaultFrame * StateSpeeds[a.state];
            float value = curves[a.state].Evaluate(a.time % 1f);
            if (a.state == 0) a.transform.LocalPosition = a.transform.LocalPosition with { Y = value };
            else a.transform.LocalEulerAngles = a.transform.LocalEulerAngles with { Y = value };
        }
        for (int i = 0; i < faded.Length; i++)
        {
            float cycles = elapsed / FadeSeconds(i);
            int whole = (int)cycles;
            // Odd passes run backwards: with 0.8 s elapsed and a 0.5 s fade, cycles is 1.6 and
            // whole is 1, so the factor is 1 - 0.6 = 0.4.
            faded[i] = whole % 2 == 0 ? cycles - whole : 1f - (cycles - whole);
        }
    }

    [Benchmark(Description = "frame, 500 animators and 500 tweeners")]
    public void EngineFrame() => host!.RunFrame();

    private static AnimationCurve IdleCurve() => new([(0f, 0f), (0.5f, 1f), (1f, 0f)]);

    private static AnimationCurve MoveCurve() => new([(0f, 0f), (0.5f, 90f), (1f, 0f)]);

    private static AnimatorController Controller()
    {
        static AnimationClip Clip(string name, string property, AnimationCurve curve)
        {
            CurveTarget.TryParse("", property, out CurveTarget? target, out string _);
            return new AnimationClip(name, 1f, true, new[] { new ClipCurve(target!, curve) });
        }
        AnimatorParameter[] parameters = new[]
        {
            new AnimatorParameter("state", AnimatorParameterKind.Int),
            new AnimatorParameter("hit", AnimatorParameterKind.Trigger)
        };
        AnimatorState[] states = new[]
        {
            new AnimatorState("Idle", Clip("idle", "localPosition.y", IdleCurve()), StateSpeeds[0]),
            new AnimatorState("Move", Clip("move", "localEulerAngles.y", MoveCurve()), StateSpeeds[1])
        };
        // Conditions name parameters by index, 0 for "state" and 1 for "hit", so reordering the
        // parameters breaks them. The last transition has -1 as its source and leads to Idle on
        // the trigger, which BareCurves mirrors by choosing 0 from either state.
        AnimatorTransition[] transitions = new[]
        {
            new AnimatorTransition(0, 1, new[] { new AnimatorCondition(0, ConditionTest.Equals, 1) }, null),
            new AnimatorTransition(1, 0, new[] { new AnimatorCondition(0, ConditionTest.Equals, 0) }, null),
            new AnimatorTransition(-1, 0, new[] { new AnimatorCondition(1, ConditionTest.Trigger, 0) }, null),
        };
        return new AnimatorController(parameters, states, 0, transitions);
    }
}
