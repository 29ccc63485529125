/*
 * Runs small developer components in a headless world and compares their log lines, object state
 * and loaded objects with what each frame should bring. Timing matters throughout: frame numbers
 * are noted right beside the action they belong to, and frames are then run by count or by
 * seconds. Lines picks one component's output out of the shared log by its prefix. The last test
 * concerns UI registration instead, and builds the same item before and after its class is
 * registered.
 */
using System.Numerics;
using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Package;
using Xunit;

namespace Quintrel.Game.Tests.Debug;

/// <summary>The developers' try-out components: the life-cycle logger, the switch, the joint turner,
/// the delayed template load and the test list item.</summary>
public sealed class TestScaffoldingTests : IDisposable
{
    private readonly GameWorld world = new();

    public TestScaffoldingTests() => world.Host.RunFrame();

    public void Dispose() => world.Dispose();

    private string[] Lines(string prefix) => world.Infos.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToArray();

    [Fact]
    public void The_logger_writes_each_call_with_its_frame_and_updates_once_per_enabling()
    {
        var probe = new SceneObject("probe");
        // Noted before the component is added, because awake and enable run at once in this frame,
        // while start and the first update follow in the next.
        int added = Time.FrameCount;
        probe.AddComponent<TestMono>();
        world.Host.RunFrames(3);
        int disabledAt = Time.FrameCount;
        // Disabling and enabling are logged in the frame of the call itself. Only the update pair
        // waits for the next frame, and awake and start are not repeated.
        probe.SetActive(false);
        world.Host.RunFrames(2);
        probe.SetActive(true);
        int enabledAt = Time.FrameCount;
        world.Host.RunFrames(2);

        // Three frames ran after adding and two after enabling again, yet each enabling shows one
        // update and one late update. With added at 1, start and both updates carry 2, and the
        // later frames log nothing.
        Assert.Equal(new[]
        {
            "-- awake " + added, "-- enable " + added, "-- start " + (added + 1), "-- update " + (added + 1),
            "-- late update " + (added + 1),
            "-- disable " + disabledAt, "-- enable " + enabledAt, "-- update " + (enabledAt + 1), "-- late update " + (enabledAt + 1),
        }, Lines("-- "));
    }

    [Fact]
    public void The_switch_gives_its_test_object_a_logger_and_turns_it_off_and_on_at_each_refresh()
    {
        var target = new SceneObject("target");
        var holder = new SceneObject("holder");
        // The holder is inactive while the component is added, so its start-up code waits until
        // test has been assigned. Otherwise it would find no target and put the logger on the
        // holder itself, as happens with "alone" below.
        holder.SetActive(false);
        TestTools tools = holder.AddComponent<TestTools>();
        tools.test = target;
        holder.SetActive(true);
        Assert.NotNull(target.GetComponent<TestMono>());
        Assert.Null(holder.GetComponent<TestMono>());
        world.Host.RunFrames(2);

        tools.refresh = true;
        world.Host.RunFrame();
        int frame = Time.FrameCount;
        Assert.False(target.ActiveSelf);
        Assert.False(tools.refresh);
        // The flag was reset by the first refresh, so a further frame must not toggle the target
        // back.
        world.Host.RunFrame();
        Assert.False(target.ActiveSelf);
        tools.refresh = true;
        world.Host.RunFrame();
        Assert.True(target.ActiveSelf);

        string[] clicks = Lines("-- click");
        // Two refreshes, each with a start and an end line, make four.
        Assert.Equal(4, clicks.Length);
        Assert.Equal(new[] { "-- click start " + frame, "-- click end " + frame }, clicks[..2]);
        Assert.Contains("-- disable " + frame, world.Infos);

        // Without a test object the component uses its own object: the logger lands there, and the
        // refresh must run without an error.
        TestTools alone = new SceneObject("alone").AddComponent<TestTools>();
        Assert.NotNull(alone.GetComponent<TestMono>());
        alone.refresh = true;
        world.Host.RunFrame();
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_joint_turner_sets_its_joints_target_to_the_angle_about_the_x_axis()
    {
        var arm = new SceneObject("arm");
        arm.AddComponent<Rigidbody>();
        Rigidbody shoulder = new SceneObject("shoulder").AddComponent<Rigidbody>();
        shoulder.isKinematic = true;
        ConfigurableJoint joint = arm.AddComponent<ConfigurableJoint>();
        joint.connectedBody = shoulder;
        arm.AddComponent<TestRot>().curRot = 90f;
        world.Host.RunFrame();

        // Turning the Y axis by 90 degrees about X moves it onto the Z axis, so X and Y become 0.
        // The absolute value accepts either direction of turn.
        var turned = Vector3.Transform(Vector3.UnitY, joint.targetRotation);
        Assert.Equal(0f, turned.X, 4);
        Assert.Equal(0f, turned.Y, 4);
        Assert.Equal(1f, MathF.Abs(turned.Z), 4);

        // An object without a joint must go through a frame without an error.
        new SceneObject("no joint").AddComponent<TestRot>();
        world.Host.RunFrame();
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData(true, "loaded suc")]
    [InlineData(false, "loaded fail")]
    public void The_delayed_load_waits_3_s_then_loads_the_sphere_template(bool shipped, string outcome)
    {
        // The shipped case supplies the model folder and starts the manager; the other ships a
        // bundle with just a config file, so the template cannot be found.
        if (shipped)
        {
            world.Ship(GameWorld.ShippedFolderBundle("Assets/Res/Model"));
            world.StartManager();
        }
        else world.ShipBundles(("assets_game_cfg", new[] { ("Assets/Game/cfg/x.json", "{}") }));
        var host = new SceneObject("tester");
        MainTest tester = host.AddComponent<MainTest>();
        Assert.NotNull(host.GetComponent<MainTestMarker>());

        tester.StartGame();
        // Stops just short of the 3 seconds to show that the wait has not ended yet; the following
        // call then runs on until the outcome is logged, up to its limit of 300.
        world.Host.RunSeconds(2.9f);
        Assert.Empty(Lines("---> time out"));
        Assert.True(world.Host.RunUntil(() => world.Infos.Contains(outcome), 300));

        Assert.Single(Lines("---> time out"));
        // The loaded object is accepted under its cloned or its plain name.
        SceneObject? sphere = SceneObject.Find("Sphere(Clone)") ?? SceneObject.Find("Sphere");
        Assert.Equal(shipped, sphere != null);
        // The failed load ends here, as there is no sphere to examine and the log is not required
        // to be free of errors.
        if (!shipped) return;
        Assert.Equal(PrimitiveShape.Sphere, sphere!.GetComponent<MeshRenderer>()!.shape);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_test_list_item_binds_its_four_nodes_where_its_class_is_registered()
    {
        UiPackages.AddShipped("main");
        // Before registration the same URL gives an object of another class, which shows that the
        // binding below comes from the registration.
        Assert.IsNotType<CustomListItemTest>(UIPackage.CreateObjectFromURL("ui://main/CustomListItemTest"));

        // The class must be registered before the object is created; the item built above does not
        // change its type afterwards.
        ObjectFactory.SetPackageItemExtension("ui://main/CustomListItemTest", typeof(CustomListItemTest));
        CustomListItemTest item = Assert.IsType<CustomListItemTest>(UIPackage.CreateObjectFromURL("ui://main/CustomListItemTest"));

        BindingCheck.AssertAllBound(item);
        Assert.IsAssignableFrom<GLoader>(item.spriteIcon);
    }
}
