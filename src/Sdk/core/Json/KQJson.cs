/*
 * Holds one JSON value as a kind tag plus backing fields, of which the tag says which counts. The
 * constructors are private, so values come from the factories, the implicit conversions or Parse,
 * and a scalar cannot change afterwards. Arrays and objects grow through Add, Set and Remove. An
 * object is kept twice, as a list for order and as a dictionary from key to list position for
 * lookup, and Set and Remove must keep both in step. Text is read by KQJsonReader and written by
 * KQJsonWriter, which walks the tree through the public accessors.
 */
using System.Globalization;

namespace KQSDK.Json;

/// <summary>
/// One value of the SDK's JSON tree. Objects keep their members in insertion order; a member
/// holding JSON null is present (with kind <see cref="KQJsonKind.Null"/>), unlike a missing one.
/// </summary>
public sealed class KQJson
{
    private readonly bool _bool;
    /// <summary>
    /// Kept apart from _float because a double holds whole numbers exactly only up to 2^53, while a
    /// long keeps all 64 bits.
    /// </summary>
    private readonly long _int;
    private readonly double _float;
    private readonly string? _string;
    private readonly List<KQJson>? _items;
    private readonly List<KeyValuePair<string, KQJson>>? _members;
    /// <summary>
    /// Maps each key to its position in _members. Ordinal comparison makes "A" and "a" two
    /// different members.
    /// </summary>
    private readonly Dictionary<string, int>? _index;

    public KQJsonKind Kind { get; }

    /// <summary>
    /// Creates a container only for its own kind, so the other methods can use a null _items or
    /// _members as their test for the wrong kind.
    /// </summary>
    private KQJson(KQJsonKind kind)
    {
        Kind = kind;
        if (kind == KQJsonKind.Array) _items = new List<KQJson>();
        if (kind == KQJsonKind.Object)
        {
            _members = new List<KeyValuePair<string, KQJson>>();
            _index = new Dictionary<string, int>(StringComparer.Ordinal);
        }
    }

    private KQJson(bool value) : this(KQJsonKind.Boolean) => _bool = value;
    private KQJson(long value) : this(KQJsonKind.Integer) => _int = value;
    private KQJson(double value) : this(KQJsonKind.Float) => _float = value;
    private KQJson(string value) : this(KQJsonKind.String) => _string = value;

    public static KQJson Null() => new(KQJsonKind.Null);
    public static KQJson From(bool value) => new(value);
    public static KQJson From(long value) => new(value);
    /// <summary>
    /// NaN and infinity are refused here because the writer would turn them into text such as
    /// "NaN.0", which no JSON reader accepts.
    /// </summary>
    public static KQJson From(double value) =>
        double.IsFinite(value) ? new KQJson(value) : throw new ArgumentException("JSON numbers must be finite", nameof(value));
    public static KQJson From(string value) => new(value ?? throw new ArgumentNullException(nameof(value)));
    public static KQJson NewArray() => new(KQJsonKind.Array);
    public static KQJson NewObject() => new(KQJsonKind.Object);

    public static KQJson ArrayOf(IEnumerable<string> texts)
    {
        KQJson array = NewArray();
        foreach (string text in texts) array.Add(From(text));
        return array;
    }

    /// <summary>
    /// A null string throws here as in From; a JSON null has to be asked for with Null().
    /// </summary>
    public static implicit operator KQJson(string value) => From(value);
    public static implicit operator KQJson(bool value) => From(value);
    /// <summary>
    /// The int widens to long rather than double, so Set("code", 1) stores an Integer and is
    /// written as 1, not 1.0.
    /// </summary>
    public static implicit operator KQJson(int value) => From(value);
    public static implicit operator KQJson(long value) => From(value);
    public static implicit operator KQJson(double value) => From(value);

    public bool IsObject => Kind == KQJsonKind.Object;
    public bool IsArray => Kind == KQJsonKind.Array;
    public bool IsString => Kind == KQJsonKind.String;
    public bool IsNull => Kind == KQJsonKind.Null;

    public bool AsBool => Kind == KQJsonKind.Boolean ? _bool : throw WrongKind(KQJsonKind.Boolean);
    /// <summary>
    /// Strict about the kind: a Float throws even when its value is whole, such as 2.0.
    /// </summary>
    public long AsLong => Kind == KQJsonKind.Integer ? _int : throw WrongKind(KQJsonKind.Integer);
    /// <summary>
    /// Accepts integers too, but one beyond 2^53 may be rounded: 9007199254740993 comes out as
    /// 9007199254740992.
    /// </summary>
    public double AsDouble => Kind switch
    {
        KQJsonKind.Float => _float,
        KQJsonKind.Integer => _int,
        _ => throw WrongKind(KQJsonKind.Float),
    };
    public string AsString => Kind == KQJsonKind.String ? _string! : throw WrongKind(KQJsonKind.String);

