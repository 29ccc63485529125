/*
 * Joins a clip's curves to live objects once, so that playing the clip needs no lookups. Bind
 * resolves each target's path, component and field setter below a root; Apply then samples the
 * curve at a time and writes the one value it drives. A binding keeps the references it found, so
 * changes to the hierarchy are seen only after another Bind. Compiled setters are shared by all
 * bindings through one static table under a lock.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Numerics;

namespace Quintrel.Engine;

/// <summary>
/// A clip curve joined to the object it drives below one animator. A curve whose object or component
/// is missing binds to nothing and is skipped, so one clip can serve models that lack a part.
/// </summary>
internal readonly struct CurveBinding
{
    private static readonly Dictionary<FieldInfo, Action<object, float>> Setters = new();

    private readonly AnimationCurve curve;
    private readonly CurveChannel channel;
    private readonly Transform? transform;
    private readonly Component? component;
    private readonly Action<object, float>? setter;

    private CurveBinding(ClipCurve clipCurve, Transform? transform, Component? component, Action<object, float>? setter)
    {
        curve = clipCurve.Curve;
        channel = clipCurve.Target.Channel;
        this.transform = transform;
        this.component = component;
        this.setter = setter;
    }

    public static CurveBinding[] Bind(AnimationClip clip, Transform root)
    {
        var bindings = new CurveBinding[clip.Curves.Count];
        for (int i = 0; i < bindings.Length; i++)
        {
            ClipCurve c = clip.Curves[i];
            // An empty path names the root itself.
            Transform? t = c.Target.Path.Length == 0 ? root : root.Find(c.Target.Path);
            FieldInfo? field = c.Target.Field;
            Component? component = field == null || t == null ? null : t.SceneObject.GetComponent(field.DeclaringType!);
            // A field target whose component is missing loses its transform too, because that is
            // all Apply tests. The array still holds one entry per curve, in clip order.
            bindings[i] =
                new CurveBinding(c, component == null && field != null ? null : t, component, field == null ? null : SetterOf(field));
        }
        return bindings;
    }

    public void Apply(float time)
    {
        if (transform == null) return;
        float v = curve.Evaluate(time);
        switch (channel)
        {
            case CurveChannel.LocalPositionX: transform.LocalPosition = With(transform.LocalPosition, 0, v); break;
            case CurveChannel.LocalPositionY: transform.LocalPosition = With(transform.LocalPosition, 1, v); break;
            case CurveChannel.LocalPositionZ: transform.LocalPosition = With(transform.LocalPosition, 2, v); break;
            case CurveChannel.LocalEulerX: transform.LocalEulerAngles = With(transform.LocalEulerAngles, 0, v); break;
            case CurveChannel.LocalEulerY: transform.LocalEulerAngles = With(transform.LocalEulerAngles, 1, v); break;
            case CurveChannel.LocalEulerZ: transform.LocalEulerAngles = With(transform.LocalEulerAngles, 2, v); break;
            case CurveChannel.LocalScaleX: transform.LocalScale = With(transform.LocalScale, 0, v); break;
            case CurveChannel.LocalScaleY: transform.LocalScale = With(transform.LocalScale, 1, v); break;
            case CurveChannel.LocalScaleZ: transform.LocalScale = With(transform.LocalScale, 2, v); break;
            // For a component field, a non-null transform means that Bind found the component and
            // made the setter.
            default: setter!(component!, v); break;
        }
    }

    /// <summary>
    /// Vector3 is a value type, so v is a copy and the caller must assign the result back. (1, 2,
    /// 3) with axis 1 and value 9 gives (1, 9, 3).
    /// </summary>
    private static Vector3 With(Vector3 v, int axis, float value)
    {
        v[axis] = value;
        return v;
    }

    // Compiled once per field: writing through FieldInfo would box a float every frame.
    private static Action<object, float> SetterOf(FieldInfo field)
    {
        // Held through the compile, so threads asking for the same field share one delegate.
        lock (Setters)
        {
            if (Setters.TryGetValue(field, out Action<object, float>? known)) return known;
            ParameterExpression target = Expression.Parameter(typeof(object), "target");
            ParameterExpression value = Expression.Parameter(typeof(float), "value");
            // The delegate accepts any object, so the target is cast to the declaring type before
            // the field is written.
            Expression assign = Expression.Assign(Expression.Field(Expression.Convert(target, field.DeclaringType!), field), value);
            Action<object, float> setter = Expression.Lambda<Action<object, float>>(assign, target, value).Compile();
            Setters[field] = setter;
            return setter;
        }
    }
}
