/*
 * Assembles a playable level from bare scene objects, so that tests need no scene asset. The
 * constructor makes the camera rig, then the figure's bodies, then Man, Interactor and
 * GameManager, and links them through their fields. Tests reach the pieces through the properties,
 * and use OnScreen with PointAt to aim the pointer at a world point. The constructor runs no
 * frame, so a caller runs one before it relies on anything the components do in a frame.
 */
using System.Numerics;
using Quintrel.Engine;

namespace Quintrel.Game.Tests.Play;

/// <summary>
/// A small level built in code: a camera rig looking along +z at a floating figure (a torso and two
/// bendable arms on Foot colliders, a head without a joint), the level controller and the level flow,
/// and optionally the glass case with its statue. Bodies float (no gravity) so poses stay put unless
/// the joints turn them.
/// </summary>
internal sealed class PlayLevel
{
    /// <summary>
    /// Passing "ArmL" as secondArmName gives two bodies one name. ArmL and ArmR still refer to the
    /// right ones, because they hold the bodies themselves and do not look them up by name.
    /// </summary>
    public PlayLevel(GameWorld world, bool withCase = false, string secondArmName = "ArmR")
    {
        World = world;
        var rig = new SceneObject("Rig");
        rig.Transform.Position = new Vector3(0f, 1f, -6f);
        var camera = new SceneObject("Cam");
        camera.Transform.SetParent(rig.Transform, false);
        Camera = camera.AddComponent<Camera>();
        Rig = rig.AddComponent<CameraController>();

        Figure = new SceneObject("Figure");
        Figure.Transform.Position = new Vector3(0f, 1f, 0f);
        // The torso is on the Body layer, outside the Foot mask set below, while the head is on
        // Foot but has no DragTarget. Together they give two different reasons for a press to pick
        // nothing, and the picking tests rely on both.
        Torso = Body("Torso", new Vector3(0f, 0f, 0f), Layers.Body);
        Head = Body("Head", new Vector3(0f, 0.6f, 0f), Layers.Foot);
        ArmL = Arm("ArmL", -0.5f, Torso);
        ArmR = Arm(secondArmName, 0.5f, Torso);

        StatueInHands = new SceneObject("HeldStatue");
        StatueInHands.Transform.SetParent(Figure.Transform, false);
        StatueInHands.SetActive(false);
        // Added once the torso, head and arms are children of the figure, so they are there for
        // Man from the start.
        Man = Figure.AddComponent<Man>();
        Man.statueObject = StatueInHands;
        Man.root = Torso.Transform;
        Man.headTarget = ArmL.GetComponent<DragTarget>();
        Man.electrocutedTime = 1f;

        var level = new SceneObject("Level");
        Pedestal = new SceneObject("PedestalStatue");
        TurnAroundPoint = new SceneObject("TurnAround").Transform;
        TurnAroundPoint.Position = new Vector3(3f, 1f, 0f);
        Interactor = level.AddComponent<Interactor>();
        Interactor.quintrel = Man;
        Interactor.statue = Pedestal;
        Interactor.turnAroundPoint = TurnAroundPoint;
        // Short, so tests can pass through the whole turn-around in well under a second. Tests
        // that wait a fixed time for one of its stages depend on this value.
        Interactor.blackoutTime = 0.2f;

        SuccessPoint = new SceneObject("SuccessPoint");
        var flow = new SceneObject("Flow");
        GameManager manager = flow.AddComponent<GameManager>();
        manager._footMask = Layers.Mask("Foot");
        manager.successPoint = SuccessPoint;
        // The static mask is set here too, so it is right even before the first frame.
        GameManager.footMask = manager._footMask;
        Flow = manager;

        if (withCase) BuildCase();
    }

    public GameWorld World { get; }
    public Camera Camera { get; }
    public CameraController Rig { get; }
    public SceneObject Figure { get; }
    public Man Man { get; }
    public Rigidbody Torso { get; }
    public Rigidbody Head { get; }
    public Rigidbody ArmL { get; }
    public Rigidbody ArmR { get; }
    public SceneObject StatueInHands { get; }
    public SceneObject Pedestal { get; }
    public Transform TurnAroundPoint { get; }
    public Interactor Interactor { get; }
    public SceneObject SuccessPoint { get; }
    public GameManager Flow { get; }
    public Case? Case { get; private set; }
    public SceneObject? BrokenCase { get; private set; }
    public List<GlassShard> Shards { get; } = new();

    /// <summary>
    /// Looked up on each read. The result is never null for these two, since Arm gives each arm a
    /// DragTarget.
    /// </summary>
    public DragTarget JointL => ArmL.GetComponent<DragTarget>()!;
    public DragTarget JointR => ArmR.GetComponent<DragTarget>()!;

