using System.Numerics;
using Quintrel.Engine;

namespace Quintrel;

/// <summary>Turns the configurable joint on its object to <see cref="curRot"/> degrees about the x axis, every frame.</summary>
public sealed class TestRot : Component
{
    public Transform? target1;
    public Transform? target2;
    public float curRot;
    public bool toggle;

    protected override void Update()
    {
        if (GetComponent<ConfigurableJoint>() is { } joint) joint.targetRotation = QuaternionMath.AngleAxis(curRot, VectorMath.Right);
    }
}
