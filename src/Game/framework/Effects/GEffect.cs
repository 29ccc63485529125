using Quintrel.Engine;

namespace Quintrel;

/// <summary>
/// A particle effect loaded from an object template under a scene object of its own. A load that
/// arrives after <see cref="dispose"/> is dropped, so disposing early leaves nothing behind.
/// </summary>
public sealed class GEffect
{
    public readonly SceneObject effectObject;
    public bool isDisposed;
    public List<ParticleSystem>? ps;

    public GEffect(string url, Action<GEffect>? onLoad)
    {
        effectObject = new SceneObject(url[(url.LastIndexOfAny(PathSeparators) + 1)..]);
        load(url, onLoad);
    }

    private static readonly char[] PathSeparators = { '/', '\\' };

    public void load(string url, Action<GEffect>? onLoad)
    {
        if (string.IsNullOrEmpty(url)) return;
        ResLoader.loadRes<ObjectTemplate>(url, template =>
        {
            if (template == null || isDisposed || ps != null) return;
            SceneObject instance = template.Instantiate(effectObject.Transform);
            var systems = new List<ParticleSystem>();
            instance.GetComponentsInChildren(systems, true);
            ps = systems;
            onLoad?.Invoke(this);
        });
    }

    /// <summary>Starts every particle system; a positive time disposes the effect after it, on a timer
    /// owned by the effect's object so that it dies with it.</summary>
    public void play(float time)
    {
        if (ps == null) return;
        foreach (ParticleSystem system in ps) system.Play();
        if (time > 0f) Timer.callLater(time, dispose, effectObject);
    }

    public void stop()
    {
        if (ps == null) return;
        foreach (ParticleSystem system in ps) system.Stop();
    }

    /// <summary>The drawing order of every particle system of the effect (higher over lower).</summary>
    public void setOrderInLayer(int value)
    {
        if (ps == null) return;
        foreach (ParticleSystem system in ps) system.sortingOrder = value;
    }

    public void dispose()
    {
        isDisposed = true;
        if (effectObject.IsAlive) SceneObject.DestroyImmediate(effectObject);
        ps = null;
    }
}
