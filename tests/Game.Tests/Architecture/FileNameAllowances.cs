/*
 * Decides from a compiler symbol whether a library member is on a fixed table of exceptions, and
 * hands back the entry with its reason. The symbol is reduced to two strings, its declaring type's
 * full name and its own name, and these are compared with the table's text. Parameters play no
 * part in the comparison, so overloads cannot be told apart. The table and the display format are
 * static and read-only, and a lookup changes neither, so calls need no order.
 */
using Microsoft.CodeAnalysis;

namespace Quintrel.Game.Tests.Architecture;

/// <summary>
/// The members that take a file or folder name and stay open to the whole program, each with why: they work on
/// the name's text, carry it as data, or are the drawing binding's reads of the assets that the engine loads
/// through it. Any other such member is banned by the list.
/// </summary>
internal static class FileNameAllowances
{
    /// <param name="Type">The type's full name.</param>
    /// <param name="Members">Its members allowed, by name (".ctor" for its constructors), every overload of each.</param>
    internal sealed record Allowance(string Type, string[] Members, string Reason);

    /// <summary>
    /// A type may have more than one entry, so that groups of its members can carry different
    /// reasons, as Raylib_cs.Raylib does. Keep a member's name in one entry per type: the lookup
    /// stops at the first match, and a later reason would not be reached. Before adding a name,
    /// check that the reason holds for all its overloads, since the name admits them together.
    /// </summary>
    public static readonly Allowance[] All =
    [
        new("System.IO.Path",
            ["ChangeExtension", "EndsInDirectorySeparator", "GetDirectoryName", "GetExtension", "GetFileName",
                "GetFileNameWithoutExtension", "GetFullPath", "GetPathRoot", "GetRelativePath", "HasExtension", "IsPathFullyQualified",
                "IsPathRooted", "TrimEndingDirectorySeparator"],
            "work on a name's text; nothing is asked of the disk"),
        new("Raylib_cs.Raylib",
            ["GetDirectoryPath", "GetFileExtension", "GetFileName", "GetFileNameWithoutExt", "GetPrevDirectoryPath", "IsFileExtension",
                "IsFileNameValid"],
            "the binding's work on a name's text"),
        new("Raylib_cs.Raylib",
            ["LoadFont", "LoadFontEx", "LoadImage", "LoadImageAnim", "LoadImageRaw", "LoadMaterials", "LoadModel", "LoadModelAnimations",
                "LoadMusicStream", "LoadShader", "LoadSound", "LoadTexture", "LoadWave"],
            "the binding's reads of an asset file, which the library decodes as it reads (music streams from its file as it plays)"),
        new("System.IO.FileNotFoundException", [".ctor"], "an error that names a file; it opens nothing"),
        new("System.IO.FileLoadException", [".ctor"], "an error that names a file; it opens nothing"),
        new("System.BadImageFormatException", [".ctor"], "an error that names a file; it opens nothing"),
        new("System.IO.FileSystemEventArgs", [".ctor"], "a watcher's event, made of names; the watcher is banned"),
        new("System.IO.RenamedEventArgs", [".ctor"], "a watcher's event, made of names; the watcher is banned"),
        new("System.Diagnostics.StackFrame", [".ctor"], "a source file named in a stack frame's data"),
        new("System.Linq.Expressions.Expression", ["SymbolDocument"], "a source file named in an expression's debug data"),
        new("System.Diagnostics.SymbolStore.ISymbolReader", ["GetDocument"], "a source file named in debug data"),
        new("System.Diagnostics.SymbolStore.ISymbolWriter", ["DefineDocument"], "a source file named in debug data"),
        new("System.Reflection.Emit.ModuleBuilder", ["DefineDocument", "DefineDocumentCore"], "a source file named in debug data"),
        new("System.Reflection.PortableExecutable.DebugDirectoryBuilder", ["AddCodeViewEntry"], "a symbol file named in an image's data"),
        new("System.Reflection.PortableExecutable.PEReader", ["TryOpenAssociatedPortablePdb"],
            "the symbol file is opened by the caller's own provider, which would be the door's"),
        new("System.Reflection.ManifestResourceInfo", [".ctor"], "a resource's file named in an assembly's data"),
        new("System.Reflection.AssemblyKeyFileAttribute", [".ctor"], "a key file named for the compiler"),
        new("System.Runtime.InteropServices.ImportedFromTypeLibAttribute", [".ctor"], "a type library named in an assembly's data"),
        new("System.Text.Json.JsonException", [".ctor"], "a path within a JSON document"),
        new("System.Net.Cookie", [".ctor"], "the path of an address a cookie is sent to"),
        new("System.Uri", ["Unescape"], "an address's text"),
        new("System.UriBuilder", [".ctor"], "an address's text"),
        new("System.Xml.XmlNamespaceManager", ["AddNamespace", "LookupPrefix", "RemoveNamespace"], "a namespace's name, read nowhere"),
        new("System.Net.Http.MultipartFormDataContent", ["Add"], "the file name a form field carries; its content is the caller's bytes"),
        new("System.Net.HttpListenerResponse", ["Redirect"], "an address on the network"),
        new("System.Net.IWebProxyScript", ["Run"], "an address on the network"),
    ];

    /// <summary>
    /// Writes a type as the table spells it: namespace, then containing types, then the type,
    /// joined by dots, as in "System.IO.Path". The format asks for no type parameters, so a generic
    /// type would be listed by its bare name, and a nested type with a dot, not a plus sign.
    /// </summary>
    private static readonly SymbolDisplayFormat FullName = new(
        typeQualificationStyle: SymbolDisplayTypeQualificationStyle.NameAndContainingTypesAndNamespaces);

    /// <summary>The allowance of <paramref name="member"/>; null when none names it.</summary>
    public static Allowance? Of(ISymbol member)
    {
        // The member must be declared in a type, because a namespace or a top-level type has no
        // containing type to read. An inherited member is looked up under the type that declares
        // it, not under the derived one.
        string type = member.ContainingType.OriginalDefinition.ToDisplayString(FullName);
        // Both conditions must hold in the same entry, compared exactly and with case. For
        // LoadFont of Raylib_cs.Raylib, the first entry of that type matches by type but lacks the
        // name, so the search goes on to the second and returns its reason.
        return All.FirstOrDefault(allowance => allowance.Type == type && allowance.Members.Contains(member.Name));
    }
}
