namespace Quintrel.Engine;

/// <summary>
/// The keys pressed since the last sample, in the order they went down. A key pressed and let go
/// between two samples is here though the key state no longer shows it; so is each press of a key
/// pressed twice. The list is fixed, so a frame allocates nothing; presses beyond
/// <see cref="Capacity"/> are dropped (a key still down shows its press in the key state).
/// </summary>
public sealed class KeyPresses
{
    public const int Capacity = 32;

    private readonly Key[] keys = new Key[Capacity];

    public int Count { get; private set; }

    public Key this[int index] => (uint)index < (uint)Count ? keys[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Adds a press; a code that is no key is ignored.</summary>
    public void Add(Key key)
    {
        if ((int)key is > 0 and < KeyTable.Size && Count < Capacity) keys[Count++] = key;
    }

    public void Clear() => Count = 0;

    public void CopyTo(KeyPresses other)
    {
        Array.Copy(keys, other.keys, Count);
        other.Count = Count;
    }
}
