using Quintrel.Engine;
using Xunit;

namespace Quintrel.Game.Tests.Levels;

/// <summary>
/// Each level can be won with a few bends, in seconds: bow and reach for the case, then, turned
/// around with the statue, fall toward the exit. The second level's high beam shocks a figure that
/// bows slowly on the way back (a shock costs energy and scrambles the pose), so there the clean
/// return is one quick fall. The bends go straight to the joints; the screen's drag mapping is tested
/// with the main screen.
/// </summary>
public sealed class LevelSolutionTests : IDisposable
{
    private readonly GameWorld world = new(GameWorld.RepoRoot());

    public LevelSolutionTests()
    {
        KQMath.rng = new Random(3);
        UiPackages.AddShipped("base");
        UiPackages.AddShipped("main");
        FileRecord.record = FileRecord.newRecord();
    }

    public void Dispose() => world.Dispose();

    /// <summary>Bends one joint to an angle of its hinge (positive bows a body forward); the joint's
    /// drag angle is the negated hinge angle.</summary>
    private static void Bend(string body, float hingeAngle) =>
        SceneObject.Find(body)!.GetComponent<DragTarget>()!.SetCurRotation(-hingeAngle);

    private static void ReachForward(bool slowBow)
    {
        Bend("Chest", slowBow ? 50f : 70f);
        if (slowBow) return;
        Bend("UpperArmL", -170f);
        Bend("UpperArmR", -170f);
    }

    private static void RaiseArms()
    {
        Bend("UpperArmL", -170f);
        Bend("UpperArmR", -170f);
    }

    /// <summary>Starts the level and plays its first fall, which breaks the case: returns the figure, turned
    /// around with the statue and free to move.</summary>
    private Man BreakTheCase(string file, Action<bool>? onShock = null)
    {
        Scenes.Load(file);
        world.Host.RunFrame();
        GameManager.startGame();
        world.Host.RunSeconds(0.5f);
        Man man = Interactor.i!.quintrel!;
        if (onShock != null) KQEventDispatcher.RegisterCommonEvent(MSG.MAN_ELECTROCUTED, on => onShock((bool)on!));

        ReachForward(slowBow: true);
        world.Host.RunSeconds(1.5f);
        RaiseArms();
        world.Host.RunSeconds(2f);
        Assert.True(man.hasStatue, "the first fall breaks the case");
        Assert.False(Interactor.i.isFrozen);
        return man;
    }

    [Theory]
    [InlineData("Assets/Game/SceneMain1.vellum", true)]
    [InlineData("Assets/Game/SceneMain1.vellum", false)]
    [InlineData("Assets/Game/SceneMain2.vellum", false)]
    public void Two_falls_win_the_level(string file, bool slowReturn)
    {
        int shocks = 0;
        BreakTheCase(file, on => { if (on) shocks++; });

        ReachForward(slowReturn);
        if (slowReturn)
        {
            world.Host.RunSeconds(1.5f);
            RaiseArms();
        }
        world.Host.RunSeconds(2f);
        Assert.True(Director.isOpened<PanelGameOver>());
        Assert.Equal(0, shocks);
    }

    [Fact]
    public void A_slow_bow_under_the_high_beam_on_the_way_back_is_shocked()
    {
        Man man = BreakTheCase("Assets/Game/SceneMain2.vellum");

        ReachForward(slowBow: true);
        Assert.True(world.Pump(() => man.isElectrocuted, 3), "the bowing head stays in the beam");
        Assert.True(world.Pump(() => !man.isElectrocuted, 3), "the shock ends");
        Assert.Empty(world.Errors);
    }

    /// <summary>The slow bow beeps in the high beam and the player restores the pose saved at the turn-around
    /// point before the shock comes: the restored figure is not shocked, nothing is charged, and it stands
    /// there with the statue.</summary>
    [Fact]
    public void A_pose_restored_after_the_high_beam_beeps_is_not_shocked()
    {
        FileRecord.RECORD_DATA_FILE = "record_test";
        var shocks = new List<bool>();
        Man man = BreakTheCase("Assets/Game/SceneMain2.vellum", shocks.Add);
        GameManager.saveRecord();

        ReachForward(slowBow: true);
        Assert.True(world.Host.RunUntil(() => world.Infos.Any(i => i.StartsWith("BEEP! BEEP! BEEP! ", StringComparison.Ordinal)), 300),
            "the bowing figure stays in the beam");
        world.Host.RunSeconds(0.2f);
        GameManager.revertFromRecord();
        world.Host.RunSeconds(3f);

        Assert.Empty(shocks);
        Assert.False(man.isElectrocuted);
        Assert.True(man.hasStatue);
        Assert.InRange(SceneObject.Find("Head")!.Transform.Position.Y, 1.6f, 1.8f);
        Assert.Empty(world.Errors);
    }
}
