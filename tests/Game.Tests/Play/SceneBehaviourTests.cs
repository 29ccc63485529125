/*
 * Checks the small scene behaviours by building objects from template JSON or by adding components
 * in code, then stepping a GameWorld and comparing positions, animator states and logged errors.
 * xUnit makes a new instance for each test case, so each has its own world, and the constructor
 * writes the clips and controllers under that world's root before the test body starts. Some
 * results are read straight after a call, to show what the call does at once, and others after
 * RunFrame, to show what happens as the world steps. The error list is a result too: empty where a
 * missing part is tolerated, filled where it must be reported.
 */
using System.Numerics;
using System.Text;
using Quintrel.Engine;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Play;

/// <summary>The small reusable behaviours, built the way scenes and templates build them.</summary>
public sealed class SceneBehaviourTests : IDisposable
{
    private const string Controller = "Assets/Game/anim/hero.controller";
    private const string IconsAtlas = "Assets/Game/res/spriteatlas/icons.spriteatlas";
    /// <summary>
    /// Poses are products of float rotations and blends, so they are compared by distance and not
    /// by exact components.
    /// </summary>
    private static readonly VectorNear Near = new(1e-4f);
    /// <summary>
    /// Field initializers run before the constructor body, so the world and its root folder exist
    /// when the constructor calls Write.
    /// </summary>
    private readonly GameWorld world = new();

