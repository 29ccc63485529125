using Quintrel.Engine;

namespace Quintrel;

/// <summary>Starts and stops the first particle system on its object or below, together with the systems under it.</summary>
public sealed class PsPlayer : Component
{
    public ParticleSystem? ps;
    private readonly List<ParticleSystem> systems = new();

    protected override void Awake() => ps = GetComponentInChildren<ParticleSystem>();

    public void play()
    {
        foreach (ParticleSystem system in Systems()) system.Play();
    }

    public void stop()
    {
        foreach (ParticleSystem system in Systems()) system.Stop();
    }

    private List<ParticleSystem> Systems()
    {
        systems.Clear();
        if (ps != null && ps.IsAlive) ps.SceneObject.GetComponentsInChildren(systems);
        return systems;
    }
}
