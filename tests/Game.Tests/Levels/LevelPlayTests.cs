using System.Numerics;
using System.Text.Json.Nodes;
using Quintrel.Engine;
using Xunit;

namespace Quintrel.Game.Tests.Levels;

/// <summary>The authored levels in play: the case breaks and turns the figure around with the statue,
/// a blocked beam shocks the figure as a setback, and nothing flies apart on the way.</summary>
public sealed class LevelPlayTests : IDisposable
{
    private readonly GameWorld world = new(GameWorld.RepoRoot());

    public LevelPlayTests() => KQMath.rng = new Random(3);

    public void Dispose() => world.Dispose();

    public static TheoryData<string> LevelFiles => LevelSceneTests.LevelFiles;

    private Man Start(string file)
    {
        SceneLoadOperation load = Scenes.Load(file);
        world.Host.RunFrame();
        Assert.True(load.State == SceneLoadState.Activated, $"{file}: {load.Error}");
        GameManager.startGame();
        world.Host.RunSeconds(0.5f);
        Assert.Empty(world.Errors);
        return Interactor.i!.quintrel!;
    }

    private static Vector3 Pelvis => SceneObject.Find("Pelvis")!.Transform.Position;

    private static void AssertWhole(string file)
    {
        var bodies = new List<Rigidbody>();
        SceneObject.Find("Figure")!.GetComponentsInChildren(bodies);
        foreach (Rigidbody body in bodies)
        {
            Vector3 p = body.Transform.Position;
            Assert.True(float.IsFinite(p.X + p.Y + p.Z) && p.Y > -0.05f && Vector3.Distance(p, Pelvis) < 1.5f,
                $"{file}: {body.Name} at {p}");
        }
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void Something_entering_the_case_breaks_it_and_the_figure_turns_around_with_the_statue(string file)
    {
        Man man = Start(file);
        Case glass = Assert.IsType<Case>(Case.Inst);
        var ball = new SceneObject("Ball");
        ball.Transform.Position = glass.Transform.Position + new Vector3(0f, 0.8f, 0f);
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<SphereCollider>().radius = 0.1f;

        world.Host.RunSeconds(0.3f);
        Assert.False(glass.SceneObject.ActiveSelf);
        Assert.True(glass.brokenCase!.ActiveSelf);

        Interactor level = Interactor.i!;
        world.Host.RunSeconds(level.fadeOutDelay + level.blackoutTime + 0.2f);
        Assert.True(man.hasStatue);
        Assert.True(man.statueObject!.ActiveSelf);
        Assert.False(level.statue!.ActiveSelf);
        Assert.True(GameManager.Inst!.successPoint!.ActiveSelf);
        Assert.False(level.isFrozen);
        Vector3 turn = level.turnAroundPoint!.Position;
        Assert.InRange(Pelvis.X - turn.X, -0.2f, 0.2f);
        Assert.True(Vector3.Dot(man.Transform.Forward, -Vector3.UnitX) > 0.99f, "the figure faces the exit");

        world.Host.RunSeconds(5f);
        Assert.InRange(SceneObject.Find("Head")!.Transform.Position.Y, 1.6f, 1.8f);
        AssertWhole(file);
        Assert.Empty(world.Errors);
    }

    /// <summary>A dive that was shocked on its way breaks the case while the shock still runs: the shock ends
    /// as the case breaks, its end announced once (so its energy is still charged, once), and from then on
    /// nothing jitters the joints or pushes the figure, which stands at the turn-around point with every
    /// joint straight for as long as the shock would have gone on.</summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    public void A_shock_running_when_the_case_breaks_ends_at_the_turn_around(float shockBeforeBreak)
    {
        Man man = Start("Assets/Game/SceneMain2.vellum");
        var shocks = new List<bool>();
        KQEventDispatcher.RegisterCommonEvent(MSG.MAN_ELECTROCUTED, on => shocks.Add((bool)on!));
        Interactor level = Interactor.i!;

        man.Electrocute();
        world.Host.RunSeconds(shockBeforeBreak);
        Assert.True(man.isElectrocuted);
        Case.Inst!.Broken();
        Assert.False(man.isElectrocuted);
        Assert.Equal([true, false], shocks);

        Assert.True(world.Host.RunUntil(() => !level.isFrozen, 600));
        Vector3 turn = level.turnAroundPoint!.Position;
        for (float waited = 0f; waited < man.electrocutedTime; waited += 0.1f)
        {
            world.Host.RunSeconds(0.1f);
            Assert.All(man.dragTargets, joint => Assert.Equal(0f, joint.currentRotation));
            Assert.InRange(Pelvis.X - turn.X, -0.2f, 0.2f);
            Assert.InRange(SceneObject.Find("Head")!.Transform.Position.Y, 1.6f, 1.8f);
        }
        Assert.True(man.hasStatue && man.statueObject!.ActiveSelf);
        Assert.False(man.isElectrocuted);
        Assert.Equal([true, false], shocks);
        Assert.Empty(world.Errors);
    }

    /// <summary>A pose saved at the turn-around point and restored again and again: the shards each restore
    /// throws never win the level for a figure that stays far from the exit.</summary>
    [Fact]
    public void Restoring_a_pose_with_the_statue_ten_times_does_not_win()
    {
        Start("Assets/Game/SceneMain1.vellum");
        var wins = new WinCount();
        GameManager.levelServices = wins;
        FileRecord.RECORD_DATA_FILE = "record_test";
        Interactor level = Interactor.i!;
        Case.Inst!.Broken();
        world.Host.RunSeconds(level.fadeOutDelay + level.blackoutTime + 0.5f);
        GameManager.saveRecord();

        for (int press = 1; press <= 10; press++)
        {
            GameManager.revertFromRecord();
            world.Host.RunSeconds(3f);
        }

        Assert.Equal(0, wins.Count);
        Assert.Empty(world.Errors);
    }

    /// <summary>Saves a pose with the statue in the first level and opens the second: returns the second's figure.</summary>
    private Man SaveInTheFirstLevelAndOpenTheSecond()
    {
        FileRecord.RECORD_DATA_FILE = "record_test";
        Start("Assets/Game/SceneMain1.vellum");
        Interactor level = Interactor.i!;
        Case.Inst!.Broken();
        world.Host.RunSeconds(level.fadeOutDelay + level.blackoutTime + 0.5f);
        GameManager.saveRecord();
        return Start("Assets/Game/SceneMain2.vellum");
    }

    /// <summary>The one slot keeps the level its pose was saved in: the second level has no pose to offer or
    /// restore, and its figure stays at its start before the lasers with the case whole; back in the first
    /// level the pose is there again.</summary>
    [Fact]
    public void A_pose_saved_in_the_first_level_is_no_pose_in_the_second()
    {
        Man man = SaveInTheFirstLevelAndOpenTheSecond();

        Assert.False(GameManager.hasRecord());
        GameManager.revertFromRecord();
        world.Host.RunSeconds(1f);
        Assert.False(man.hasStatue);
        Assert.True(Case.Inst!.SceneObject.ActiveSelf);
        Assert.InRange(Pelvis.X, -0.3f, 0.3f);

        Start("Assets/Game/SceneMain1.vellum");
        Assert.True(GameManager.hasRecord());
    }

    /// <summary>A record written before the slot kept its level still restores, in whichever level.</summary>
    [Fact]
    public void A_record_without_its_level_restores_as_it_always_did()
    {
        Man man = SaveInTheFirstLevelAndOpenTheSecond();
        JsonObject old = JsonNode.Parse(FileRecord.getData(GameManager.RECORD_KEY)!)!.AsObject();
        Assert.True(old.Remove("level"));
        FileRecord.setData(GameManager.RECORD_KEY, old.ToJsonString());
        GameManager.gameRecord = null;

        Assert.True(GameManager.hasRecord());
        GameManager.revertFromRecord();
        world.Host.RunFrame();
        Assert.True(man.hasStatue);
        Assert.False(Case.Inst!.SceneObject.ActiveSelf);
    }

    private sealed class WinCount : ILevelServices
    {
        public int Count { get; private set; }

        public void showGameOver() => Count++;

        public void tip(string text) { }
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void Left_alone_the_figure_never_reaches_the_case(string file)
    {
        Start(file);
        world.Host.RunSeconds(60f);
        Assert.True(Case.Inst!.SceneObject.ActiveSelf);
        Assert.False(Interactor.i!.quintrel!.hasStatue);
    }

    [Fact]
    public void A_blocked_beam_shocks_the_figure_pushes_it_back_and_lets_it_go()
    {
        Man man = Start("Assets/Game/SceneMain2.vellum");
        Laser laser = SceneObject.Find("Laser0")!.GetComponent<Laser>()!;
        Vector3 before = Pelvis;
        var block = new SceneObject("Block");
        block.Transform.Position = laser.origin!.Position + new Vector3(0f, 0f, 0.6f);
        block.Layer = Layers.Wall;
        block.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.2f);

        world.Host.RunSeconds(laser.triggerTime + laser.alarmTime + 0.2f);
        Assert.True(man.isElectrocuted);
        Assert.All(laser.lightnings, arc => Assert.True(arc.ActiveSelf));
        Assert.False(laser.beamTransform!.SceneObject.ActiveSelf);

        world.Host.RunSeconds(man.electrocutedTime);
        Assert.False(man.isElectrocuted);
        Assert.All(laser.lightnings, arc => Assert.False(arc.ActiveSelf));
        Assert.True(Pelvis.X < before.X - 0.2f, $"the shock pushes the figure back, from {before} to {Pelvis}");
        world.Host.RunSeconds(3f);
        AssertWhole("SceneMain2");
    }
}