    /// <summary>The screen point of a world point (pixels, y up).</summary>
    public Vector2 OnScreen(Vector3 world)
    {
        // The depth in Z is dropped, as the pointer has only a position on the screen.
        Vector3 p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Puts the pointer there and runs a frame so the input sees it.</summary>
    public void PointAt(Vector2 screen)
    {
        World.Host.Input.PointerPosition = screen;
        World.Host.RunFrame();
    }

    /// <summary>
    /// The position is relative to the figure, so moving the figure carries its bodies along. The
    /// collider is a cube with sides of 0.3.
    /// </summary>
    private Rigidbody Body(string name, Vector3 local, int layer)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.SetParent(Figure.Transform, false);
        o.Transform.LocalPosition = local;
        Rigidbody body = o.AddComponent<Rigidbody>();
        body.useGravity = false;
        o.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.3f);
        return body;
    }

    /// <summary>An arm hanging down from the torso's side, bending about the view axis (world z).</summary>
    private Rigidbody Arm(string name, float x, Rigidbody torso)
    {
        var o = new SceneObject(name) { Layer = Layers.Foot };
        o.Transform.SetParent(Figure.Transform, false);
        o.Transform.LocalPosition = new Vector3(x, -0.4f, 0f);
        Rigidbody body = o.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.mass = 0.5f;
        o.AddComponent<BoxCollider>().size = new Vector3(0.12f, 0.5f, 0.12f);
        ConfigurableJoint joint = o.AddComponent<ConfigurableJoint>();
        joint.connectedBody = torso;
        // Both anchors must name the same point, or the joint would pull the arm out of place from
        // the first step. The arm's centre is at y = -0.4 and its anchor 0.25 above that, at
        // -0.15, which is the height given in the torso's space, as the torso sits at the figure's
        // origin.
        joint.anchor = new Vector3(0f, 0.25f, 0f);
        joint.connectedAnchor = new Vector3(x, -0.15f, 0f);
        // The joint's X axis is the world's z, so leaving only angular X free lets the arm swing
        // in the plane the camera sees and in no other.
        joint.axis = VectorMath.Forward;
        joint.secondaryAxis = VectorMath.Up;
        joint.angularXMotion = JointMotion.Free;
        joint.angularYMotion = JointMotion.Locked;
        joint.angularZMotion = JointMotion.Locked;
        joint.rotationDrive = new JointDrive(400f, 20f);
        // The two markers sit at the ends of the arm's box, which is 0.5 tall: From at the top,
        // where the joint is, and To at the free lower end.
        var from = new SceneObject(name + "From");
        from.Transform.SetParent(o.Transform, false);
        from.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        var to = new SceneObject(name + "To");
        to.Transform.SetParent(o.Transform, false);
        to.Transform.LocalPosition = new Vector3(0f, -0.25f, 0f);
        DragTarget drag = o.AddComponent<DragTarget>();
        drag.arrowFrom = from.Transform;
        drag.arrowTo = to.Transform;
        drag.minRotation = -60f;
        drag.maxRotation = 60f;
        return body;
    }

    private void BuildCase()
    {
        var whole = new SceneObject("Case");
        // The trigger spans z = 2.5 to 3.5 and the figure's bodies reach only to z = 0.15, so the
        // case stays whole until a test moves the figure or breaks it.
        whole.Transform.Position = new Vector3(0f, 1f, 3f);
        BoxCollider trigger = whole.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(1f, 1f, 1f);
        BrokenCase = new SceneObject("BrokenCase");
        BrokenCase.Transform.Position = whole.Transform.Position;
        for (int i = 0; i < 3; i++)
        {
            var piece = new SceneObject("Shard" + i);
            piece.Transform.SetParent(BrokenCase.Transform, false);
            // The shards stand at x = -1, 0 and 1, all off the centre of the case, so each has a
            // clear outward direction. They are kinematic and stay put until the case breaks.
            piece.Transform.LocalPosition = new Vector3(i - 1f, 0.5f, 0.3f);
            Rigidbody body = piece.AddComponent<Rigidbody>();
            body.isKinematic = true;
            body.useGravity = false;
            piece.AddComponent<BoxCollider>().size = new Vector3(0.1f, 0.1f, 0.02f);
            GlassShard shard = piece.AddComponent<GlassShard>();
            shard.explodeForceMin = 1f;
            shard.explodeForceMax = 2f;
            Shards.Add(shard);
        }
        // Hidden once its shards are complete. A level therefore begins with the whole case
        // showing and the pieces out of sight.
        BrokenCase.SetActive(false);
        Case = whole.AddComponent<Case>();
        Case.brokenCase = BrokenCase;
    }
}
