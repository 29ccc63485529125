using System.Numerics;
using Quintrel.Engine;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>An effect object shown in a graph node of a panel, kept until its time is up, it is removed or the panel goes.</summary>
public sealed record EffData(GGraph holder, SceneObject eff);

public abstract partial class PanelBase
{
    private const float EffectDepth = 100f;

    public void addEffect(string path, GGraph holder, float duration, float scale, Action<SceneObject?>? callback)
    {
        ResLoader.loadRes<ObjectTemplate>(path, template =>
        {
            SceneObject? instance = null;
            if (template != null && !IsDisposed && !holder.IsDisposed)
            {
                instance = template.Instantiate(holder.EngineObject.Transform);
                // The holder's engine object has y up, so the middle of the node is at (w/2, -h/2).
                instance.Transform.LocalPosition = new Vector3(holder.Width * 0.5f, -holder.Height * 0.5f, EffectDepth);
                instance.Transform.LocalScale = new Vector3(scale, scale, scale);
                if (duration > 0f) Timer.callLater(duration, () => removeEffect(path, holder), this);
                if (!effs.TryGetValue(path, out LinkedList<EffData>? list)) effs[path] = list = new LinkedList<EffData>();
                list.AddLast(new EffData(holder, instance));
            }
            callback?.Invoke(instance);
        });
    }

    public void removeEffect(string path, GGraph holder)
    {
        if (!effs.TryGetValue(path, out LinkedList<EffData>? list)) return;
        foreach (EffData data in list.Where(d => d.holder == holder).ToList())
        {
            SceneObject.Destroy(data.eff);
            list.Remove(data);
        }
    }

    public void removeAllEffects()
    {
        foreach (LinkedList<EffData> list in effs.Values)
        {
            foreach (EffData data in list) SceneObject.Destroy(data.eff);
            list.Clear();
        }
        effs.Clear();
    }
}
