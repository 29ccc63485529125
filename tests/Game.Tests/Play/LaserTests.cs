using System.Numerics;
using Quintrel.Engine;
using Xunit;

namespace Quintrel.Game.Tests.Play;

/// <summary>A laser along +x at height 3 onto a receiver on the "Wall" layer, a box that can be put in
/// the beam, and the figure it shocks.</summary>
public sealed class LaserTests : IDisposable
{
    private static readonly Vector3 InBeam = new(0f, 3f, 0f), OutOfBeam = new(0f, 8f, 0f);
    private readonly GameWorld world = new();
    private readonly List<bool> shocks = new();
    private readonly PlayLevel level;
    private readonly SceneObject blocker;
    private readonly SceneObject receiver;

    public LaserTests()
    {
        KQEventDispatcher.RegisterCommonEvent(MSG.MAN_ELECTROCUTED, d => shocks.Add((bool)d!));
        level = new PlayLevel(world);
        level.Man.electrocutedTime = 0.2f;
        receiver = new SceneObject("Receiver") { Layer = Layers.Wall };
        receiver.Transform.Position = new Vector3(5f, 3f, 0f);
        receiver.AddComponent<BoxCollider>().size = new Vector3(0.2f, 1f, 1f);
        blocker = new SceneObject("Crate") { Layer = Layers.Body };
        blocker.Transform.Position = OutOfBeam;
        blocker.AddComponent<Rigidbody>().isKinematic = true;
        blocker.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
    }

    public void Dispose() => world.Dispose();

    private Laser Laser(float y = 3f)
    {
        var post = new SceneObject("Laser");
        var origin = new SceneObject("Origin");
        origin.Transform.Position = new Vector3(-5f, y, 0f);
        origin.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var beam = new SceneObject("Beam");
        var hit = new SceneObject("HitPoint");
        var arc = new SceneObject("Arc");
        var arcEnd = new SceneObject("ArcEnd");
        Laser laser = post.AddComponent<Laser>();
        laser.origin = origin.Transform;
        laser.target = receiver.GetComponent<BoxCollider>();
        laser.mask = Layers.Mask("Body", "Wall", "Default");
        laser.triggerTime = 0.5f;
        laser.alarmTime = 0.3f;
        laser.cooldown = 1f;
        laser.beamTransform = beam.Transform;
        laser.beamHitTransform = hit.Transform;
        laser.lightnings = [arc];
        laser.lightningEnds = [arcEnd.Transform];
        return laser;
    }

    private void Block(bool blocked) => blocker.Transform.Position = blocked ? InBeam : OutOfBeam;

    private int Shocks => shocks.Count(s => s);

    [Fact]
    public void A_clear_beam_reaches_the_receiver_and_a_short_block_raises_no_alarm_nor_shortens_the_beam()
    {
        Laser laser = Laser();
        world.Host.RunSeconds(0.1f);
        Assert.Equal(9.9f, laser.beamTransform!.LocalScale.Z, 2);
        Assert.Equal(new Vector3(4.9f, 3f, 0f), laser.beamHitTransform!.Position, new VectorNear(0.01f));

        Block(true);
        world.Host.RunSeconds(0.4f);
        Assert.Equal(9.9f, laser.beamTransform.LocalScale.Z, 2);
        Assert.Equal(new Vector3(4.9f, 3f, 0f), laser.beamHitTransform.Position, new VectorNear(0.01f));
        Block(false);
        world.Host.RunSeconds(0.1f);
        Block(true);
        world.Host.RunSeconds(0.4f);
        Block(false);
        world.Host.RunSeconds(1f);

        Assert.Equal(0, Shocks);
        Assert.True(laser.isArmed);
        Assert.Equal(0f, laser.alertTimer);
    }

    [Fact]
    public void A_long_block_shocks_the_figure_its_alarm_time_later_even_when_cleared_and_the_laser_then_cools_down()
    {
        Laser laser = Laser();
        world.Host.RunFrame();

        Block(true);
        world.Host.RunSeconds(0.55f);
        Assert.Equal(LaserPhase.Alarm, laser.phase);
        Assert.Contains(world.Infos, i => i == "BEEP! BEEP! BEEP! Crate");
        Assert.Equal(4.75f, laser.beamTransform!.LocalScale.Z, 2);
        Block(false);
        Assert.Equal(0, Shocks);

        world.Host.RunSeconds(0.3f);
        Assert.Equal(1, Shocks);
        Assert.Equal(LaserPhase.CoolingDown, laser.phase);
        Assert.False(laser.beamTransform.SceneObject.ActiveSelf);
        Assert.True(laser.lightnings[0].ActiveSelf);
        Assert.Equal(level.Torso.Transform.Position, laser.lightningEnds[0].Position);

        Block(true);
        world.Host.RunSeconds(0.8f);
        Assert.Equal(1, Shocks);
        Assert.False(laser.lightnings[0].ActiveSelf);

        world.Host.RunSeconds(0.3f);
        Assert.True(laser.isArmed);
        Assert.True(laser.beamTransform.SceneObject.ActiveSelf);
        world.Host.RunSeconds(0.9f);
        Assert.Equal(2, Shocks);
    }

