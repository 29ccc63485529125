namespace Quintrel.UiKit.Tween;

/// <summary>
/// How a tween reads and writes its value: either plain delegates (usually closures made once when the
/// tween is built) or static delegates over a target object, which let the shortcuts on engine and UI
/// objects build tweens without allocating a closure.
/// </summary>
internal readonly struct ValueAccess<T>
{
    private readonly Func<T>? getter;
    private readonly Action<T>? setter;
    private readonly object? target;
    private readonly Func<object, T>? targetGetter;
    private readonly Action<object, T>? targetSetter;

    private ValueAccess(Func<T>? getter, Action<T>? setter, object? target, Func<object, T>? targetGetter, Action<object, T>? targetSetter)
    {
        this.getter = getter;
        this.setter = setter;
        this.target = target;
        this.targetGetter = targetGetter;
        this.targetSetter = targetSetter;
    }

    public static ValueAccess<T> Of(Func<T>? getter, Action<T> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return new ValueAccess<T>(getter, setter, null, null, null);
    }

    public static ValueAccess<T> OfTarget(object target, Func<object, T> getter, Action<object, T> setter)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return new ValueAccess<T>(null, null, target, getter, setter);
    }

    /// <summary>Only tweens built with a getter read their value; fixed-start tweens never call this.</summary>
    public T Get() => targetGetter != null ? targetGetter(target!) : getter!();

    public void Set(T value)
    {
        if (targetSetter != null) targetSetter(target!, value);
        else setter!(value);
    }
}
