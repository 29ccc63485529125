/*
 * Keeps idle objects in one dictionary of stacks, keyed by a Type or by a string, which never
 * equal each other. The get methods pop the object put back last, and on an empty stack create one
 * or return null, as autoCreate says. The clear methods empty a stack through an optional action.
 */
namespace Quintrel;

/// <summary>Stacks of reusable objects under a class or a string key; objects are not reset by the pool.</summary>
public sealed class Pool
{
    public static Pool Inst { get; private set; } = new();

    private readonly Dictionary<object, Stack<object>> _pools = new();

    public T? get<T>(bool autoCreate) where T : class, new() => take<T>(typeof(T), autoCreate);

    public T? getByKey<T>(string key, bool autoCreate) where T : class, new() => take<T>(key, autoCreate);

    /// <summary>
    /// The key is the type argument, not the object's runtime type, so get must name the same T as
    /// put did.
    /// </summary>
    public void put<T>(T obj) where T : class => stackOf(typeof(T)).Push(obj);

    public void putByKey<T>(string key, T obj) where T : class => stackOf(key).Push(obj);

    public void clear<T>(Action<T>? action) where T : class => drain(typeof(T), action);

    public void clearByKey<T>(string key, Action<T>? action) where T : class => drain(key, action);

    public void debugInfo() { }

    /// <summary>
    /// Objects of different classes under one string key would make this cast throw.
    /// </summary>
    private T? take<T>(object key, bool autoCreate) where T : class, new()
    {
        if (_pools.TryGetValue(key, out Stack<object>? stack) && stack.Count > 0) return (T)stack.Pop();
        return autoCreate ? new T() : null;
    }

    private Stack<object> stackOf(object key)
    {
        if (!_pools.TryGetValue(key, out Stack<object>? stack))
        {
            stack = new Stack<object>();
            _pools[key] = stack;
        }
        return stack;
    }

    /// <summary>
    /// Each object is popped before the action sees it, and the emptied stack stays in the
    /// dictionary for later puts.
    /// </summary>
    private void drain<T>(object key, Action<T>? action) where T : class
    {
        if (!_pools.TryGetValue(key, out Stack<object>? stack)) return;
        while (stack.Count > 0)
        {
            var obj = (T)stack.Pop();
            action?.Invoke(obj);
        }
    }

    internal static void ResetForTests() => Inst = new Pool();
}