    [Fact]
    public void A_beam_that_meets_nothing_counts_as_blocked()
    {
        Laser laser = Laser();
        SceneObject.DestroyImmediate(receiver);

        world.Host.RunSeconds(0.9f);

        Assert.Equal(1, Shocks);
        Assert.Equal(0f, laser.beamTransform!.LocalScale.Z);
    }

    [Fact]
    public void Two_lasers_blocked_together_shock_twice_and_the_end_is_announced_once()
    {
        Laser first = Laser();
        Laser second = Laser(3.1f);
        world.Host.RunFrame();

        Block(true);
        world.Host.RunSeconds(0.9f);

        Assert.Equal([true, true], shocks);
        Assert.Equal(LaserPhase.CoolingDown, first.phase);
        Assert.Equal(LaserPhase.CoolingDown, second.phase);
        world.Host.RunSeconds(0.3f);
        Assert.Equal([true, true, false], shocks);
    }

    /// <summary>The falling arm raises the alarm and the same fall breaks the case: the shock due during the
    /// turn-around (after the figure is put at the turn-around point) or after it never comes, and once the
    /// figure may move again the laser is armed, shows its beam and shocks a new long block as before.</summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.6f)]
    public void An_alarm_raised_before_the_case_breaks_does_not_shock_after_the_turn_around(float alarmTime)
    {
        Laser laser = Laser();
        laser.alarmTime = alarmTime;
        world.Host.RunFrame();
        Block(true);
        Assert.True(world.Host.RunUntil(() => laser.phase == LaserPhase.Alarm, 60));

        level.Interactor.GetStatue();
        Block(false);
        Assert.True(world.Host.RunUntil(() => !level.Interactor.isFrozen, 60));
        world.Host.RunSeconds(alarmTime);

        // Not even the end of a shock: the break ends only a shock that runs, and a false costs energy.
        Assert.Empty(shocks);
        Assert.True(level.Man.hasStatue);
        Assert.True(laser.isArmed && laser.beamTransform!.SceneObject.ActiveSelf);
        Block(true);
        world.Host.RunSeconds(laser.triggerTime + alarmTime + 0.1f);
        Assert.Equal(1, Shocks);
    }

