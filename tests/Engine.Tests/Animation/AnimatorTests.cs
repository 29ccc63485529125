/*
 * Tests the animator's state machine on one controller with the states Idle, Move and Attack,
 * driven by an int and a trigger parameter. The constructor writes the clips and the controller,
 * builds a hero with an arm below it and activates the hero last, so each test begins in Idle.
 * Tests then set parameters, run frames through the fixture's host and read back the state name
 * and the pose. Each clip drives a different property, so the pose also shows which state is
 * playing.
 */
using Quintrel.Engine.Tests.Support;
using Xunit;

namespace Quintrel.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private const string Controller = "Assets/Anim/hero.controller";

    /// <summary>
    /// Idle leaves only when state is exactly 1, and Move returns when it is below 1, so a value of
    /// 2 holds either state. The "*" transition applies whatever state is current, and Attack goes
    /// back by exit time alone, after one full pass of its clip.
    /// </summary>
    private const string ControllerJson = """
        {
          "parameters": { "state": "int", "attack": "trigger" },
          "defaultState": "Idle",
          "states": [
            { "name": "Idle", "clip": "Assets/Anim/idle.clip" },
            { "name": "Move", "clip": "Assets/Anim/move.clip", "speed": 2 },
            { "name": "Attack", "clip": "Assets/Anim/attack.clip" }
          ],
          "transitions": [
            { "from": "Idle", "to": "Move", "conditions": [ { "parameter": "state", "test": "equals", "value": 1 } ] },
            { "from": "Move", "to": "Idle", "conditions": [ { "parameter": "state", "test": "less", "value": 1 } ] },
            { "from": "*", "to": "Attack", "conditions": [ { "parameter": "attack" } ] },
            { "from": "Attack", "to": "Idle", "exitTime": 1 }
          ]
        }
        """;

    private readonly EngineFixture engine = new();
    private readonly Animator animator;
    private readonly FieldSample sample;

    public AnimatorTests()
    {
        // The move clip refers to FieldSample by its type name, so the test assembly's components
        // are registered before that clip is loaded.
        ComponentRegistry.RegisterAssembly(typeof(FieldSample).Assembly);
        // The height rises from 0 to 2 in one second, so within a pass y is twice the clip time.
        engine.WriteAsset("Assets/Anim/idle.clip",
            """{ "length": 1, "loop": true, "curves": [ { "property": "localPosition.y", "keys": [[0, 0], [1, 2]] } ] }""");
        // The curve's path selects the child named Arm, so this clip changes the arm's component
        // and not the hero's.
        engine.WriteAsset("Assets/Anim/move.clip", """{ "length": 0.5, "loop": true, "curves": [ { "path": "Arm","""
            + """ "property": "FieldSample.ratio", "keys": [[0, 0], [0.5, 1]] } ] }""");
        engine.WriteAsset("Assets/Anim/attack.clip",
            """{ "length": 0.5, "curves": [ { "property": "localEulerAngles.z", "keys": [[0, 0], [0.5, 90]] } ] }""");
        engine.WriteAsset(Controller, ControllerJson);
        var hero = new SceneObject("Hero");
        // The hero stays inactive until the child, the component and the path are in place,
        // because activation starts the default state.
        hero.SetActive(false);
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(hero.Transform);
        sample = arm.AddComponent<FieldSample>();
        animator = hero.AddComponent<Animator>();
        animator.controllerPath = Controller;
        hero.SetActive(true);
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void The_default_state_plays_and_a_state_played_from_a_normalised_time_poses_at_once()
    {
        Assert.Equal("Idle", animator.CurrentStateName);
        engine.Host.RunSeconds(0.25f);
        Assert.Equal(0.5f, animator.Transform.LocalPosition.Y, 2);

        animator.Play("Idle", 0, 0.75f);
        // No frame has run since Play, so the pose must come from Play itself: 0.75 of the way
        // gives 0.75 * 2 = 1.5.
        Assert.Equal(1.5f, animator.Transform.LocalPosition.Y, 4);
        Assert.Equal(0.75f, animator.NormalizedTime, 4);

        // A looping clip wraps its pose while the normalised time keeps counting.
        engine.Host.RunSeconds(0.5f);
        // 0.75 plus 0.5 s of a 1 s clip gives 1.25. The pose uses the remainder, 0.25, so y is
        // 0.5.
        Assert.Equal(1.25f, animator.NormalizedTime, 2);
        Assert.Equal(0.5f, animator.Transform.LocalPosition.Y, 2);
    }

    [Theory]
    [InlineData(1f, 0.3f)]
    [InlineData(0.5f, 0.15f)]
    [InlineData(0f, 0f)]
    public void Time_advances_by_the_animator_speed_times_the_state_speed(float speed, float clipSeconds)
    {
        animator.SetInteger("state", 1);
        // This frame only makes the switch. Move starts at 0 and gains no time from it, which the
        // exact times below rely on.
        engine.Host.RunFrame();
        Assert.Equal("Move", animator.CurrentStateName);

        animator.Speed = speed;
        engine.Host.RunSeconds(0.15f, 0.05f);
        // Move's state speed is 2: 0.15 s at animator speed 1 poses its 0.5 s clip 0.3 s in.
        Assert.Equal(clipSeconds / 0.5f, sample.ratio, 3);
        // The curve runs from 0 to 1 over the clip, so ratio and normalised time are the same
        // number: 0.6, 0.3 and 0 for the three rows.
        Assert.Equal(clipSeconds / 0.5f, animator.NormalizedTime, 3);
    }

    [Fact]
    public void An_integer_parameter_switches_states_both_ways()
    {
        animator.SetInteger("state", 2);
        engine.Host.RunFrame();
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetInteger("state", 1);
        engine.Host.RunFrame();
        Assert.Equal("Move", animator.CurrentStateName);
        // Unlike a trigger, an integer keeps its value after the transition it caused.
        Assert.Equal(1, animator.GetInteger("state"));

        animator.SetInteger("state", 0);
        engine.Host.RunFrame();
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(0f, animator.NormalizedTime);
    }

    [Fact]
    public void A_trigger_fires_one_transition_from_any_state_and_the_exit_time_returns()
    {
        animator.SetInteger("state", 1);
        engine.Host.RunFrame();
        animator.SetTrigger("attack");
        engine.Host.RunFrame();
        Assert.Equal("Attack", animator.CurrentStateName);
        // With state still at 1, Idle would pass straight on to Move once Attack ends, and the
        // later checks for Idle would fail.
        animator.SetInteger("state", 0);

        // Used up: the trigger does not restart the state on the next frame.
        engine.Host.RunSeconds(0.25f);
        Assert.Equal("Attack", animator.CurrentStateName);
        // Halfway through the 0.5 s clip the angle is 45 of 90 degrees. A restarted state would
        // show a smaller angle.
        Assert.Equal(45f, animator.Transform.LocalEulerAngles.Z, 0);

        // 0.25 + 0.3 = 0.55 s passes the end of the 0.5 s clip, so the exit time is reached.
        engine.Host.RunSeconds(0.3f);
        Assert.Equal("Idle", animator.CurrentStateName);
        // A trigger reset before the frame runs fires nothing.
        animator.SetTrigger("attack");
        animator.ResetTrigger("attack");
        engine.Host.RunFrame();
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void Unknown_states_and_parameters_are_refused_with_a_warning_naming_them()
    {
        animator.Play("Fly");
        // The name exists but is declared as an int, so a parameter of the wrong type is refused
        // like an unknown one.
        animator.SetTrigger("state");
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Contains(engine.Warnings, w => w.Contains("'Fly'", StringComparison.Ordinal));
        Assert.Contains(engine.Warnings, w => w.Contains("trigger parameter 'state'", StringComparison.Ordinal));
        // An out-of-range second argument throws, whereas an unknown name only logs a warning and
        // leaves the current state alone.
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Play("Idle", 1));
    }
}
