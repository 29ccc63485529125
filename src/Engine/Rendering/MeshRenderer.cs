using System.Numerics;

namespace Quintrel.Engine;

/// <summary>
/// Draws a lit primitive shape centred on its object. Sizes are in the object's local units, so the
/// shape can match a collider of the same dimensions. A colour with alpha below 1 blends with what was
/// drawn before it, and renderers draw in the order they were enabled: a see-through object comes
/// after the objects it covers in its scene file.
/// </summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape shape = PrimitiveShape.Box;
    public Color color = new(0.9f, 0.9f, 0.9f);
    /// <summary>Box: its three edge lengths; plane: x and z are its width and depth.</summary>
    public Vector3 size = Vector3.One;
    /// <summary>Sphere, capsule and cylinder radius.</summary>
    public float radius = 0.5f;
    /// <summary>Capsule and cylinder height along local y, end to end (a capsule's includes its round ends).</summary>
    public float height = 2f;
    /// <summary>An image multiplied with the colour; none draws the plain colour.</summary>
    public Texture? texture;

    protected internal override void OnEnable() => RenderSystem.For(EngineRuntime.Current).Meshes.Add(this);

    protected internal override void OnDisable() => RenderSystem.For(EngineRuntime.Current).Meshes.Remove(this);
}
