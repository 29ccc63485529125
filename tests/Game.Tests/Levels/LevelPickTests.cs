using System.Numerics;
using Quintrel.Engine;
using Xunit;

namespace Quintrel.Game.Tests.Levels;

/// <summary>
/// The figure's touch areas. At the levels' own camera a press must find each joint a player bends,
/// the thin forearms and shins too: every one has a spot where a square of 13 pixels picks that joint
/// and no other. The figure stands as it stands after the level opens, with the statue and without
/// (the turn-around puts the other side of the figure toward the camera). The areas meet nothing in
/// the world.
/// </summary>
public sealed class LevelPickTests : IDisposable
{
    private const float Half = 6f;
    private static readonly Vector2[] Square = [Vector2.Zero, new(-Half, -Half), new(Half, -Half), new(-Half, Half), new(Half, Half)];
    /// <summary>Pixels from a body's middle line where a spot may lie.</summary>
    private static readonly float[] Sides = [0f, -2f, 2f, -4f, 4f];
    private readonly GameWorld world = new(GameWorld.RepoRoot());

    public LevelPickTests() => KQMath.rng = new Random(3);

    public void Dispose() => world.Dispose();

    public static TheoryData<string, bool> Views => new()
    {
        { "Assets/Game/SceneMain1.vellum", false },
        { "Assets/Game/SceneMain1.vellum", true },
        { "Assets/Game/SceneMain2.vellum", false },
        { "Assets/Game/SceneMain2.vellum", true },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Every_joint_a_player_bends_has_a_spot_large_enough_to_press(string file, bool withStatue)
    {
        Scenes.Load(file);
        world.Host.RunFrame();
        GameManager.startGame();
        Man man = Interactor.i!.quintrel!;
        if (withStatue) Interactor.i.GetStatue();
        world.Host.RunSeconds(2.5f);
        Assert.Equal(withStatue, man.hasStatue);
        man.MakeKinematic(true);
        // The arm toward the camera: the right one on the way to the case, the left one on the way back.
        string near = withStatue ? "L" : "R";
        string[] bent = ["Chest", "Head", "UpperArm" + near, "LowerArm" + near, "Thigh" + near, "Shin" + near];

        string[] missed = bent.Where(name => !HasPressSpot(SceneObject.Find(name)!.GetComponent<DragTarget>()!)).ToArray();

        Assert.Empty(missed);
        Assert.Empty(world.Errors);
    }

    /// <summary>A touch area is for the pointer alone: the case placed so that it takes in a forearm's
    /// touch area but not the forearm stays whole; moved onto the forearm itself it breaks.</summary>
    [Theory]
    [InlineData(0.095f, false)]
    [InlineData(0.03f, true)]
    public void Only_a_body_and_not_its_touch_area_breaks_the_case(float caseFromForearmAxis, bool breaks)
    {
        Scenes.Load("Assets/Game/SceneMain1.vellum");
        world.Host.RunFrame();
        GameManager.startGame();
        world.Host.RunSeconds(1f);
        Man man = Interactor.i!.quintrel!;
        man.MakeKinematic(true);
        Vector3 forearm = SceneObject.Find("LowerArmR")!.Transform.Position;
        Case glass = Case.Inst!;
        float halfDepth = glass.GetComponent<BoxCollider>()!.size.Z / 2f;
        // The right forearm hangs on the camera's side of the figure, so the case stands beside it there.
        glass.Transform.Position = new Vector3(forearm.X, glass.Transform.Position.Y, forearm.Z - halfDepth - caseFromForearmAxis);

        world.Host.RunFrames(10);

        Assert.Equal(breaks, !glass.SceneObject.ActiveSelf);
    }

    /// <summary>Whether some point on the body, with the square around it, picks only this joint. The points
    /// lie along the body and a little to either side of its middle line: where a limb hangs in front of
    /// the chest, the chest takes the presses beside the limb, so the limb's spot need not be centred.</summary>
    private bool HasPressSpot(DragTarget joint)
    {
        Camera camera = CameraController.Inst!.cam!;
        Vector3 from = joint.arrowFrom!.Position, to = joint.arrowTo!.Position;
        Vector2 OnScreen(Vector3 world)
        {
            Vector3 p = camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }
        Vector2 along = OnScreen(to) - OnScreen(from);
        var across = Vector2.Normalize(new Vector2(-along.Y, along.X));
        for (float t = 0.2f; t <= 0.91f; t += 0.1f)
        {
            Vector2 middle = OnScreen(from + (to - from) * t);
            foreach (float side in Sides)
            {
                Vector2 spot = middle + across * side;
                if (Square.All(offset => PickAt(spot + offset) == joint)) return true;
            }
        }
        return false;
    }

    private DragTarget? PickAt(Vector2 pixel)
    {
        world.Host.Input.PointerPosition = pixel;
        world.Host.RunFrame();
        return GameManager.pickDragTarget();
    }
}
