/*
 * Tests two components of the figure in small scenes built by hand: Eyeball, which rotates toward
 * a target, and BodyHitSound, which plays on impact. The eye tests place a target, run frames and
 * read the rotation back through Turn. The sound tests share ThudVolumes, which throws one body at
 * the ground and returns the volumes then playing, so an empty list stands for silence.
 */
using System.Numerics;
using Quintrel.Engine;
using Xunit;

namespace Quintrel.Game.Tests.Play;

/// <summary>The figure's eyes, which turn toward what they look at within their limits, and the thud of its
/// bodies, louder the harder they hit.</summary>
public sealed class FigurePartsTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Euler angles may read 300 where -60 is meant; the delta from 0 gives the signed turn that
    /// the limits are stated in.
    /// </summary>
    private static float Turn(Transform eye) => MathUtil.DeltaAngle(0f, eye.LocalEulerAngles.Z);

    // The eye at the origin; the target below it (v = up) is straight ahead of the eye's rest pose.
    [Theory]
    [InlineData(0f, -1f, 0f)]
    [InlineData(-1f, -1f, -45f)]
    [InlineData(1f, -1f, 45f)]
    [InlineData(1f, -0.2f, 60f)]
    [InlineData(0f, 1f, -60f)]
    public void An_eye_turns_about_its_z_toward_its_target_within_its_limits(float x, float y, float turn)
    {
        Eyeball eye = new SceneObject("Eye").AddComponent<Eyeball>();
        (eye.minAngle, eye.maxAngle) = (-60f, 60f);
        eye.target = new SceneObject("Target").Transform;
        eye.target.Position = new Vector3(x, y, 0f);

        world.Host.RunFrames(2);

        // For (1, -0.2) the full turn would be about 78.7 degrees, so it stops at 60. A target
        // straight above is half a turn away and ends at the lower limit, -60.
        Assert.Equal(turn, Turn(eye.Transform), 2);
    }

    [Fact]
    public void An_eye_measures_in_its_parents_frame_so_a_turned_head_holds_a_steady_gaze()
    {
        var head = new SceneObject("Head");
        head.Transform.Rotation = QuaternionMath.AngleAxis(70f, VectorMath.Forward) * QuaternionMath.AngleAxis(20f, VectorMath.Up);
        Eyeball eye = new SceneObject("Eye").AddComponent<Eyeball>();
        eye.Transform.SetParent(head.Transform, false);
        eye.Transform.LocalPosition = new Vector3(0.2f, 1f, 0f);
        (eye.minAngle, eye.maxAngle) = (-60f, 60f);
        var target = new SceneObject("Target");
        target.Transform.SetParent(head.Transform, false);
        // The same (-1, -1) offset as in the -45 case above, but in the head's frame, so the
        // head's own rotation must drop out of the result.
        target.Transform.LocalPosition = eye.Transform.LocalPosition + new Vector3(-1f, -1f, 0f);
        eye.target = target.Transform;

        world.Host.RunFrames(2);
        Assert.Equal(-45f, Turn(eye.Transform), 2);
        // More frames show that the eye's new rotation does not feed into the next measurement and
        // make it drift or swing.
        world.Host.RunFrames(3);
        Assert.Equal(-45f, Turn(eye.Transform), 2);
    }

    private List<float> ThudVolumes(float speed, bool muted)
    {
        world.Ship(GameWorld.ShippedFolderBundle("Assets/Game/sound"));
        world.StartManager().SceneObject.AddComponent<mgrSound>();
        FileRecord.record = FileRecord.newRecord();
        var ground = new SceneObject("Ground");
        ground.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);
        var body = new SceneObject("Body");
        // The ground's top is at y 0.5 and the sphere's lowest point at 0.55, leaving a gap of
        // 0.05. With gravity off, the body meets the ground at about the speed it is given.
        body.Transform.Position = new Vector3(0f, 0.65f, 0f);
        Rigidbody rigidbody = body.AddComponent<Rigidbody>();
        rigidbody.useGravity = false;
        body.AddComponent<SphereCollider>().radius = 0.1f;
        body.AddComponent<BodyHitSound>().isMuted = muted;
        world.Host.RunFrame();

        // The speed is set only after a frame has run, so the components are in place before the
        // hit.
        rigidbody.Velocity = new Vector3(0f, -speed, 0f);
        var volumes = new List<float>();
        world.Host.RunUntil(() =>
        {
            mgrSound.soundAudioSource!.GetSoundingVolumes(volumes);
            return volumes.Count > 0;
        }, 60);
        return volumes;
    }

    [Theory]
    [InlineData(5f, 0.242f)]
    [InlineData(20f, 0.5f)]
    public void A_hit_faster_than_the_threshold_thuds_louder_the_harder_it_is(float speed, float volume)
    {
        // Single also demands that one hit starts one sound, not one for each contact or step.
        Assert.InRange(Assert.Single(ThudVolumes(speed, muted: false)), volume - 0.03f, volume + 0.03f);
    }

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(5f, true)]
    public void A_soft_hit_or_a_muted_body_makes_no_sound(float speed, bool muted)
    {
        // The two cases are silent for different reasons: 0.2 is below the threshold, while 5
        // would sound at about 0.242 if the body were not muted.
        Assert.Empty(ThudVolumes(speed, muted));
    }
}