    public SceneBehaviourTests()
    {
        // Idle raises the object from y 0 to 1 over its one second; a "go" trigger or state 1 moves to Move.
        Write("Assets/Game/anim/idle.clip",
            """{ "length": 1, "curves": [ { "property": "localPosition.y", "keys": [[0, 0], [1, 1]] } ] }""");
        Write("Assets/Game/anim/move.clip", """{ "length": 2, "loop": true, "curves": [] }""");
        Write(Controller, """
            { "parameters": { "state": "int", "go": "trigger" }, "defaultState": "Idle",
              "states": [ { "name": "Idle", "clip": "Assets/Game/anim/idle.clip" },
                { "name": "Move", "clip": "Assets/Game/anim/move.clip" } ],
              "transitions": [ { "from": "Idle", "to": "Move", "conditions": [ { "parameter": "go" } ] } ] }
            """);
        // The role's views stand still in both states, so only the role moves its gun and shot point.
        Write("Assets/Game/anim/role.controller", """
            { "parameters": { "state": "int" }, "defaultState": "Idle",
              "states": [ { "name": "Idle", "clip": "Assets/Game/anim/move.clip" },
                { "name": "Move", "clip": "Assets/Game/anim/move.clip" } ] }
            """);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Asset paths such as the controllers' are relative, so they are joined to the world's root.
    /// The folder is created first because File.WriteAllText does not create missing directories.
    /// </summary>
    private void Write(string assetPath, string text)
    {
        string path = Path.Combine(world.Root, assetPath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private static SceneObject Instantiate(string json) => ObjectTemplate.Parse("test.prefab", json).Instantiate();

    /// <summary>
    /// Covers the link from a template's type and field names to the behaviours. The refs to ids 2,
    /// 4 and 5 stand before the objects that carry those ids, so a reference must resolve forward
    /// to a child.
    /// </summary>
    [Fact]
    public void Every_behaviour_can_be_named_and_configured_in_a_template()
    {
        SceneObject o = Instantiate("""
            { "object": { "id": 1, "name": "Props", "components": [
                { "type": "Curve" },
                { "type": "CameraFollow", "fields": { "dis": 4, "lockY": true, "lerp": 0.25, "target": { "ref": 2 } } },
                { "type": "AnimPlayer" }, { "type": "PhysicsTrigger" }, { "type": "PsPlayer" },
                { "type": "SpriteSwitcher", "fields": { "spriteIndex": 2 } },
                { "type": "FollowTarget", "fields": { "target": { "ref": 2 } } },
                { "type": "GShake" } ],
              "children": [ { "id": 2, "name": "Target" },
                { "id": 3, "name": "Role",
                  "components": [ { "type": "RoleAnimPlayer", "fields": { "front": { "ref": 4 }, "back": { "ref": 5 } } } ],
                  "children": [ { "id": 4, "name": "Front" }, { "id": 5, "name": "Back" } ] } ] } }
            """);

        CameraFollow follow = o.GetComponent<CameraFollow>()!;
        Assert.Equal((4f, true, 0.25f, "Target"), (follow.dis, follow.lockY, follow.lerp, follow.target?.SceneObject.Name));
        Assert.Equal(2, o.GetComponent<SpriteSwitcher>()!.spriteIndex);
        Assert.Equal("Front", o.GetComponentInChildren<RoleAnimPlayer>()!.front?.Name);
        foreach (Type t in
            new[] { typeof(Curve), typeof(AnimPlayer), typeof(PhysicsTrigger), typeof(PsPlayer), typeof(FollowTarget), typeof(GShake) })
            Assert.NotNull(o.GetComponent(t));
        // The object has no Animator, particle system, sprite atlas or renderer, so this frame
        // also proves that the behaviours run without their partners and log nothing.
        world.Host.RunFrame();
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// With lerp 0.5 each frame halves the remaining distance to the wanted pose, in position and
    /// rotation alike, so the expected values depend on the exact number of frames run.
    /// </summary>
    [Fact]
    public void The_follow_camera_closes_its_share_of_the_gap_to_its_pose_behind_the_target()
    {
        Transform target = new SceneObject("Target").Transform;
        target.Position = new Vector3(0, 1, 5);
        CameraFollow cam = new SceneObject("Cam").AddComponent<CameraFollow>();
        world.Host.RunFrame();
        // No target is set yet, so the frame must leave the camera at the origin. The later
        // numbers rely on that starting point.
        Assert.Equal(Vector3.Zero, cam.Transform.Position);

        // Turned 90 degrees about y the camera looks along +x: 4 behind the target, then 1 forward and 2 up.
        (cam.target, cam.euler, cam.dis, cam.offset, cam.lerp) = (target, new Vector3(0, 90, 0), 4f, new Vector3(0, 2, 1), 0.5f);
        // The target is at (0, 1, 5). Going 4 back along x gives (-4, 1, 5), and the offset of 1
        // forward and 2 up gives the wanted pose (-3, 3, 5). Half the way there from the origin is
        // (-1.5, 1.5, 2.5), and half of the 90 degree turn is 45.
        world.Host.RunFrame();
        Assert.Equal(new Vector3(-1.5f, 1.5f, 2.5f), cam.Transform.Position, Near);
        Assert.True(QuaternionMath.Angle(QuaternionMath.Euler(0, 45, 0), cam.Transform.Rotation) < 0.01f);
        // The same step from the new place: halfway from (-1.5, 1.5, 2.5) to (-3, 3, 5) is (-2.25,
        // 2.25, 3.75).
        world.Host.RunFrame();
        Assert.Equal(new Vector3(-2.25f, 2.25f, 3.75f), cam.Transform.Position, Near);

        cam.lerp = 1f;
        cam.lockY = true;
        // Lerp 1 reaches the pose in a single frame, which leaves lockY as the only unknown. The
        // height is now 2, the offset's own, where the unlocked pose had 3 with the target's
        // height of 1 included.
        world.Host.RunFrame();
        Assert.Equal(new Vector3(-3f, 2f, 5f), cam.Transform.Position, Near);
        Assert.True(QuaternionMath.Angle(QuaternionMath.Euler(0, 90, 0), cam.Transform.Rotation) < 0.01f);
    }

    /// <summary>
    /// The template asks for an offset of 5 up, yet the follower ends 1.1 below its target: 3 - 1.1
    /// = 1.9, and after the move 0 - 1.1 = -1.1. Setting the field in a template must therefore
    /// have no effect on the result.
    /// </summary>
    [Fact]
    public void The_follower_keeps_below_its_target_whatever_offset_the_file_gave()
    {
        SceneObject o = Instantiate("""
            { "object": { "name": "Shadow",
              "components": [ { "type": "FollowTarget", "fields": { "offset": [0, 5, 0], "target": { "ref": 1 } } } ],
              "children": [ { "id": 1, "name": "Lead", "position": [2, 3, 4] } ] } }
            """);
        Transform lead = o.Transform.GetChild(0);
        // The lead starts as a child of its follower only so that one template can hold both. It
        // has to be detached, or each move of the follower would carry its own target along.
        lead.SetParent(null);

        world.Host.RunFrame();
        Assert.Equal(new Vector3(2f, 1.9f, 4f), o.Transform.Position, Near);
        lead.Position = new Vector3(-1, 0, 0);
        world.Host.RunFrame();
        Assert.Equal(new Vector3(-1f, -1.1f, 0f), o.Transform.Position, Near);
    }

    [Fact]
    public void Followers_of_a_destroyed_target_stay_where_they_are()
    {
        Transform target = new SceneObject("Target").Transform;
        target.Position = new Vector3(0, 0, 8);
        CameraFollow cam = new SceneObject("Cam").AddComponent<CameraFollow>();
        (cam.target, cam.dis, cam.lerp) = (target, 2f, 0.5f);
        FollowTarget follower = new SceneObject("Shadow").AddComponent<FollowTarget>();
        follower.target = target;
        // The wanted pose is 2 behind the target, at z 6, and lerp 0.5 covers half of it from 0,
        // which gives z 3. This shows that the camera really follows before the target goes.
        world.Host.RunFrame();
        Assert.Equal(new Vector3(0, 0, 3), cam.Transform.Position, Near);

        // The destroy takes effect at the end of the frame; from then on nothing pulls the followers.
        SceneObject.Destroy(target.SceneObject);
        world.Host.RunFrame();
        // Read after the frame in which the target is destroyed, since the camera may still move
        // during that frame.
        Vector3 camLeft = cam.Transform.Position;
        // The follower is put somewhere it would not stay if it still followed; any pull in the
        // next three frames would show as a change from (1, 1, 1).
        follower.Transform.Position = new Vector3(1, 1, 1);
        world.Host.RunFrames(3);

        Assert.Equal(camLeft, cam.Transform.Position, Near);
        Assert.Equal(new Vector3(1, 1, 1), follower.Transform.Position, Near);
    }

    /// <summary>
    /// The speed set on the animator before the player is added becomes the player's origin speed,
    /// here 2. That order matters, because a negative speed passed to playAnim falls back to this
    /// value.
    /// </summary>
    [Fact]
    public void The_anim_player_plays_poses_and_triggers_with_its_speed_rules()
    {
        var o = new SceneObject("Hero");
        Animator animator = o.AddComponent<Animator>();
        animator.Controller = AnimatorController.Load(Controller);
        animator.Speed = 2f;
        AnimPlayer player = o.AddComponent<AnimPlayer>();
        Assert.Equal(2f, player.animOriginSpeed);

        player.playAnim("Move", 0.5f, 3f);
        Assert.Equal(("Move", 3f, 0.5f), (animator.CurrentStateName, animator.Speed, animator.NormalizedTime));
        // The speed of -1 selects the origin speed, so the animator goes from 3 back to 2.
        player.playAnim("Idle", 0f, -1f);
        Assert.Equal(("Idle", 2f), (animator.CurrentStateName, animator.Speed));
        // An empty state name makes the whole call a no-op: neither the state nor the speed of 5
        // is taken over.
        player.playAnim("", 0.9f, 5f);
        Assert.Equal(("Idle", 2f), (animator.CurrentStateName, animator.Speed));

        // simulate holds the pose: 30 frames later the time is still 0.25, and since Idle raises y
        // from 0 to 1 over its length, the object's y is 0.25 too. With playback running both
        // would have moved on.
        player.simulate("Idle", 0.25f);
        world.Host.RunFrames(30);
        Assert.Equal(0.25f, animator.NormalizedTime, 4);
        Assert.Equal(0.25f, o.Transform.LocalPosition.Y, 4);

        // The trigger must still work after simulate, so a held pose may not block the transition
        // from Idle to Move.
        player.setTrigger("go");
        world.Host.RunFrame();
        Assert.Equal("Move", animator.CurrentStateName);

        // Without an animator every call does nothing.
        AnimPlayer bare = new SceneObject("Bare").AddComponent<AnimPlayer>();
        bare.playAnim("Move", 0f, 1f);
        bare.simulate("Move", 0f);
        bare.setTrigger("go");
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The callback gets the entering object once for each physics step in which it is inside, so
    /// the test counts calls and doesn't expect a single one.
    /// </summary>
    [Fact]
    public void The_trigger_hands_over_what_enters_and_again_every_step_it_stays()
    {
        var zone = new SceneObject("Zone");
        zone.AddComponent<BoxCollider>().isTrigger = true;
        var seen = new List<string>();
        zone.AddComponent<PhysicsTrigger>().setTriggerCallback(c => seen.Add(c.Name));
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0, 0, -2);
        ball.AddComponent<SphereCollider>().radius = 0.25f;
        Rigidbody body = ball.AddComponent<Rigidbody>();
        body.useGravity = false;
        // The ball rests at z -2, outside the zone, so this frame must produce no callback.
        world.Host.RunFrame();
        Assert.Empty(seen);

        // At 2 units a second the ball covers 6 units in 3 seconds, from z -2 to 4. It therefore
        // enters and fully leaves the zone within the run.
        body.Velocity = new Vector3(0, 0, 2);
        world.Host.RunSeconds(3f);

        // Inside for (1 + 0.5) / 2 s of 0.02 s steps: the entering step and the steps it stays.
        Assert.InRange(seen.Count, 34, 42);
        Assert.All(seen, n => Assert.Equal("Ball", n));
        // The expected count is 0.75 / 0.02 = 37.5 steps, and the range of 34 to 42 leaves room
        // for contact timing. The count must then stand still for another second, which shows that
        // the calls end once the ball is out.
        int count = seen.Count;
        world.Host.RunSeconds(1f);
        Assert.Equal(count, seen.Count);
    }

    /// <summary>
    /// The player sits on a parent without a particle system of its own and must find Sparks among
    /// its children. Smoke, nested under Sparks, then has to start and stop with it although the
    /// player's ps is only Sparks.
    /// </summary>
    [Fact]
    public void The_particle_player_starts_and_stops_its_system_with_the_systems_below_it()
    {
        SceneObject fx = Instantiate("""
            { "object": { "name": "Fx", "components": [ { "type": "PsPlayer" } ],
              "children": [ { "name": "Sparks",
                "components": [ { "type": "ParticleSystem", "fields": { "burstCount": 3, "duration": 5 } } ],
                "children": [ { "name": "Smoke",
                  "components": [ { "type": "ParticleSystem", "fields": { "burstCount": 2, "duration": 5 } } ] } ] } ] } }
            """);
        PsPlayer player = fx.GetComponent<PsPlayer>()!;
        ParticleSystem sparks = fx.Transform.GetChild(0).SceneObject.GetComponent<ParticleSystem>()!;
        ParticleSystem smoke = fx.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<ParticleSystem>()!;
        Assert.Same(sparks, player.ps);

        player.play();
        Assert.True(sparks.IsEmitting && smoke.IsEmitting);
        // No frame has run since play, so the bursts of 3 and 2 must be emitted within the call
        // itself.
        Assert.Equal((3, 2), (sparks.ParticleCount, smoke.ParticleCount));
        player.stop();
        Assert.False(sparks.IsEmitting || smoke.IsEmitting);

        // With no system on or below the object ps stays null, and both calls must pass without
        // throwing.
        PsPlayer empty = new SceneObject("NoFx").AddComponent<PsPlayer>();
        Assert.Null(empty.ps);
        empty.play();
        empty.stop();
    }

    /// <summary>
    /// The two views differ on purpose: the front gun lies under Body and the back gun directly
    /// under its view, so the gun must be found at either depth. Muzzle is a separate child of the
    /// role, which lets the tests see it being moved to the view in use.
    /// </summary>
    private const string Role = """
        { "object": { "name": "Role",
          "components": [ { "type": "RoleAnimPlayer",
            "fields": { "front": { "ref": 1 }, "back": { "ref": 2 }, "shotPoint": { "ref": 3 } } } ],
          "children": [
            { "id": 1, "name": "Front",
              "components": [ { "type": "Animator", "fields": { "controllerPath": "Assets/Game/anim/role.controller" } } ],
              "children": [ { "name": "Body",
                "children": [ { "name": "gun", "position": [0.2, 0.3, 0],
                  "children": [ { "name": "ShotPoint", "position": [0.5, 0, 0] } ] } ] } ] },
            { "id": 2, "name": "Back",
              "components": [ { "type": "Animator", "fields": { "controllerPath": "Assets/Game/anim/role.controller" } } ],
              "children": [ { "name": "gun", "position": [-0.2, 0.3, 0],
                "children": [ { "name": "ShotPoint", "position": [0.5, 0, 0] } ] } ] },
            { "id": 3, "name": "Muzzle" } ] } }
        """;

    /// <summary>
    /// The rows follow three rules. The front view shows when the aim is at least 90 degrees from
    /// zero, with 89 and 90 on either side of that edge. The gun turns by 90 minus the aim's size,
    /// so 150 gives -60 and -30 gives 60. A negative aim mirrors the view and leaves the gun's turn
    /// as for the positive one.
    /// </summary>
    public static TheoryData<float, bool, float, bool> Aims => new()
    {
        // aim -> front view shown, gun's turn about z, view mirrored
        { 45f, false, 45f, false },
        { -30f, false, 60f, true },
        { 89f, false, 1f, false },
        { 90f, true, 0f, false },
        { 150f, true, -60f, false },
        { -150f, true, -60f, true },
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void The_aim_picks_the_view_turns_its_gun_mirrors_left_aims_and_moves_the_shot_point(float aim, bool front, float gunTurn,
        bool mirrored)
    {
        RoleAnimPlayer role = Instantiate(Role).GetComponent<RoleAnimPlayer>()!;

        // Called before any frame has run, so the views, guns and points must already be
        // resolvable at this moment.
        role.updateDirection(aim);

        SceneObject view = front ? role.front! : role.back!;
        Assert.Equal((front, true, false), (role.isFront, view.ActiveSelf, (front ? role.back! : role.front!).ActiveSelf));
        Assert.Same(Tools3D.findChild(view.Transform, "gun"), role.curGun);
        Assert.True(QuaternionMath.Angle(QuaternionMath.AngleAxis(gunTurn, VectorMath.Forward), role.curGun!.LocalRotation) < 0.01f);
        // Mirroring is a scale of -1 on x of the view, so the gun's local rotation can stay the
        // same for left and right aims.
        Assert.Equal(mirrored ? -1f : 1f, view.Transform.LocalScale.X);
        Assert.Equal(role.curPoint!.Position, role.shotPoint!.Position, Near);

        // The call itself puts the shot point at curPoint. After a frame it is compared with the
        // gun's own position, so the role also places it while the world runs.
        world.Host.RunFrame();
        Assert.Equal(role.curGun.Position, role.shotPoint.Position, Near);
    }

    /// <summary>
    /// play writes only to the animator of the shown view, and updateDirection copies the current
    /// state when it switches views. The hidden view may keep an old state in the meantime.
    /// </summary>
    [Fact]
    public void The_role_sets_its_state_on_the_shown_view_and_carries_it_to_the_other()
    {
        RoleAnimPlayer role = Instantiate(Role).GetComponent<RoleAnimPlayer>()!;
        world.Host.RunFrame();
        Assert.Equal((true, false), (role.front!.ActiveSelf, role.back!.ActiveSelf));
        Assert.Same(role.frontAnim, role.curAnim);

        role.play(RoleAnimState.Move);
        Assert.Equal(RoleAnimState.Move, role.frontAnim!.GetInteger("state"));
        Assert.Equal(RoleAnimState.Idle, role.backAnim!.GetInteger("state"));

        // An aim of 10 is less than 90 degrees from zero, so this switches from front to back, and
        // the back animator takes over Move without another play.
        role.updateDirection(10f);
        Assert.Same(role.backAnim, role.curAnim);
        Assert.Equal(RoleAnimState.Move, role.backAnim.GetInteger("state"));
        role.play(RoleAnimState.Idle);
        Assert.Equal((RoleAnimState.Idle, RoleAnimState.Move), (role.backAnim.GetInteger("state"), role.frontAnim.GetInteger("state")));

        // Without views both calls must return normally, and the error has to name the object so
        // that it can be found in a scene.
        RoleAnimPlayer lost = new SceneObject("NoViews").AddComponent<RoleAnimPlayer>();
        lost.updateDirection(30f);
        lost.play(RoleAnimState.Move);
        Assert.Contains(world.Errors, e => e.Contains("RoleAnimPlayer on 'NoViews'", StringComparison.Ordinal));
    }

    /// <summary>
    /// The atlas arrives through a callback, so the request handler only stores it and the test
    /// chooses when to answer. Each switcher here makes one request, which is why pending[0]
    /// belongs to Sign and pending[1] to Lost.
    /// </summary>
    [Fact]
    public void The_sprite_switcher_shows_the_named_sprites_by_index_and_names_what_is_missing()
    {
        string source = """{ "sprites": [ { "image": "coin.png" }, { "image": "gem.png" } ] }""";
        var images = new Dictionary<string, byte[]>
        {
            ["coin.png"] = TestImages.Solid(8, 8, 250, 200, 0),
            ["gem.png"] = TestImages.Solid(6, 12, 0, 90, 250)
        };
        var atlas =
            SpriteAtlas.Parse(IconsAtlas, SpriteAtlasBuilder.Build(IconsAtlas, Encoding.UTF8.GetBytes(source), images.GetValueOrDefault));
        var pending = new List<(string tag, Action<SpriteAtlas?> answer)>();
        SpriteAtlases.SetRequestHandler((tag, answer) => pending.Add((tag, answer)));

        SceneObject sign = Instantiate("""
            { "object": { "name": "Sign",
              "components": [ { "type": "SpriteSwitcher",
                "fields": { "atlasTag": "icons", "spriteNames": ["coin", "gem", "ruby"], "spriteIndex": 1 } } ],
              "children": [ { "name": "Face", "components": [ { "type": "SpriteRenderer" } ] } ] } }
            """);
        SpriteSwitcher switcher = sign.GetComponent<SpriteSwitcher>()!;
        Assert.Same(sign.Transform.GetChild(0).SceneObject.GetComponent<SpriteRenderer>(), switcher.render);
        Assert.Null(switcher.render!.sprite);

        Assert.Equal("icons", Assert.Single(pending).tag);
        // Answering late must still apply the index from the template: index 1 shows gem. The
        // missing ruby is reported with its object and atlas, and does not stop the other two
        // sprites from working.
        pending[0].answer(atlas);
        Assert.Equal("gem", switcher.render.sprite?.Name);
        Assert.Contains(world.Errors, e => e.Contains("'Sign'", StringComparison.Ordinal) && e.Contains("'icons'", StringComparison.Ordinal)
            && e.Contains("'ruby'", StringComparison.Ordinal));

        switcher.setIndex(0);
        Assert.Equal(("coin", 0), (switcher.render.sprite?.Name, switcher.spriteIndex));
        // Three names give valid indices 0 to 2, so 3 and -1 lie just outside on each side and
        // must change neither the sprite nor spriteIndex.
        switcher.setIndex(3);
        switcher.setIndex(-1);
        Assert.Equal(("coin", 0), (switcher.render.sprite?.Name, switcher.spriteIndex));

        Instantiate("""{ "object": { "name": "Lost", "components": [ { "type": "SpriteRenderer" }, { "type": "SpriteSwitcher","""
            + """ "fields": { "atlasTag": "gone", "spriteNames": ["coin"] } } ] } }""");
        pending[1].answer(null);
        Assert.Contains("SpriteSwitcher on 'Lost': sprite atlas 'gone' could not be loaded.", world.Errors);

        // Sprites can also be assigned directly, without an atlas tag. With no renderer to show
        // them, setIndex must still finish without throwing.
        SpriteSwitcher blind = new SceneObject("Blind").AddComponent<SpriteSwitcher>();
        blind.sprites = [atlas.GetSprite("gem")];
        blind.setIndex(0);
        Assert.Equal(0, blind.spriteIndex);
        Assert.Null(blind.render);
    }

    /// <summary>
    /// The farthest distance is tracked frame by frame because the end position alone would look
    /// the same if the object had never moved.
    /// </summary>
    [Fact]
    public void A_shake_moves_the_object_about_its_place_and_brings_it_back()
    {
        var o = new SceneObject("Crate");
        o.Transform.Position = new Vector3(1, 2, 3);
        GShake shake = o.AddComponent<GShake>();

        shake.SetForce(0.5f, 0.3f, 10);
        float farthest = 0f;
        for (int i = 0; i < 30; i++)
        {
            world.Host.RunFrame();
            farthest = MathF.Max(farthest, Vector3.Distance(o.Transform.Position, new Vector3(1, 2, 3)));
        }

        // The lower bound proves that it moved. The upper one is the corner of a cube reaching 0.3
        // along each axis: 0.3 times the root of 3, about 0.52.
        Assert.InRange(farthest, 0.05f, 0.3f * MathF.Sqrt(3f));
        Assert.Equal(new Vector3(1, 2, 3), o.Transform.Position, Near);
    }
}
