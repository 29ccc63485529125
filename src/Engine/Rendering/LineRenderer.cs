using System.Numerics;

namespace Quintrel.Engine;

/// <summary>
/// A glowing beam through a list of points, such as a laser. The points are in the object's local
/// space unless <see cref="useWorldSpace"/> is set, so scaling the object along z stretches a beam
/// drawn from (0, 0, 0) to (0, 0, 1); the width stays in world units.
/// </summary>
public sealed class LineRenderer : Component
{
    public Vector3[] positions = Array.Empty<Vector3>();
    public bool useWorldSpace;
    public float width = 0.05f;
    public Color color = new(1f, 0.15f, 0.12f);

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index) => useWorldSpace ? positions[index] : Transform.TransformPoint(positions[index]);

    protected internal override void OnEnable() => RenderSystem.For(EngineRuntime.Current).Lines.Add(this);

    protected internal override void OnDisable() => RenderSystem.For(EngineRuntime.Current).Lines.Remove(this);
}
