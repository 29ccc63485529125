using System.Numerics;
using Quintrel.Engine;
using Xunit;

namespace Quintrel.Game.Tests.Levels;

/// <summary>
/// A level opens with the figure in clear view. From the starting camera, every body a player bends
/// (the side toward the camera) is the first thing drawn along the line of sight to any point of its
/// middle part, and a press on its centre picks its joint: no laser post and nothing of the room
/// stands in front of it. The ends of a body are left out, where the neighbour it hinges on overlaps it.
/// </summary>
public sealed class LevelViewTests : IDisposable
{
    private static readonly string[] Bent = ["Chest", "Head", "UpperArmR", "LowerArmR", "ThighR", "ShinR"];
    private static readonly float[] Along = [0.2f, 0.35f, 0.5f, 0.65f, 0.8f];
    private readonly GameWorld world = new(GameWorld.RepoRoot());

    public LevelViewTests() => KQMath.rng = new Random(3);

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("Assets/Game/SceneMain1.vellum")]
    [InlineData("Assets/Game/SceneMain2.vellum")]
    public void From_the_starting_camera_every_joint_a_player_bends_is_in_clear_view(string file)
    {
        Scenes.Load(file);
        world.Host.RunFrame();
        GameManager.startGame();
        world.Host.RunSeconds(2.5f);
        Interactor.i!.quintrel!.MakeKinematic(true);
        Camera camera = CameraController.Inst!.cam!;
        Vector3 eye = camera.Transform.Position;

        var hidden = new List<string>();
        foreach (string name in Bent)
        {
            DragTarget joint = SceneObject.Find(name)!.GetComponent<DragTarget>()!;
            Vector3 from = joint.arrowFrom!.Position, to = joint.arrowTo!.Position;
            foreach (float along in Along)
            {
                MeshRenderer? seen = DrawnShapes.FirstHit(eye, from + (to - from) * along - eye);
                if (seen?.GetComponentInParent<DragTarget>() != joint) hidden.Add($"{name} at {along}: {seen?.SceneObject.Name} in front");
            }
            DragTarget? picked = PickAt(camera.WorldToScreenPoint((from + to) * 0.5f));
            if (picked != joint) hidden.Add($"{name}: a press on its centre picks {picked?.SceneObject.Name ?? "nothing"}");
        }

        Assert.Empty(hidden);
        Assert.Empty(world.Errors);
    }

    private DragTarget? PickAt(Vector3 pixel)
    {
        world.Host.Input.PointerPosition = new Vector2(pixel.X, pixel.Y);
        world.Host.RunFrame();
        return GameManager.pickDragTarget();
    }
}
