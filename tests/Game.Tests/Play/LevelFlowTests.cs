using System.Numerics;
using Quintrel.Engine;
using Xunit;

namespace Quintrel.Game.Tests.Play;

public sealed class LevelFlowTests : IDisposable
{
    private const string LevelPath = "Assets/Game/Level.vellum";
    /// <summary>The width of the level's arms, and how much wider the right arm's touch area is.</summary>
    private const float ArmWidth = 0.12f;
    private const float RightPadding = 0.78f;
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_joint_is_picked_under_the_pointer_and_nothing_over_empty_space_or_a_body_without_one()
    {
        var level = new PlayLevel(world);
        world.Host.RunFrame();

        level.PointAt(level.OnScreen(level.ArmL.Transform.Position));
        Assert.Same(level.JointL, GameManager.pickDragTarget());

        level.PointAt(level.OnScreen(level.Head.Transform.Position));
        Assert.Null(GameManager.pickDragTarget());

        level.PointAt(level.OnScreen(level.Torso.Transform.Position));
        Assert.Null(GameManager.pickDragTarget());

        level.PointAt(level.OnScreen(new Vector3(4f, 3f, 0f)));
        Assert.Null(GameManager.pickDragTarget());
    }

    /// <summary>
    /// Two arms with touch areas that overlap, the left one's nearer the camera and wide enough to cover
    /// the right arm too: a press over a body picks that body however much padding lies in front of it,
    /// and a press over padding alone picks the area whose middle lies nearest the press. A right body as
    /// broad as a chest has its own area's middle far from a press near its left edge, where the left
    /// arm's area in front has its middle nearer: the body still takes the press.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, ArmWidth, "ArmL")]
    [InlineData(-1.3f, ArmWidth, "ArmL")]
    [InlineData(0.5f, ArmWidth, "ArmR")]
    [InlineData(0.3f, ArmWidth, "ArmR")]
    [InlineData(-0.1f, ArmWidth, "ArmL")]
    [InlineData(-0.12f, 1.4f, "ArmR")]
    public void Where_touch_areas_overlap_the_body_under_the_press_or_else_the_nearest_area_is_picked(float x, float rightWidth,
        string picked)
    {
        var level = new PlayLevel(world);
        level.ArmR.GetComponent<BoxCollider>()!.size = new Vector3(rightWidth, 0.5f, 0.12f);
        TouchArea(level.ArmL, width: 2.2f, z: -0.3f);
        TouchArea(level.ArmR, width: rightWidth + RightPadding, z: 0f);
        GameManager.footMask = Layers.Mask("Foot", "TouchArea");
        world.Host.RunFrame();

        level.PointAt(level.OnScreen(new Vector3(x, level.ArmL.Transform.Position.Y, 0f)));

        Assert.Equal(picked, GameManager.pickDragTarget()?.Name);
    }

    /// <summary>A padded area round an arm, as the figure's touch areas are: a trigger on its own layer.</summary>
    private static void TouchArea(Rigidbody arm, float width, float z)
    {
        var area = new SceneObject("TouchArea") { Layer = Layers.TouchArea };
        area.Transform.SetParent(arm.Transform, false);
        area.Transform.LocalPosition = new Vector3(0f, 0f, z);
        BoxCollider box = area.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(width, 0.5f, 0.12f);
    }

    [Fact]
    public void Start_and_reset_put_the_figure_in_its_start_pose_dynamic_for_play_and_frozen_behind_the_menu()
    {
        var level = new PlayLevel(world);
        world.Host.RunFrame();
        Vector3 start = level.ArmL.Transform.Position;
        level.ArmL.Transform.Position = start + new Vector3(1f, 0f, 0f);
        level.JointL.SetCurRotation(40f);
        level.Man.GetStatue();
        level.SuccessPoint.SetActive(true);
        level.Pedestal.SetActive(false);

        GameManager.resetGame();

        Assert.Equal(start, level.ArmL.Transform.Position);
        Assert.Equal(0f, level.JointL.currentRotation);
        Assert.True(level.Interactor.isFrozen);
        Assert.All(level.Man.rigidbodies, b => Assert.True(b.isKinematic));
        Assert.False(level.SuccessPoint.ActiveSelf);
        Assert.False(level.Man.hasStatue);

        GameManager.startGame();

        Assert.All(level.Man.rigidbodies, b => Assert.False(b.isKinematic));
        Assert.True(level.Pedestal.ActiveSelf);
        Assert.InRange(Tools.nowSecond() - GameManager.startGameTime, 0L, 1L);
    }

    private GameManager OldLevel()
    {
        GameManager old = new SceneObject("OldFlow").AddComponent<GameManager>();
        world.Host.RunFrame();
        return old;
    }

    private int callbacks;

    private void Open(string sceneText, float seconds)
    {
        world.ShipBundles(("assets_game", new[] { (LevelPath, sceneText) }));
        GameManager.openLevel(LevelPath, () => callbacks++);
        world.Host.RunSeconds(seconds);
    }

    [Fact]
    public void The_callback_runs_once_when_the_new_levels_manager_is_awake()
    {
        GameManager old = OldLevel();

        Open("""{"objects":[{"name":"Flow","components":[{"type":"GameManager","fields":{"_footMask":["Foot"]}}]}]}""", 1f);

        Assert.Equal(1, callbacks);
        Assert.NotSame(old, GameManager.Inst);
        Assert.True(GameManager.Inst!.IsAlive);
        Assert.Equal(Layers.Mask("Foot"), GameManager.footMask);
    }

    [Theory]
    [InlineData("""{"objects":[{"name":"Flow","components":[{"type":"NoSuchThing"}]}]}""")]
    [InlineData("""{"objects":[{"name":"Empty"}]}""")]
    public void A_level_that_fails_to_load_or_has_no_manager_is_waited_for_without_a_time_limit(string sceneText)
    {
        OldLevel();

        Open(sceneText, 60f);

        Assert.Equal(0, callbacks);
        Assert.DoesNotContain(world.Errors, e => e.StartsWith("GameManager.openLevel", StringComparison.Ordinal));
        new SceneObject("LateFlow").AddComponent<GameManager>();
        world.Host.RunSeconds(0.5f);
        Assert.Equal(1, callbacks);
        world.Host.RunSeconds(1f);
        Assert.Equal(1, callbacks);
    }
}
