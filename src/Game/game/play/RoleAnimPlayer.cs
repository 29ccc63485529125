using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>
/// A character drawn from two views, facing the player (<see cref="front"/>) and facing away
/// (<see cref="back"/>), one shown at a time. The aim angle picks the view, turns its gun and mirrors
/// it for aims to the left; <see cref="shotPoint"/> follows the shown view's gun and muzzle.
/// </summary>
public sealed class RoleAnimPlayer : Component
{
    private const string StateParameter = "state";

    public SceneObject? front;
    public SceneObject? back;
    public Transform? shotPoint;
    public Animator? frontAnim;
    public Animator? backAnim;
    public Transform? frontGun;
    public Transform? backGun;
    public Transform? frontPoint;
    public Transform? backPoint;
    public int curAnimState;
    public Animator? curAnim;
    public Transform? curGun;
    public Transform? curPoint;
    public bool isFront;

    protected override void Awake()
    {
        if (front == null || back == null)
        {
            Log.Error($"RoleAnimPlayer on '{Name}': both views, front and back, must be set.");
            Enabled = false;
            return;
        }
        front.SetActive(true);
        back.SetActive(false);
        frontAnim = front.GetComponentInChildren<Animator>(includeInactive: true);
        backAnim = back.GetComponentInChildren<Animator>(includeInactive: true);
        frontGun = Tools3D.findChild(front.Transform, "gun");
        backGun = Tools3D.findChild(back.Transform, "gun");
        frontPoint = Tools3D.findChild(front.Transform, "ShotPoint");
        backPoint = Tools3D.findChild(back.Transform, "ShotPoint");
        ShowView(true);
    }

    public void play(int animState)
    {
        if (animState == curAnimState) return;
        curAnimState = animState;
        curAnim?.SetInteger(StateParameter, animState);
    }

    /// <summary>Aims at <paramref name="euler"/> degrees: under 90 either way shows the back view, else the front.</summary>
    public void updateDirection(float euler)
    {
        if (front == null || back == null) return;
        bool wantFront = MathF.Abs(euler) >= 90f;
        if (wantFront != isFront)
        {
            front.SetActive(wantFront);
            back.SetActive(!wantFront);
            ShowView(wantFront);
            curAnim?.SetInteger(StateParameter, curAnimState);
        }
        if (curGun != null) curGun.LocalRotation = QuaternionMath.AngleAxis(euler < 0f ? euler + 90f : 90f - euler, VectorMath.Forward);
        Transform view = (isFront ? front : back).Transform;
        System.Numerics.Vector3 scale = view.LocalScale;
        scale.X = euler < 0f ? -MathF.Abs(scale.X) : MathF.Abs(scale.X);
        view.LocalScale = scale;
        if (shotPoint != null && curPoint != null) shotPoint.Position = curPoint.Position;
    }

    protected override void Update()
    {
        if (shotPoint != null && curGun != null) shotPoint.Position = curGun.Position;
    }

    private void ShowView(bool showFront)
    {
        isFront = showFront;
        curAnim = showFront ? frontAnim : backAnim;
        curGun = showFront ? frontGun : backGun;
        curPoint = showFront ? frontPoint : backPoint;
    }
}