    /// <summary>Number of array items or object members; 0 for other kinds.</summary>
    public int Count => _items?.Count ?? _members?.Count ?? 0;

    public IReadOnlyList<KQJson> Items => _items ?? (IReadOnlyList<KQJson>)Array.Empty<KQJson>();

    /// <summary>
    /// Enumerates the live list, so adding or removing a member during the loop makes the
    /// enumeration throw.
    /// </summary>
    public IEnumerable<KeyValuePair<string, KQJson>> Members =>
        _members ?? Enumerable.Empty<KeyValuePair<string, KQJson>>();

    public IEnumerable<string> Keys => Members.Select(m => m.Key);

    public bool ContainsKey(string key) => _index != null && _index.ContainsKey(key);

    /// <summary>The member, or null when this is not an object or has no such member.</summary>
    public KQJson? Get(string key) =>
        _index != null && _index.TryGetValue(key, out int i) ? _members![i].Value : null;

    public KQJson this[string key]
    {
        // Throws only for a missing member; one that holds JSON null is returned as a value of
        // kind Null.
        get => Get(key) ?? throw new KeyNotFoundException($"JSON object has no member '{key}'");
        set => Set(key, value);
    }

    /// <summary>
    /// Items is empty for anything but an array, so every index throws there, as one out of range
    /// does in an array.
    /// </summary>
    public KQJson this[int index] => Items[index];

    /// <summary>Sets a member; an existing key keeps its position.</summary>
    public KQJson Set(string key, KQJson value)
    {
        if (_members == null) throw WrongKind(KQJsonKind.Object);
        ArgumentNullException.ThrowIfNull(value);
        // Replacing in place leaves the positions in _index valid. For a text with a repeated key,
        // {"a":1,"b":2,"a":3}, the last value wins at the first position: a is 3, then b is 2.
        if (_index!.TryGetValue(key, out int i)) _members[i] = new(key, value);
        else
        {
            // Count is read before the Add, when it still equals the position the new member is
            // about to take.
            _index[key] = _members.Count;
            _members.Add(new(key, value));
        }
        return this;
    }

    public bool Remove(string key)
    {
        if (_index == null || !_index.TryGetValue(key, out int i)) return false;
        _members!.RemoveAt(i);
        _index.Remove(key);
        // Members after the removed one have moved down by one, so their positions are rewritten.
        // Removing b from a, b, c changes c from 2 to 1; without this, Get("c") would look past
        // the end of the list.
        for (int j = i; j < _members.Count; j++) _index[_members[j].Key] = j;
        return true;
    }

    /// <summary>
    /// Stores the given node itself, not a copy, so a later change to it shows in every tree that
    /// holds it. A container must not end up inside itself, or DeepClone and the writer would
    /// recurse without end.
    /// </summary>
    public KQJson Add(KQJson value)
    {
        if (_items == null) throw WrongKind(KQJsonKind.Array);
        _items.Add(value ?? throw new ArgumentNullException(nameof(value)));
        return this;
    }

    /// <summary>
    /// Rebuilds arrays and objects recursively, so the copy can be changed without touching the
    /// source.
    /// </summary>
    public KQJson DeepClone()
    {
        switch (Kind)
        {
            case KQJsonKind.Array:
                KQJson array = NewArray();
                foreach (KQJson item in _items!) array.Add(item.DeepClone());
                return array;
            case KQJsonKind.Object:
                KQJson obj = NewObject();
                foreach ((string key, KQJson value) in _members!) obj.Set(key, value.DeepClone());
                return obj;
            default:
                return this; // scalars are immutable
        }
    }

    public static KQJson Parse(string text) => KQJsonReader.Parse(text);

    /// <summary>
    /// On failure the value is a JSON null node, not a C# null, so the result alone tells a failed
    /// read from the text "null".
    /// </summary>
    public static bool TryParse(string? text, out KQJson value) => KQJsonReader.TryParse(text, out value);

    public string ToJson() => KQJsonWriter.Write(this);

    /// <summary>The JSON text, except that a string gives its own text.</summary>
    public string ToText() => Kind == KQJsonKind.String ? _string! : ToJson();

    public override string ToString() => ToJson();

    /// <summary>
    /// Meaningful for kind Float only. "R" gives text that reads back as the same double, and the
    /// invariant culture keeps the decimal separator a point.
    /// </summary>
    internal string FloatText() => _float.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can use it in throw
    /// expressions.
    /// </summary>
    private InvalidOperationException WrongKind(KQJsonKind wanted) =>
        new($"JSON value is {Kind}, not {wanted}");
}
