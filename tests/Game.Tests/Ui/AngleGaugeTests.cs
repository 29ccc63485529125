using System.Numerics;
using Quintrel.Engine;
using Quintrel.UiKit.Package;
using Xunit;

namespace Quintrel.Game.Tests.Ui;

/// <summary>The angle gauge: where its arc starts, how much of a circle it fills, and its marks.</summary>
public sealed class AngleGaugeTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly CustomAngle gauge;
    private readonly DragTarget joint;
    private readonly SceneObject rig;
    private readonly Man figure;

    public AngleGaugeTests()
    {
        world.Host.RunFrame();
        RegisterFui.registerClass();
        UiPackages.AddShipped("main");
        gauge = (CustomAngle)UIPackage.CreateObject("main", "CustomAngle")!;
        rig = new SceneObject("Rig");
        rig.AddComponent<CameraController>();
        var level = new SceneObject("Level");
        figure = new SceneObject("Figure").AddComponent<Man>();
        level.AddComponent<Interactor>().quintrel = figure;
        joint = new SceneObject("Knee").AddComponent<DragTarget>();
        // Without a parent body the limit directions are already in world space: the lower limit points
        // right, the upper one left, a quarter circle apart.
        joint.minDir = VectorMath.Right;
        joint.maxDir = VectorMath.Left;
        joint.minRotation = -45f;
        joint.maxRotation = 45f;
        world.Host.RunFrame();
    }

    public void Dispose() => world.Dispose();

    public static TheoryData<bool, bool, bool, bool> ArcStarts => new()
    {
        // rig looks along +z, statue carried, joint flips its view -> arc starts at the lower-limit mark
        { true, false, false, true },
        { false, false, false, false },
        { true, true, false, false },
        { false, true, false, true },
        { true, false, true, false },
        { false, false, true, true },
        { true, true, true, true },
        { false, true, true, false },
    };

    [Theory]
    [MemberData(nameof(ArcStarts))]
    public void The_arc_starts_at_the_upper_mark_unless_view_side_statue_and_flip_say_otherwise(bool alongZ, bool hasStatue, bool flipUi,
        bool atMin)
    {
        rig.Transform.Rotation = alongZ ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(VectorMath.Up, MathF.PI);
        figure.hasStatue = hasStatue;
        joint.flipUi = flipUi;

        gauge.setArc(joint);

        // Seen along +z the right-pointing lower limit lies 90 degrees clockwise from up; from behind, 90 anticlockwise.
        float min = alongZ ? 90f : -90f;
        Assert.Equal(min, gauge.spriteMin!.Rotation, 2);
        Assert.Equal(-min, gauge.spriteMax!.Rotation, 2);
        Assert.Equal(atMin ? min : -min, gauge.spriteCircle!.Rotation, 2);
        Assert.Equal(0.25f, gauge.spriteCircle.FillAmount, 4);
        Assert.True(gauge.spriteMin.Visible && gauge.spriteMax.Visible);
    }

    [Fact]
    public void An_unlimited_joint_shows_a_full_circle_without_marks()
    {
        joint.unlimited = true;

        gauge.setArc(joint);

        Assert.Equal(1f, gauge.spriteCircle!.FillAmount);
        Assert.Equal(0f, gauge.spriteCircle.Rotation);
        Assert.False(gauge.spriteMin!.Visible);
        Assert.False(gauge.spriteMax!.Visible);
    }
}
