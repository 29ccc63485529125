/*
 * Hangs plain engine objects under a node's engine object and compares where they land with where
 * the node says its own points are on screen. The tests change the node, run a frame so the engine
 * side catches up, then compare; one skips that frame on purpose. They also cover an engine object
 * first asked for late and one whose node is disposed.
 */
using System.Numerics;
using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Root;
using Xunit;

namespace Quintrel.UiKit.Tests;

/// <summary>
/// A node's engine object stands where the node is on screen, so what hangs under it (an effect in the
/// node's middle, a corner marker) lands on the node's own points through moves, scaling and the
/// root's content scaling.
/// </summary>
public sealed class EngineObjectInNodeTests : UiTest
{
    /// <summary>
    /// The second size is 1.25 times the 1024 x 576 design size both ways, so the content scale is
    /// 1 and then 1.25.
    /// </summary>
    [Theory]
    [InlineData(1024, 576)]
    [InlineData(1280, 720)]
    public void Content_under_the_engine_object_follows_the_node(int screenW, int screenH)
    {
        Host.Screen.Width = screenW;
        Host.Screen.Height = screenH;
        Root.SetContentScaleFactor(1024, 576, ScreenMatchMode.MatchWidthOrHeight);
        var layer = new GComponent { Name = "layer" };
        layer.SetXY(100, 50);
        var node = new GGraph { Name = "holder" };
        node.SetSize(80, 40);
        Root.AddChild(layer);
        layer.AddChild(node);
        // Node y runs down and engine y runs up, so the node's point (40, 20), the middle of 80 x
        // 40, is (40, -20, 0) here. The corner is negated in the same way.
        Transform middle = Child(node, "middle", new Vector3(40, -20, 0));
        Transform corner = Child(node, "corner", new Vector3(80, -40, 0));
        Host.RunFrame();
        AssertOnNode(node, middle, corner);

        node.SetXY(200, 120);
        Host.RunFrame();
        AssertOnNode(node, middle, corner);

        // An uneven scale together with a turn catches an engine object that follows only the
        // position.
        node.SetScale(2f, 0.5f);
        node.Rotation = 30f;
        Host.RunFrame();
        AssertOnNode(node, middle, corner);

        // The node's engine object moves; particles emitted after that start from the node's new middle.
        ParticleSystem particles = middle.SceneObject.AddComponent<ParticleSystem>();
        particles.Emit(1);
        Near(node.LocalToScreen(new Vector2(40, 20)), Xy(particles.Particles[0].Position), 1e-2f);
    }

    [Fact]
    public void Engine_object_made_late_stands_on_the_node_at_once_and_is_drawn_on_screen()
    {
        var node = new GGraph { Name = "holder" };
        node.SetXY(300, 200);
        node.SetSize(50, 50);
        Root.AddChild(node);
        Host.RunFrame();

        // No frame runs between this first request and the checks, so the position must be right
        // on creation and not only after the next update.
        SceneObject engineObject = node.EngineObject;
        Assert.True(engineObject.DrawnOnScreen);
        Near(node.LocalToScreen(Vector2.Zero), Xy(engineObject.Transform.Position));
    }

    [Fact]
    public void Engine_object_goes_with_its_node()
    {
        var node = new GGraph { Name = "holder" };
        Root.AddChild(node);
        SceneObject engineObject = node.EngineObject;
        node.Dispose();
        // The engine object is checked after a frame has run, not straight after Dispose.
        Host.RunFrame();
        Assert.False(engineObject.IsAlive);
    }

    private static Transform Child(GObject node, string name, Vector3 local)
    {
        var child = new SceneObject(name);
        // The local position is set after parenting, so it is measured from the node's engine
        // object.
        child.Transform.SetParent(node.EngineObject.Transform, false);
        child.Transform.LocalPosition = local;
        return child.Transform;
    }

    /// <summary>
    /// Both sides are in screen units. The points are the same as those given to Child, with y
    /// positive, and they hold only for an 80 x 40 node.
    /// </summary>
    private static void AssertOnNode(GObject node, Transform middle, Transform corner)
    {
        Near(node.LocalToScreen(new Vector2(40, 20)), Xy(middle.Position), 1e-2f);
        Near(node.LocalToScreen(new Vector2(80, 40)), Xy(corner.Position), 1e-2f);
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