    /// <summary>A bow raises the alarm and the player restores a pose before the shock comes: the alarm is
    /// dropped (no shock, nothing charged), a shock still running ends there once with its usual end, and
    /// the laser is armed again and shocks a new long block as before.</summary>
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.2f, false)]
    [InlineData(0.3f, false)]
    [InlineData(0.4f, false)]
    [InlineData(0.1f, true)]
    [InlineData(0.2f, true)]
    [InlineData(0.3f, true)]
    [InlineData(0.4f, true)]
    public void An_alarm_raised_before_a_restore_does_not_shock_the_restored_figure(float alarmBeforeRestore, bool shockRunning)
    {
        FileRecord.RECORD_DATA_FILE = "record_test";
        Laser laser = Laser();
        laser.alarmTime = 0.5f;
        level.Man.electrocutedTime = 2f;
        world.Host.RunFrame();
        GameManager.saveRecord();
        if (shockRunning) level.Man.Electrocute();
        Block(true);
        Assert.True(world.Host.RunUntil(() => laser.phase == LaserPhase.Alarm, 60));
        world.Host.RunSeconds(alarmBeforeRestore);

        GameManager.revertFromRecord();
        Block(false);
        world.Host.RunSeconds(laser.alarmTime + 0.5f);

        Assert.Equal(shockRunning ? [true, false] : [], shocks);
        Assert.False(level.Man.isElectrocuted);
        Assert.True(laser.isArmed && laser.beamTransform!.SceneObject.ActiveSelf);
        Block(true);
        world.Host.RunSeconds(laser.triggerTime + laser.alarmTime + 0.1f);
        Assert.Equal(shockRunning ? 2 : 1, Shocks);
    }

    /// <summary>
    /// Whatever the laser was doing when the figure was put down somewhere new (a restored pose, or the
    /// turn-around once the figure may move again), it is armed with its beam shown and counts a block
    /// from nothing: a block that goes on is an alarm the trigger time after the placement, not sooner,
    /// and a shock the alarm time after that. A shock that ran at the placement ends there once.
    /// </summary>
    [Theory]
    [InlineData("restore", "clear")]
    [InlineData("restore", "blocked")]
    [InlineData("restore", "cooling down")]
    [InlineData("turn-around", "clear")]
    [InlineData("turn-around", "blocked")]
    [InlineData("turn-around", "cooling down")]
    public void After_the_figure_is_put_down_elsewhere_the_laser_watches_its_beam_afresh(string placement, string before)
    {
        FileRecord.RECORD_DATA_FILE = "record_test";
        Laser laser = Laser();
        laser.cooldown = 5f;
        level.Man.electrocutedTime = 2f;
        world.Host.RunFrame();
        GameManager.saveRecord();
        Block(before != "clear");
        if (before == "blocked") world.Host.RunSeconds(laser.triggerTime - 0.1f);
        if (before == "cooling down") Assert.True(world.Host.RunUntil(() => laser.phase == LaserPhase.CoolingDown, 90));
        Assert.Equal(before == "cooling down" ? 1 : 0, Shocks);

        if (placement == "restore") GameManager.revertFromRecord();
        else level.Interactor.GetStatue();
        Assert.True(world.Host.RunUntil(() => !level.Interactor.isTurningAround, 60));
        Block(true);

        world.Host.RunSeconds(laser.triggerTime - 0.1f);
        Assert.Equal(before == "cooling down" ? [true, false] : [], shocks);
        Assert.Equal(LaserPhase.Armed, laser.phase);
        Assert.True(laser.beamTransform!.SceneObject.ActiveSelf && laser.beamHitTransform!.SceneObject.ActiveSelf);
        Assert.False(laser.lightnings[0].ActiveSelf);
        world.Host.RunSeconds(0.2f);
        Assert.Equal(LaserPhase.Alarm, laser.phase);
        world.Host.RunSeconds(laser.alarmTime);
        Assert.Equal(before == "cooling down" ? 2 : 1, Shocks);
    }

    /// <summary>The figure turned around into a beam blocks it with its own body, as it did on the way in.</summary>
    [Fact]
    public void The_figure_turned_around_into_a_beam_is_shocked_for_standing_in_it()
    {
        Laser laser = Laser(level.TurnAroundPoint.Position.Y);
        laser.origin!.Position = level.TurnAroundPoint.Position - new Vector3(0f, 0f, 5f);
        laser.origin.EulerAngles = Vector3.Zero;
        receiver.Transform.Position = level.TurnAroundPoint.Position + new Vector3(0f, 0f, 5f);
        receiver.GetComponent<BoxCollider>()!.size = new Vector3(1f, 1f, 0.2f);
        world.Host.RunSeconds(laser.triggerTime + laser.alarmTime);
        Assert.Empty(shocks);

        level.Interactor.GetStatue();
        Assert.True(world.Host.RunUntil(() => !level.Interactor.isTurningAround, 60));
        world.Host.RunSeconds(laser.triggerTime + laser.alarmTime + 0.1f);

        Assert.Equal(1, Shocks);
        Assert.Same(level.Torso.SceneObject, laser.hitObject);
    }

    /// <summary>The restore comes in the frame the shock is due, before that frame's routines and with no
    /// physics step after it (as a click handled late in the frame before one without a step): the alarm
    /// is dropped all the same.</summary>
    [Fact]
    public void A_restore_in_the_frame_the_shock_is_due_drops_the_alarm()
    {
        FileRecord.RECORD_DATA_FILE = "record_test";
        Laser laser = Laser();
        world.Host.RunFrame();
        GameManager.saveRecord();
        Block(true);
        Assert.True(world.Host.RunUntil(() => laser.phase == LaserPhase.Alarm, 60));
        RestoreAt restore = new SceneObject("Player").AddComponent<RestoreAt>();
        restore.dueAt = Time.TimeSinceStart + laser.alarmTime;
        Block(false);

        Assert.True(world.Host.RunUntil(() => restore.done, 60));
        world.Host.RunSeconds(0.5f);

        Assert.Empty(shocks);
    }

    /// <summary>Restores the saved pose in its update of the first frame at <see cref="dueAt"/>.</summary>
    private sealed class RestoreAt : Component
    {
        public float dueAt;
        public bool done;

        protected internal override void Update()
        {
            if (done || Time.TimeSinceStart < dueAt - Engine.Hosting.HeadlessHost.DefaultFrame / 2f) return;
            GameManager.revertFromRecord();
            done = true;
        }
    }
}
