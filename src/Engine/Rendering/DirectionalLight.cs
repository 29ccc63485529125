namespace Quintrel.Engine;

/// <summary>
/// Sunlight along its object's forward direction, with a soft sky-to-ground ambient light that keeps
/// shaded sides readable. The first enabled light lights the scene; with none, a default key light does.
/// </summary>
public sealed class DirectionalLight : Component
{
    public Color color = new(1f, 0.97f, 0.92f);
    public float intensity = 0.6f;
    /// <summary>The ambient light on surfaces that face up.</summary>
    public Color skyColor = new(0.42f, 0.46f, 0.52f);
    /// <summary>The ambient light on surfaces that face down.</summary>
    public Color groundColor = new(0.28f, 0.26f, 0.26f);

    protected internal override void OnEnable() => RenderSystem.For(EngineRuntime.Current).Lights.Add(this);

    protected internal override void OnDisable() => RenderSystem.For(EngineRuntime.Current).Lights.Remove(this);
}
