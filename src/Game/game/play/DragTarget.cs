using System.Numerics;
using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>
/// A bendable joint of the figure: the body on this object hangs from its parent body by a configurable
/// joint, and the player sets the joint's target angle about its primary axis by dragging around it.
/// The joint's drive follows that angle every physics step.
/// </summary>
/// <remarks>
/// The limit directions of the indicator are the rest direction turned by the negated limit angles, so
/// a target angle of +a turns the body by −a about the joint's axis. The engine's drive turns a body the
/// way its target says, so the angle is written to the joint negated: the body then lies on the
/// indicator's limit directions when the angle is at a limit, and the gauge and the body agree.
/// </remarks>
public sealed class DragTarget : Component
{
    public Transform? target;
    public SceneObject? boneMesh;
    public Transform? arrowFrom;
    public Transform? arrowTo;
    public ConfigurableJoint? joint;
    public float currentRotation;
    public float minRotation;
    public float maxRotation;
    public bool unlimited;
    public bool flipOffset;
    public bool flipUi;
    public Vector3 secondaryAxisLocal;
    public Vector3 defaultDir;
    public Vector3 minDir;
    public Vector3 maxDir;

    private Transform? parentBody;

    protected override void Start()
    {
        joint = GetComponent<ConfigurableJoint>();
        parentBody = joint?.connectedBody?.Transform;
        if (joint == null || parentBody == null)
        {
            Log.Error($"DragTarget on '{Name}': no configurable joint with a connected body on the object; the joint cannot bend.");
        }
        else
        {
            secondaryAxisLocal = parentBody.InverseTransformDirection(Transform.TransformDirection(joint.secondaryAxis));
        }
        boneMesh?.SetActive(false);
        if (arrowFrom == null || arrowTo == null)
        {
            Log.Error("未设置指示器: " + Name);
        }
        else if (joint != null && parentBody != null)
        {
            defaultDir = VectorMath.Normalized(
                Transform.InverseTransformPoint(arrowTo.Position) - Transform.InverseTransformPoint(arrowFrom.Position));
            minDir = toParent(Vector3.Transform(defaultDir, QuaternionMath.AngleAxis(-minRotation, joint.axis)));
            maxDir = toParent(Vector3.Transform(defaultDir, QuaternionMath.AngleAxis(-maxRotation, joint.axis)));
        }
        target ??= Transform;
    }

    protected override void FixedUpdate() => writeTarget();

    public void Drag(float dragInput) => SetCurRotation(currentRotation + dragInput);

    public void SetCurRotation(float cur) => currentRotation = unlimited ? cur : MathUtil.Clamp(cur, minRotation, maxRotation);

    /// <summary>Sets the angle as given, even outside the range, and turns the joint's target at once.</summary>
    public void forceSetRot(float rot)
    {
        currentRotation = rot;
        writeTarget();
    }

    public void ResetDragTarget()
    {
        currentRotation = 0f;
        if (joint != null) joint.targetRotation = Quaternion.Identity;
    }

    public void StartHover() => boneMesh?.SetActive(true);

    public void StopHover() => boneMesh?.SetActive(false);

    public Vector3 GetWorldMinDirection() => parentBody?.TransformDirection(minDir) ?? minDir;

    public Vector3 GetWorldMaxDirection() => parentBody?.TransformDirection(maxDir) ?? maxDir;

    /// <summary>How far the joint has turned from its start about its primary axis, measured on the
    /// secondary axis in the parent body's space.</summary>
    public float GetDeltaRotation()
    {
        if (joint == null || parentBody == null) return 0f;
        Vector3 secondary = toParent(joint.secondaryAxis);
        Vector3 primary = toParent(joint.axis);
        return VectorMath.SignedAngle(secondaryAxisLocal, secondary, primary);
    }

    /// <summary>The indicator's world direction with the joint turned by <paramref name="rot"/> degrees.</summary>
    public Vector3 GetWorldDir(float rot)
    {
        if (joint == null || arrowFrom == null || arrowTo == null) return Vector3.Zero;
        Vector3 local = Transform.InverseTransformPoint(arrowTo.Position) - Transform.InverseTransformPoint(arrowFrom.Position);
        Vector3 turned = VectorMath.Normalized(Vector3.Transform(local, QuaternionMath.AngleAxis(rot, joint.axis)));
        return Transform.TransformDirection(turned);
    }

    private void writeTarget()
    {
        if (joint != null) joint.targetRotation = QuaternionMath.AngleAxis(-currentRotation, Vector3.UnitX);
    }

    /// <summary>A direction of this body's space in the parent body's space.</summary>
    private Vector3 toParent(Vector3 local) => parentBody!.InverseTransformDirection(Transform.TransformDirection(local));
}
