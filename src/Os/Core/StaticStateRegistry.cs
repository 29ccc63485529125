namespace Quintrel.Os;

/// <summary>
/// One assembly's list of the types that keep mutable static state, each with how it goes back to the
/// state of a fresh process, or with why its state may outlive a test. Only tests reset. A test of each
/// assembly finds every mutable static field by reflection and fails on a type this list does not
/// name, so new state cannot be forgotten.
/// </summary>
public sealed class StaticStateRegistry
{
    /// <summary>The resets of closed generic types, by their definition; a closed type adds its own
    /// the first time it is used, in tests and in the program alike, so it lives for the process.</summary>
    private static readonly Dictionary<Type, List<Action>> ClosedTypeResets = new();

    private readonly List<Action> resets = new();
    private readonly HashSet<Type> covered = new();

    /// <summary>The type's state is put back by <paramref name="reset"/>; resets run in the order added.</summary>
    public StaticStateRegistry Reset(Type owner, Action reset)
    {
        Cover(owner);
        resets.Add(reset);
        return this;
    }

    /// <summary>
    /// A generic base whose state exists once per closed type: each closed type hands its reset to
    /// <see cref="Track"/> from its static constructor, and all of them run here in turn.
    /// </summary>
    public StaticStateRegistry ResetEachClosedType(Type genericDefinition)
    {
        if (!genericDefinition.IsGenericTypeDefinition)
            throw new ArgumentException(genericDefinition + " is not a generic type definition.", nameof(genericDefinition));
        Cover(genericDefinition);
        resets.Add(() =>
        {
            Action[] each;
            lock (ClosedTypeResets) each = ClosedTypeResets.TryGetValue(genericDefinition, out List<Action>? list) ? list.ToArray() : [];
            foreach (Action reset in each) reset();
        });
        return this;
    }

    /// <summary>Called once by each closed type of a generic base, from its static constructor.</summary>
    public static void Track(Type genericDefinition, Action reset)
    {
        lock (ClosedTypeResets)
        {
            if (!ClosedTypeResets.TryGetValue(genericDefinition, out List<Action>? list))
                ClosedTypeResets[genericDefinition] = list = new List<Action>();
            list.Add(reset);
        }
    }

    /// <summary>The type's state is the same in every test (facts about types, constant tables), so it stays.</summary>
    public StaticStateRegistry Keep(Type owner, string why)
    {
        if (string.IsNullOrWhiteSpace(why)) throw new ArgumentException("Say why the state of " + owner + " may stay.", nameof(why));
        Cover(owner);
        return this;
    }

    /// <summary>A type listed twice is refused: its second entry would hide which reset is meant, or
    /// reset the type twice in one pass.</summary>
    private void Cover(Type owner)
    {
        if (!covered.Add(owner)) throw new ArgumentException(owner + " is listed twice.", nameof(owner));
    }

    public bool Covers(Type type) => covered.Contains(type.IsGenericType ? type.GetGenericTypeDefinition() : type);

    public void ResetAll()
    {
        foreach (Action reset in resets) reset();
    }
}
