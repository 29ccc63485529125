using System.Numerics;
using Quintrel.Engine;

namespace Quintrel;

/// <summary>
/// The level's camera rig: it follows its target body at a fixed height over the floor under it, and
/// turns while the player drags on empty screen space (4 pixels a degree; pitch kept within
/// [<see cref="minPitch"/>, <see cref="maxPitch"/>], yaw free). With a <see cref="cameraLimit"/> the
/// camera never passes that plane: turned round behind the figure it comes in toward it instead of
/// standing behind the hall's wall, where it would see only the wall's back.
/// </summary>
public sealed class CameraController : Component
{
    private const float DegreesPerPixel = 0.25f;

    public static CameraController? Inst;

    public Camera? cam;
    public float moveSmoothTime = 0.75f;
    public float heightSmoothTime = 3f;
    public float minPitch = -15f;
    public float maxPitch = 90f;
    public Transform? target;
    public float currentPitch;
    public Vector3 moveVelocity;
    public float floorCastHeight = 4.5f;
    public LayerMask floorMask;
    public Vector3 startPosition;
    public Quaternion startRotation = Quaternion.Identity;
    public float height;
    public float floorHeight;
    public float floorHeightSmoothVelocity;
    public bool isRotating;
    public float curRotX;
    public float curRotY;
    public Vector3 touchStart;
    /// <summary>A plane through this object, facing along its forward axis, that the camera stays behind.</summary>
    public Transform? cameraLimit;
    private Vector3 eyeRest;

    public float MoveSpeed => SettingsScreen.i.cursorSensitivity * 0.8f;

    protected override void Awake()
    {
        Inst = this;
        cam = SceneObject.GetComponentInChildren<Camera>(includeInactive: true);
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    protected override void Start()
    {
        startPosition = Transform.Position;
        startRotation = Transform.Rotation;
        height = startPosition.Y;
        if (target != null && Transform.ChildCount > 0) Transform.GetChild(0).LocalPosition = target.Position - Transform.Position;
        if (cam != null) eyeRest = cam.Transform.LocalPosition;
    }

    protected override void Update()
    {
        if (isRotating) rotateStep();
        if (target == null) return;
        Vector3 at = target.Position;
        if (Physics.Raycast(new Vector3(at.X, floorCastHeight, at.Z), VectorMath.Down, out RaycastHit floor, float.PositiveInfinity,
            floorMask))
            floorHeight = MathUtil.SmoothDamp(floorHeight, floor.Point.Y, ref floorHeightSmoothVelocity, heightSmoothTime, Time.DeltaTime);
        Transform.Position = VectorMath.SmoothDamp(Transform.Position, new Vector3(at.X, floorHeight + height, at.Z), ref moveVelocity,
            moveSmoothTime, Time.DeltaTime);
    }

    protected override void LateUpdate()
    {
        if (cam == null || cameraLimit == null || cam.Transform.Parent is not { } pivot) return;
        cam.Transform.LocalPosition = eyeRest;
        Vector3 normal = cameraLimit.Forward, from = pivot.Position, eye = cam.Transform.Position;
        float pivotSide = Vector3.Dot(normal, from - cameraLimit.Position);
        float eyeSide = Vector3.Dot(normal, eye - cameraLimit.Position);
        // Only a view from the room's side of the plane is pulled in; a pivot beyond it is left alone.
        if (eyeSide <= 0f || pivotSide >= 0f) return;
        cam.Transform.Position = from + (eye - from) * (pivotSide / (pivotSide - eyeSide));
    }

    public void startRotae()
    {
        isRotating = true;
        curRotY = Transform.LocalEulerAngles.Y;
        touchStart = pointer();
    }

    public void endRotate() => isRotating = false;

    public void ResetCamera()
    {
        Transform.SetPositionAndRotation(startPosition, startRotation);
        currentPitch = 0f;
        moveVelocity = Vector3.Zero;
    }

    /// <summary>Turns the rig by the pointer's motion this frame while the primary button is held.</summary>
    public void updateTouchRotate()
    {
        if (!Input.GetPointer(PointerButton.Primary)) return;
        Vector2 axis = Input.PointerDelta;
        SettingsScreen settings = SettingsScreen.i;
        currentPitch = MathUtil.Clamp(currentPitch + axis.Y * MoveSpeed * (settings.invertCamY ? 1f : -1f), minPitch, maxPitch);
        float yaw = Transform.LocalEulerAngles.Y + axis.X * MoveSpeed * (settings.invertCamX ? -1f : 1f);
        Transform.LocalEulerAngles = new Vector3(currentPitch, yaw, 0f);
    }

    private void rotateStep()
    {
        Vector3 now = pointer();
        Vector3 d = (now - touchStart) * DegreesPerPixel;
        curRotX = MathUtil.Clamp(curRotX - d.Y, minPitch, maxPitch);
        curRotY += d.X;
        Transform.LocalEulerAngles = new Vector3(curRotX, curRotY, 0f);
        touchStart = now;
    }

    private static Vector3 pointer() => new(Input.PointerPosition, 0f);
}
