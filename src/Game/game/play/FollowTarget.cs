using System.Numerics;
using Quintrel.Engine;

namespace Quintrel;

/// <summary>Keeps its object a fixed offset from a target; the offset is set when it starts, whatever the file says.</summary>
public sealed class FollowTarget : Component
{
    public Vector3 offset;
    public Transform? target;

    protected override void Start() => offset = new Vector3(0f, -1.1f, 0f);

    protected override void Update()
    {
        if (target != null && target.SceneObject.IsAlive) Transform.Position = target.Position + offset;
    }
}
