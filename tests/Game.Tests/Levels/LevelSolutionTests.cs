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

    [Theory]
    [InlineData("Assets/Game/SceneMain1.vellum", true)]
    [InlineData("Assets/Game/SceneMain1.vellum", false)]
    [InlineData("Assets/Game/SceneMain2.vellum", false)]
    public void Two_falls_win_the_level(string file, bool slowReturn)
    {
        Scenes.Load(file);
        world.Host.RunFrame();
        GameManager.startGame();
        world.Host.RunSeconds(0.5f);
        Man man = Interactor.i!.quintrel!;
        int shocks = 0;
        KQEventDispatcher.RegisterCommonEvent(MSG.MAN_ELECTROCUTED, on => { if (on is true) shocks++; });

        ReachForward(slowBow: true);
        world.Host.RunSeconds(1.5f);
        RaiseArms();
        world.Host.RunSeconds(2f);
        Assert.True(man.hasStatue, "the first fall breaks the case");
        Assert.False(Interactor.i.isFrozen);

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
        Scenes.Load("Assets/Game/SceneMain2.vellum");
        world.Host.RunFrame();
        GameManager.startGame();
        world.Host.RunSeconds(0.5f);
        Man man = Interactor.i!.quintrel!;
        ReachForward(slowBow: true);
        world.Host.RunSeconds(1.5f);
        RaiseArms();
        world.Host.RunSeconds(2f);
        Assert.True(man.hasStatue);

        ReachForward(slowBow: true);
        Assert.True(world.Pump(() => man.isElectrocuted, 3), "the bowing head stays in the beam");
        Assert.True(world.Pump(() => !man.isElectrocuted, 3), "the shock ends");
        Assert.Empty(world.Errors);
    }
}
