/*
 * Turns the text of a scene or template file into a tree of ObjectSpec and ComponentSpec without
 * creating any scene object. ParseScene and ParseTemplate share Parse and differ only in the
 * top-level member; ReadObject then reads an object, its components and, by calling itself, its
 * children. One id set travels through the whole read, so ids are unique across objects and
 * components of a file. Failed checks throw SceneFormatException with the file and a path to the
 * member. ObjectBuilder.Stage later builds objects from the specs and passes the unread field
 * values to FieldWriter.
 */
using System.Numerics;
using System.Text.Json;

namespace Quintrel.Engine;

/// <summary>One object of a scene or template file, read but not yet built.</summary>
internal sealed class ObjectSpec
{
    public required string Where;
    /// <summary>
    /// Null when the file gives no id; nothing can then refer to this object by {"ref": id}.
    /// </summary>
    public int? Id;
    /// <summary>
    /// The initial values from here on are the format's defaults: ReadObject assigns a member only
    /// when the file has it.
    /// </summary>
    public string Name = "Object";
    public string Tag = Tags.Untagged;
    public int Layer;
    public bool Active = true;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Scale = Vector3.One;
    public readonly List<ComponentSpec> Components = new();
    public readonly List<ObjectSpec> Children = new();
}

/// <summary>
/// One component of an object, with its type already resolved but no instance made; ObjectBuilder
/// creates that.
/// </summary>
internal sealed class ComponentSpec
{
    public required string Where;
    public required Type Type;
    public int? Id;
    public bool Enabled = true;
    /// <summary>
    /// Kept as raw JSON because a reference may point to an object further down the file, which
    /// exists only once all objects are staged. Null means the file has no "fields".
    /// </summary>
    public JsonElement? Fields;
}

/// <summary>
/// Reads the JSON scene format (a top-level "objects" array) and the template format (a top-level
/// "object"). The reader checks the shape of the file and the component names; field values are
/// checked when objects are built.
/// </summary>
internal sealed class ObjectDocument
{
    /// <summary>
    /// A new member must be added here as well as read in ReadObject, or files that use it are
    /// refused. Names are compared with case.
    /// </summary>
    private static readonly HashSet<string> ObjectMembers =
        new() { "id", "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children" };
    private static readonly HashSet<string> ComponentMembers = new() { "id", "type", "enabled", "fields" };

    private ObjectDocument(string file, List<ObjectSpec> roots)
    {
        File = file;
        Roots = roots;
    }

    public string File { get; }
    public List<ObjectSpec> Roots { get; }

    public static ObjectDocument ParseScene(string file, string json) => Parse(file, json, "objects");

    public static ObjectDocument ParseTemplate(string file, string json) => Parse(file, json, "object");

