namespace db_d;

/// <summary>The base of every table row; a row converts to true when the lookup found it.</summary>
public abstract class DbBase
{
    public static implicit operator bool(DbBase? row) => row is not null;
}

/// <summary>A keyed table; <see cref="get"/> gives null for a missing key (a null one too) and never logs.</summary>
public class MapBase<K, V> : Dictionary<K, V> where K : notnull where V : class
{
    public V? get(K? key) => key is not null && TryGetValue(key, out V? row) ? row : null;
}

/// <summary>A listed table addressed by position; <see cref="get"/> gives null outside it and never logs.</summary>
public class ArrBase<T> : List<T> where T : class
{
    public T? get(int index) => index < 0 || index >= Count ? null : this[index];
}
