/*
 * Checks saving a level's progress and restoring it, through GameManager.saveRecord and
 * revertFromRecord and the text FileRecord keeps under RECORD_KEY. The tests pose the figure or
 * break the case, save, then restore into the same level or into a new one made by Reload. Others
 * put hand-written text in the record and check which parts of it are used. The constructor
 * replaces the clock, the SDK bridge and the record's file name and starts collecting tips, so it
 * sets up state that the level and the save code share. Time moves only when a test assigns the
 * now field.
 */
using System.Numerics;
using Quintrel.Engine;
using Xunit;

namespace Quintrel.Game.Tests.Play;

public sealed class ProgressRecordTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 5, 1, 12, 0, 0);
    private readonly GameWorld world = new();
    /// <summary>
    /// The clock source reads this field on each call, so assigning it moves the time at once.
    /// </summary>
    private DateTime now = Noon;

    private readonly RecordingSdkBridge bridge;

    public ProgressRecordTests()
    {
        bridge = RecordingSdkBridge.Install();
        FileRecord.RECORD_DATA_FILE = "record_test";
        WallClock.Source = () => now;
        // Collects the tips shown to the player, in order. The list's initializer runs before the
        // constructor body, so the list exists here even though it is declared further down.
        KQEventDispatcher.RegisterCommonEvent(BASE_MSG.UI_SHOW_TIP, d => tips.Add((string)d!));
    }

    private readonly List<string> tips = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Builds a level and starts it, so the play clock begins at the current value of now.
    /// </summary>
    private PlayLevel Level(bool withCase = true, string secondArm = "ArmR")
    {
        var level = new PlayLevel(world, withCase, secondArm);
        world.Host.RunFrame();
        GameManager.startGame();
        return level;
    }

    /// <summary>The level is left and loaded again: a fresh figure, and the cached record forgotten so it is read back
    /// from the save.</summary>
    private PlayLevel Reload(bool withCase = true, string secondArm = "ArmR")
    {
        // These are the top-level objects PlayLevel makes; the arms, the held statue, the camera
        // and the shards hang below them. An object added to PlayLevel at the top level belongs in
        // this list too, or the old one would live on beside the new. Names that are not found,
        // such as Case in a level built without one, are skipped.
        string[] levelObjects = ["Rig", "Figure", "Level", "Flow", "SuccessPoint", "PedestalStatue", "TurnAround", "Case", "BrokenCase"];
        foreach (string name in levelObjects)
        {
            var o = SceneObject.Find(name);
            if (o != null) SceneObject.DestroyImmediate(o);
        }
        // With the cached record cleared, the next restore has to read the saved text, as it would
        // after a restart.
        GameManager.gameRecord = null;
        return Level(withCase, secondArm);
    }

    /// <summary>
    /// Changes one value of each kind the record holds: a body's place and turn, a joint's angle
    /// and the figure's own place. All of them differ from the start pose, so a restore that did
    /// nothing would fail AssertPosed.
    /// </summary>
    private static void Pose(PlayLevel level)
    {
        level.ArmL.Transform.LocalPosition = new Vector3(-0.7f, -0.2f, 0.1f);
        level.ArmL.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        level.JointL.SetCurRotation(25.04f);
        level.Figure.Transform.Position = new Vector3(1f, 1f, 0f);
    }

    private static void AssertPosed(PlayLevel level)
    {
        Assert.Equal(new Vector3(-0.7f, -0.2f, 0.1f), level.ArmL.Transform.LocalPosition);
        Assert.Equal(30f, level.ArmL.Transform.LocalEulerAngles.Z, 2);
        // Pose sets 25.04 and exactly 25 is expected back, so the fine part of the angle does not
        // survive being saved and restored.
        Assert.Equal(25f, level.JointL.currentRotation);
        Assert.Equal(new Vector3(1f, 1f, 0f), level.Figure.Transform.Position);
    }

    [Fact]
    public void Saved_with_the_statue_and_restored_after_a_reload_the_case_is_broken_and_the_clock_resumes()
    {
        PlayLevel level = Level();
        Pose(level);
        level.Man.GetStatue();
        // Forty seconds of play are on the clock when the record is saved.
        now = Noon.AddSeconds(40);
        GameManager.saveRecord();

        Assert.Contains("\"statue\":true", FileRecord.getData(GameManager.RECORD_KEY));
        Assert.Equal(["record_test"], bridge.Written);
        Assert.Equal(["保存进度成功!"], tips);

        now = Noon.AddSeconds(100);
        PlayLevel again = Reload();
        // The new level starts with its case whole, so the broken case below can only be the work
        // of the restore.
        Assert.True(again.Case!.SceneObject.ActiveSelf);
        GameManager.revertFromRecord();

        AssertPosed(again);
        Assert.True(again.Man.hasStatue);
        Assert.True(again.StatueInHands.ActiveSelf);
        Assert.False(again.Pedestal.ActiveSelf);
        Assert.False(again.Case.SceneObject.ActiveSelf);
        Assert.True(again.BrokenCase!.ActiveSelf);
        Assert.True(again.SuccessPoint.ActiveSelf);
        // The 60 seconds between saving and restoring do not count as play. The clock stands at
        // noon + 100 s and 40 s had been played, so the start time must be noon + 60 s.
        Assert.Equal(Tools.nowSecond() - 40, GameManager.startGameTime);
        Assert.All(again.Man.rigidbodies, b => Assert.False(b.isKinematic));
    }

    /// <summary>Each restore with the statue breaks the case from whole: pressed ten times, every shard
    /// flies from its place at the speed of one break (its impulse over its mass of 1 kg), not with the
    /// impulses of all the restores added up.</summary>
    [Fact]
    public void Restored_with_the_statue_ten_times_the_shards_fly_as_after_one_break()
    {
        PlayLevel level = Level();
        level.Case!.Broken();
        // Lets the turn-around finish, so the save is made with the statue in the figure's hands.
        world.Host.RunSeconds(0.5f);
        GameManager.saveRecord();

        for (int press = 1; press <= 10; press++)
        {
            GameManager.revertFromRecord();
            world.Host.RunSeconds(0.5f);
        }

        foreach (GlassShard shard in level.Shards)
        {
            float speed = shard.body!.Velocity.Length();
            // With a mass of 1 the speed equals the impulse, so it must lie between 1 and 2. After
            // the last restore the shard flies for 0.5 seconds without gravity: at a speed of 1.5
            // it should be 0.75 from its origin, and 0.70 to 0.80 is accepted. A shard not put
            // back before each break would be much further away.
            Assert.InRange(speed, shard.explodeForceMin - 0.01f, shard.explodeForceMax + 0.01f);
            Assert.InRange(Vector3.Distance(shard.Transform.LocalPosition, shard.originPos), 0.5f * speed - 0.05f, 0.5f * speed + 0.05f);
        }
    }

    [Fact]
    public void A_save_that_cannot_be_written_tips_a_failure_and_is_written_when_the_file_can_be_again()
    {
        // A directory under the record's name makes writing the file fail.
        string file = KQSDK.KQTools.getCacheGamePath("record_test");
        Directory.CreateDirectory(file);
        PlayLevel level = Level();
        Pose(level);

        GameManager.saveRecord();

        Assert.Equal([GameManager.SaveFailedTip], tips);
        Directory.Delete(file);
        // The save is not requested again here. The timer step alone must write the record, which
        // shows that the failed write was kept for another try.
        FileRecord._onTimerSpan();
        Assert.Contains(GameManager.RECORD_KEY, File.ReadAllText(file));
    }

    /// <summary>Restored while the turn-around waits to move the figure, while it waits to let it go, and
    /// after it is over: nothing of the turn-around is left, and the figure can be bent again.</summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    public void Saved_without_the_statue_and_restored_after_the_case_broke_the_case_is_whole_again(float restoredAfter)
    {
        PlayLevel level = Level();
        Pose(level);
        GameManager.saveRecord();
        level.Case!.Broken();
        world.Host.RunSeconds(restoredAfter);
        // Makes sure the break has taken hold at each of the three delays: the figure is still
        // frozen, or already has the statue.
        Assert.True(level.Interactor.isFrozen || level.Man.hasStatue);

        GameManager.revertFromRecord();
        AssertPosed(level);
        // Longer than the whole turn-around, so a delayed step left over from before the restore
        // would run now and show up in the asserts below.
        world.Host.RunSeconds(0.5f);

        Assert.False(level.Man.hasStatue);
        Assert.False(level.StatueInHands.ActiveSelf);
        Assert.False(level.Interactor.isFrozen);
        Assert.True(level.Pedestal.ActiveSelf);
        Assert.True(level.Case.SceneObject.ActiveSelf);
        Assert.False(level.BrokenCase!.ActiveSelf);
        Assert.False(level.SuccessPoint.ActiveSelf);
    }

    [Fact]
    public void Two_bodies_of_one_name_are_logged_on_save_and_restored_in_order()
    {
        // Both arms are called ArmL, so the name alone cannot tell their entries apart. They are
        // matched by order: the first entry goes to the first arm, at x = -1, and the second to
        // the other, at x = 2. The clash is logged once for the save.
        PlayLevel level = Level(withCase: false, secondArm: "ArmL");
        level.ArmL.Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
        level.ArmR.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        GameManager.saveRecord();
        Assert.Single(world.Errors, e => e == "发现同名节点:ArmL");

        PlayLevel again = Reload(withCase: false, secondArm: "ArmL");
        GameManager.revertFromRecord();

        Assert.Equal(-1f, again.ArmL.Transform.LocalPosition.X);
        Assert.Equal(2f, again.ArmR.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_record_of_another_figure_restores_what_matches_and_leaves_the_rest()
    {
        PlayLevel level = Level(withCase: false);
        Vector3 headBefore = level.Head.Transform.LocalPosition, armRBefore = level.ArmR.Transform.LocalPosition;
        // Only the ArmL entry is fully usable. The figure's own position has two numbers instead
        // of three, Tail matches no body, 1e39 is beyond the float range of about 3.4e38, ArmR has
        // a null position, one entry is null and one has a null name. Torso's angle of 1e30 does
        // fit in a float but is absurdly large, so it tests what happens once physics runs on it.
        FileRecord.setData(GameManager.RECORD_KEY, """
            {"manInfo":{"name":"Figure","pos":[0,2],"rot":[0,0,0],"targetRot":0},"statue":false,"useTime":5,
             "infos":[
               {"name":"Tail","pos":[9,9,9],"rot":[0,0,0],"targetRot":0},
               {"name":"Head","pos":[1e39,0,0],"rot":[0,0,0],"targetRot":0},
               {"name":"ArmR","pos":null,"rot":[0,0,0]},
               null,
               {"name":null,"pos":[1,1,1],"rot":[0,0,0]},
               {"name":"ArmL","pos":[-0.9,0.1,0],"rot":[0,0,10],"targetRot":12.5},
               {"name":"Torso","pos":[0,0,0],"rot":[0,0,1e30],"targetRot":0}
             ]}
            """);

        GameManager.revertFromRecord();

        // The bodies are dynamic and joined, so their places are compared with a small tolerance.
        // The figure itself must not have moved at all, which is why its check below is exact.
        Assert.Equal(new Vector3(-0.9f, 0.1f, 0f), level.ArmL.Transform.LocalPosition, new VectorNear(0.05f));
        Assert.Equal(12.5f, level.JointL.currentRotation);
        Assert.Equal(headBefore, level.Head.Transform.LocalPosition, new VectorNear(0.05f));
        Assert.Equal(armRBefore, level.ArmR.Transform.LocalPosition, new VectorNear(0.1f));
        Assert.Equal(new Vector3(0f, 1f, 0f), level.Figure.Transform.Position);
        // Runs the physics for a while, because a bad rotation could turn positions into NaN or
        // infinity only after some steps.
        world.Host.RunSeconds(0.5f);
        foreach (Rigidbody body in level.Man.rigidbodies)
        {
            Vector3 p = body.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), body.Name + " is at " + p);
        }
        Assert.Equal(4, world.Warnings.Count(w => w.StartsWith("GameManager.revertFromRecord", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Columns count from 1. In the first text NaN begins at character 36; the second is 10
    /// characters long, so its error is at column 11, just past the end. The third is valid JSON,
    /// but an array.
    /// </summary>
    [Theory]
    [InlineData("{\"manInfo\":{\"name\":\"Figure\",\"pos\":[NaN,0,0]}}", "is not valid JSON (at line 1, column 36)")]
    [InlineData("{\"statue\":", "is not valid JSON (at line 1, column 11)")]
    [InlineData("[1,2,3]", "is not a JSON object")]
    public void An_unreadable_record_is_no_record_and_is_set_aside_with_one_warning(string text, string why)
    {
        Level(withCase: false);
        FileRecord.setData(GameManager.RECORD_KEY, text);

        // Asking for the record is enough to move the bad text to the ".broken" key and to warn.
        // The restore that follows finds nothing under the main key, so the number of warnings
        // stays at one.
        Assert.False(GameManager.hasRecord());
        GameManager.revertFromRecord();
        Assert.Empty(world.Errors);
        string warning = Assert.Single(world.Warnings);
        Assert.StartsWith($"GameManager.getRecord: \"{GameManager.RECORD_KEY}\" {why}", warning, StringComparison.Ordinal);
        Assert.Contains($"the text is set aside as \"{GameManager.RECORD_KEY}.broken\"", warning, StringComparison.Ordinal);
        Assert.Equal(text, FileRecord.getData(GameManager.RECORD_KEY + ".broken"));
        Assert.Null(FileRecord.getData(GameManager.RECORD_KEY));
    }

    [Fact]
    public void A_member_of_the_record_that_does_not_read_is_left_out_with_a_warning_and_the_rest_restores()
    {
        PlayLevel level = Level(withCase: false);
        // The statue member is a string where a flag is expected, and there is no list of bodies
        // at all. Neither may stop the figure's position from being restored, and the unread flag
        // comes out as false.
        FileRecord.setData(GameManager.RECORD_KEY, """
            {"manInfo":{"name":"Figure","pos":[0,2,0],"rot":[0,0,0],"targetRot":0},"statue":"yes","useTime":5}
            """);

        GameManager.revertFromRecord();

        Assert.Equal(new Vector3(0f, 2f, 0f), level.Figure.Transform.LocalPosition);
        Assert.False(GameManager.getRecord()!.statue);
        Assert.Contains("\"statue\" of \"record_man_1\" is left out: it is no flag", Assert.Single(world.Warnings));
    }
}