    private static ObjectDocument Parse(string file, string json, string rootMember)
    {
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(json, AssetJson.DocumentOptions);
            // The clone outlives the document, which is disposed at the end of this block. The
            // specs keep elements of this tree in Fields, and reading those from a disposed
            // document would throw.
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new SceneFormatException(file, $"line {e.LineNumber + 1}", $"not valid JSON: {e.Message}", e);
        }
        if (root.ValueKind != JsonValueKind.Object) throw new SceneFormatException(file, "(top level)", "expected a JSON object");
        var roots = new List<ObjectSpec>();
        // Shared by all the roots and everything below them, which is what makes a duplicate id
        // show up anywhere in the file.
        var ids = new HashSet<int>();
        if (!root.TryGetProperty(rootMember, out JsonElement content))
            throw new SceneFormatException(file, rootMember,
                $"missing; a {(rootMember == "objects" ? "scene" : "template")} file has a top-level \"{rootMember}\"");
        if (rootMember == "objects")
        {
            Expect(file, rootMember, content, JsonValueKind.Array);
            int i = 0;
            foreach (JsonElement o in content.EnumerateArray()) roots.Add(ReadObject(file, $"objects[{i++}]", o, ids));
        }
        else
        {
            roots.Add(ReadObject(file, "object", content, ids));
        }
        return new ObjectDocument(file, roots);
    }

    private static ObjectSpec ReadObject(string file, string where, JsonElement e, HashSet<int> ids)
    {
        Expect(file, where, e, JsonValueKind.Object);
        var spec = new ObjectSpec { Where = where };
        // Unknown members are refused before anything is read, so a misspelt "postion" is an error
        // and not an object left silently at the origin.
        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (!ObjectMembers.Contains(p.Name)) throw new SceneFormatException(file, $"{where}.{p.Name}", "unknown member of an object");
        }
        spec.Id = ReadId(file, where, e, ids);
        // Once the name is known it joins the path, giving "objects[0] ('Lamp').children[1]" for
        // later errors and for nested parts. Errors in the id or the name itself still use the
        // bare path, as does spec.Where.
        if (e.TryGetProperty("name", out JsonElement name)) spec.Name = ReadString(file, where + ".name", name);
        where = $"{where} ('{spec.Name}')";
        if (e.TryGetProperty("tag", out JsonElement tag)) spec.Tag = ReadString(file, where + ".tag", tag);
        if (e.TryGetProperty("layer", out JsonElement layer)) spec.Layer = ReadLayer(file, where + ".layer", layer);
        if (e.TryGetProperty("active", out JsonElement active)) spec.Active = ReadBool(file, where + ".active", active);
        if (e.TryGetProperty("position", out JsonElement position))
            spec.Position = JsonValues.ReadVector3(file, where + ".position", position);
        if (e.TryGetProperty("rotation", out JsonElement rotation))
            spec.Rotation = JsonValues.ReadRotation(file, where + ".rotation", rotation);
        // A single number scales all axes alike: 2 gives (2, 2, 2).
        if (e.TryGetProperty("scale", out JsonElement scale))
            spec.Scale = scale.ValueKind == JsonValueKind.Number
                ? new Vector3(scale.GetSingle())
                : JsonValues.ReadVector3(file, where + ".scale", scale);
        if (e.TryGetProperty("components", out JsonElement components))
        {
            Expect(file, where + ".components", components, JsonValueKind.Array);
            int i = 0;
            foreach (JsonElement c in components.EnumerateArray())
                spec.Components.Add(ReadComponent(file, $"{where}.components[{i++}]", c, ids));
        }
        if (e.TryGetProperty("children", out JsonElement children))
        {
            Expect(file, where + ".children", children, JsonValueKind.Array);
            int i = 0;
            // Children share the id set and build on this object's path; their order in the file
            // is kept.
            foreach (JsonElement c in children.EnumerateArray()) spec.Children.Add(ReadObject(file, $"{where}.children[{i++}]", c, ids));
        }
        return spec;
    }

    private static ComponentSpec ReadComponent(string file, string where, JsonElement e, HashSet<int> ids)
    {
        Expect(file, where, e, JsonValueKind.Object);
        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (!ComponentMembers.Contains(p.Name))
                throw new SceneFormatException(file, $"{where}.{p.Name}", "unknown member of a component");
        }
        if (!e.TryGetProperty("type", out JsonElement typeName))
            throw new SceneFormatException(file, where, "a component needs a \"type\"");
        string name = ReadString(file, where + ".type", typeName);
        // Resolving the type while reading makes an unknown or ambiguous name fail before any
        // object is built. The type's assembly must therefore be registered before the file is
        // parsed.
        if (!ComponentRegistry.TryResolve(name, out Type? type, out string error))
            throw new SceneFormatException(file, where + ".type", error);
        // The path shows the type name as the file writes it, short or full, and FieldWriter
        // extends it for field errors.
        var spec = new ComponentSpec { Where = $"{where} ({name})", Type = type! };
        spec.Id = ReadId(file, where, e, ids);
        if (e.TryGetProperty("enabled", out JsonElement enabled)) spec.Enabled = ReadBool(file, where + ".enabled", enabled);
        if (e.TryGetProperty("fields", out JsonElement fields))
        {
            // FieldWriter enumerates this value as an object without checking it again. An
            // explicit null is refused here; it does not count as absent.
            Expect(file, spec.Where + ".fields", fields, JsonValueKind.Object);
            spec.Fields = fields;
        }
        return spec;
    }

    private static int? ReadId(string file, string where, JsonElement e, HashSet<int> ids)
    {
        if (!e.TryGetProperty("id", out JsonElement id)) return null;
        if (id.ValueKind != JsonValueKind.Number || !id.TryGetInt32(out int value))
            throw new SceneFormatException(file, where + ".id", "an id is a whole number");
        // ObjectBuilder keeps objects and components in one map by id, where a second use would
        // replace the first and redirect references. An object and a component that both have id 3
        // therefore clash.
        if (!ids.Add(value)) throw new SceneFormatException(file, where + ".id", $"id {value} is used twice");
        return value;
    }

    private static int ReadLayer(string file, string where, JsonElement e)
    {
        // An index such as 32 or 1.5 fails this test, is no string either, and so reaches the last
        // error.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int index) && index is >= 0 and < 32) return index;
        if (e.ValueKind == JsonValueKind.String)
        {
            // A negative result is taken to mean that no layer has this name.
            int named = Layers.NameToLayer(e.GetString()!);
            if (named >= 0) return named;
            throw new SceneFormatException(file, where, $"unknown layer '{e.GetString()}'");
        }
        throw new SceneFormatException(file, where, "a layer is a layer name or an index 0..31");
    }

    private static string ReadString(string file, string where, JsonElement e) =>
        e.ValueKind == JsonValueKind.String
            ? e.GetString()!
            : throw new SceneFormatException(file, where, $"expected a string, found {e.ValueKind}");

    private static bool ReadBool(string file, string where, JsonElement e) =>
        e.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? e.GetBoolean()
            : throw new SceneFormatException(file, where, $"expected true or false, found {e.ValueKind}");

    /// <summary>
    /// The message knows only two kinds and calls anything but Array "an object", so pass only
    /// Array or Object.
    /// </summary>
    private static void Expect(string file, string where, JsonElement e, JsonValueKind kind)
    {
        if (e.ValueKind != kind)
            throw new SceneFormatException(file, where,
                $"expected {(kind == JsonValueKind.Array ? "an array" : "an object")}, found {e.ValueKind}");
    }
}
