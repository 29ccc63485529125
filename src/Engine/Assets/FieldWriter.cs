/*
 * Fills the public instance fields of built components from JSON by reflection. Apply takes one
 * component's fields and hands each value to Read, which picks a conversion by field type and
 * calls itself for nullables, array and list items and the members of plain objects. The path in
 * "where" grows at each level, so an error names the exact member. References are looked up at
 * once, so the id map must hold all objects and components before the first Apply;
 * ObjectBuilder.Stage creates them all first for that reason. The custom readers are shared by all
 * writers and guarded by a lock.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Quintrel.Engine;

/// <summary>
/// Sets a component's public fields from the "fields" object of a scene or template file. References
/// ({"ref": id}) name an object or a component of the same file.
/// </summary>
internal sealed class FieldWriter
{
    /// <summary>Readers for value types that other engine parts add (meshes, clips, textures).</summary>
    private static readonly Dictionary<Type, Func<SceneValueContext, JsonElement, object?>> CustomReaders = new();

    private readonly string file;
    /// <summary>
    /// Each value is a SceneObject or a Component; ReadReference casts whatever is not a Component
    /// to SceneObject.
    /// </summary>
    private readonly IReadOnlyDictionary<int, object> byId;

    public FieldWriter(string file, IReadOnlyDictionary<int, object> byId)
    {
        this.file = file;
        this.byId = byId;
    }

    /// <summary>
    /// A second registration for the same type replaces the first. A reader also takes precedence
    /// over the built-in handling of its type, because Read asks for it first.
    /// </summary>
    public static void RegisterReader(Type type, Func<SceneValueContext, JsonElement, object?> reader)
    {
        lock (CustomReaders) CustomReaders[type] = reader;
    }

    /// <summary>
    /// Fields the file does not name keep the values the component's constructor gave them. A
    /// failure throws at once and leaves the earlier fields set, so the caller has to drop the
    /// component.
    /// </summary>
    public void Apply(Component component, ComponentSpec spec)
    {
        if (spec.Fields is not JsonElement fields) return;
        Type type = component.GetType();
        foreach (JsonProperty p in fields.EnumerateObject())
        {
            string where = $"{spec.Where}.fields.{p.Name}";
            FieldInfo? field = type.GetField(p.Name, BindingFlags.Instance | BindingFlags.Public);
            // A readonly field is refused with the same message as a missing one; properties and
            // static fields are not found by this lookup either.
            if (field == null || field.IsInitOnly)
                throw new SceneFormatException(file, where, $"{type.Name} has no public field '{p.Name}'");
            field.SetValue(component, Read(field.FieldType, p.Value, where));
        }
    }

    /// <summary>
    /// The order of the cases matters: custom readers, then null, then nullable types, then exact
    /// types, and plain objects last as the widest match.
    /// </summary>
    private object? Read(Type type, JsonElement e, string where)
    {
        // This comes before the null check, so a custom reader is also handed JSON null and
        // decides itself what that means.
        if (TryCustom(type, e, where, out object? custom)) return custom;
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType && Nullable.GetUnderlyingType(type) == null) throw Fail(where, $"null is not a {type.Name}");
            return null;
        }
        Type? underlying = Nullable.GetUnderlyingType(type);
        // For an int? field, 5 is read as a plain int; the boxed int can be stored in the nullable
        // field as it is. Custom readers for the underlying type get their turn in this second
        // call.
        if (underlying != null) return Read(underlying, e, where);

        if (type == typeof(string))
            return e.ValueKind == JsonValueKind.String ? e.GetString() : throw Fail(where, $"expected a string, found {e.ValueKind}");
        if (type == typeof(bool))
            return e.ValueKind is JsonValueKind.True or JsonValueKind.False
                ? e.GetBoolean()
                : throw Fail(where, $"expected true or false, found {e.ValueKind}");
        // TryGetInt32 refuses fractions and values out of range, so 1.5 and 3000000000 both end in
        // the error.
        if (type == typeof(int))
            return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i)
                ? i
                : throw Fail(where, $"expected a whole number, found {Describe(e)}");
        if (type == typeof(long))
            return e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long l)
                ? l
                : throw Fail(where, $"expected a whole number, found {Describe(e)}");
        if (type == typeof(float))
            return e.ValueKind == JsonValueKind.Number ? e.GetSingle() : throw Fail(where, $"expected a number, found {Describe(e)}");
        if (type == typeof(double))
            return e.ValueKind == JsonValueKind.Number ? e.GetDouble() : throw Fail(where, $"expected a number, found {Describe(e)}");
        if (type.IsEnum) return ReadEnum(type, e, where);
        if (type == typeof(Vector2)) return JsonValues.ReadVector2(file, where, e);
        if (type == typeof(Vector3)) return JsonValues.ReadVector3(file, where, e);
        if (type == typeof(Vector4)) return JsonValues.ReadVector4(file, where, e);
        if (type == typeof(Quaternion)) return JsonValues.ReadRotation(file, where, e);
        if (type == typeof(Color)) return JsonValues.ReadColor(file, where, e);
        // This must stay ahead of the plain-object case: a component type with a parameterless
        // constructor would match there, and {"ref": 3} would be read as a new component with a
        // field "ref".
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
            return ReadReference(type, e, where);
        if (type == typeof(ObjectTemplate)) return ReadTemplate(e, where);
        if (type.IsArray) return ReadArray(type.GetElementType()!, e, where);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(type, e, where);
        // A class needs a public parameterless constructor; a struct can be created without one.
        if (e.ValueKind == JsonValueKind.Object && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null))
            return ReadPlainObject(type, e, where);
        throw Fail(where, $"fields of type {type.Name} cannot be set from a file");
    }

    private bool TryCustom(Type type, JsonElement e, string where, out object? value)
    {
        Func<SceneValueContext, JsonElement, object?>? reader;
        // The lock covers only the lookup. The reader runs outside it, so a slow asset load does
        // not hold up other threads.
        lock (CustomReaders) CustomReaders.TryGetValue(type, out reader);
        if (reader == null)
        {
            value = null;
            return false;
        }
        try
        {
            // A SceneFormatException from the reader passes through unchanged, as it carries its
            // own file and member; other exceptions are wrapped below to gain them.
            value = reader(new SceneValueContext(file, where), e);
            return true;
        }
        catch (Exception ex) when (ex is not SceneFormatException)
        {
            throw Fail(where, ex.Message, ex);
        }
    }

    private object ReadEnum(Type type, JsonElement e, string where)
    {
        // TryParse also accepts digits and comma lists in a string; IsDefined then refuses a
        // result that is not a declared value. Names must match in case.
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), ignoreCase: false, out object? named)
            && Enum.IsDefined(type, named!))
            return named!;
        // A number is converted without the IsDefined check, so 3 can set two flags with the
        // values 1 and 2 together.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int number)) return Enum.ToObject(type, number);
        throw Fail(where, $"expected one of {string.Join(", ", Enum.GetNames(type))}, found {Describe(e)}");
    }

    private object ReadReference(Type type, JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("ref", out JsonElement refId) || !refId.TryGetInt32(out int id))
            throw Fail(where, "a reference is written {\"ref\": id}");
        if (!byId.TryGetValue(id, out object? target)) throw Fail(where, $"no object or component has id {id}");
        // The id may name an object or one of its components. Going through the owner lets a
        // SceneObject or Transform field accept either.
        SceneObject owner = target is Component c ? c.SceneObject : (SceneObject)target;
        if (type == typeof(SceneObject)) return owner;
        if (type == typeof(Transform)) return owner.Transform;
        // A component named by its own id is taken directly, which matters when its owner has
        // several of that type. Otherwise the owner is searched for a fitting one.
        if (type.IsInstanceOfType(target)) return target;
        return owner.GetComponent(type) ?? throw Fail(where, $"id {id} ('{owner.Name}') has no {type.Name}");
    }

    private ObjectTemplate ReadTemplate(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.String) throw Fail(where, "a template is named by its asset path");
        // Failures to find or parse the template are reported against the field that names it,
        // with the cause kept as inner exception; other exception types pass through.
        try
        {
            return ObjectTemplate.Load(e.GetString()!);
        }
        catch (Exception ex) when (ex is SceneFormatException or IOException or ArgumentException)
        {
            throw Fail(where, $"template '{e.GetString()}' cannot be loaded: {ex.Message}", ex);
        }
    }

    private Array ReadArray(Type elementType, JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Fail(where, $"expected an array, found {e.ValueKind}");
        var array = Array.CreateInstance(elementType, e.GetArrayLength());
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            // The index joins the path, so a bad third item of "fields.points" is reported at
            // "fields.points[2]".
            array.SetValue(Read(elementType, item, $"{where}[{i}]"), i);
            i++;
        }
        return array;
    }

    private IList ReadList(Type listType, JsonElement e, string where)
    {
        Type elementType = listType.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(listType)!;
        // Going through ReadArray gives list items the same checks and error paths. The
        // non-generic IList allows adding without knowing the item type at compile time.
        foreach (object? item in ReadArray(elementType, e, where)) list.Add(item);
        return list;
    }

    private object ReadPlainObject(Type type, JsonElement e, string where)
    {
        // The instance stays boxed as object on purpose: SetValue then changes this one box. With
        // a struct in a typed local, each call would box a copy and the values would be lost.
        object instance = Activator.CreateInstance(type)!;
        foreach (JsonProperty p in e.EnumerateObject())
        {
            FieldInfo? field = type.GetField(p.Name, BindingFlags.Instance | BindingFlags.Public);
            if (field == null || field.IsInitOnly) throw Fail($"{where}.{p.Name}", $"{type.Name} has no public field '{p.Name}'");
            field.SetValue(instance, Read(field.FieldType, p.Value, $"{where}.{p.Name}"));
        }
        return instance;
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"\"{e.GetString()}\"",
        JsonValueKind.Number => e.GetRawText(),
        _ => e.ValueKind.ToString(),
    };

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can use it in throw
    /// expressions.
    /// </summary>
    private SceneFormatException Fail(string where, string problem, Exception? inner = null) => new(file, where, problem, inner);
}

/// <summary>Where a custom value reader is reading, for its error messages.</summary>
public readonly record struct SceneValueContext(string File, string Member)
{
    public SceneFormatException Error(string problem) => new(File, Member, problem);
}
