using Microsoft.CodeAnalysis;

namespace Quintrel.Game.Tests.Architecture;

/// <summary>
/// The public members of the libraries a project compiles against (the framework's reference assemblies, the
/// packages' own) that take the name of a file or folder, or an address that may be one: a parameter, or a property
/// set, named for one, and any parameter or property of an address's type. Our own assemblies are left out, the
/// door's among them: what they offer is what the program is to use.
/// </summary>
internal static class FileNamingMembers
{
    /// <summary>The words that name a file, a folder or an address (a code base is an assembly's) in a parameter's or a
    /// property's name, matched in any case anywhere in it ("sourceFileName", "requestUriString", "PickupDirectoryLocation").</summary>
    private static readonly string[] Words = ["path", "file", "dir", "folder", "uri", "url", "address", "drive", "codebase"];

    /// <summary>Names that hold one of <see cref="Words"/> but name no file: an XML namespace's name, which no reader
    /// opens, and an XPath query over a document in memory.</summary>
    private static readonly string[] NotNames = ["namespaceuri", "xpath"];

    public static IEnumerable<ISymbol> Of(Compilation compilation) =>
        compilation.References
            .Select(compilation.GetAssemblyOrModuleSymbol).OfType<IAssemblySymbol>()
            .Where(assembly => !assembly.Name.StartsWith("Quintrel.", StringComparison.Ordinal))
            .SelectMany(assembly => TypesIn(assembly.GlobalNamespace))
            .SelectMany(type => type.GetMembers())
            .Where(member => IsOffered(member) && TakesAName(member));

    /// <summary>A method or indexer with a parameter that takes one, or a property whose set takes one. A property's
    /// accessors are the property's: a ban or an allowance names the property.</summary>
    public static bool TakesAName(ISymbol member) => member switch
    {
        IMethodSymbol { AssociatedSymbol: null } method => method.Parameters.Any(TakesAName),
        IPropertySymbol property => property.Parameters.Any(TakesAName)
            || (property.SetMethod is { } set && IsOffered(set) && Takes(property.Name, property.Type)),
        _ => false,
    };

    /// <summary>A parameter named with one of <see cref="Words"/> that takes text (a string, a span of characters or a
    /// pointer to the bytes of one, as the drawing binding takes a name), or one that takes an address; not one that gives
    /// a name back (<c>out</c>).</summary>
    private static bool TakesAName(IParameterSymbol parameter) =>
        parameter.RefKind != RefKind.Out && Takes(parameter.Name, parameter.Type);

    private static bool Takes(string name, ITypeSymbol type)
    {
        if (IsAddress(type)) return true;
        string named = NotNames.Aggregate(name.ToLowerInvariant(), (rest, notName) => rest.Replace(notName, "", StringComparison.Ordinal));
        return type switch
        {
            { SpecialType: SpecialType.System_String } or INamedTypeSymbol
            {
                Name: "ReadOnlySpan" or "Span", TypeArguments: [{ SpecialType: SpecialType.System_Char }],
            } => Names(named, Words),
            // An address held in a pointer is one in memory (the hardware intrinsics' loads and stores).
            IPointerTypeSymbol { PointedAtType.SpecialType: SpecialType.System_SByte or SpecialType.System_Byte } =>
                Names(named, Words.Where(word => word != "address")),
            _ => false,
        };
    }

    private static bool Names(string name, IEnumerable<string> words) => words.Any(word => name.Contains(word, StringComparison.Ordinal));

    private static bool IsAddress(ITypeSymbol type) =>
        type is INamedTypeSymbol
        {
            Name: "Uri", ContainingNamespace: { Name: "System", ContainingNamespace.IsGlobalNamespace: true },
        };

    private static bool IsOffered(ISymbol member) =>
        member.DeclaredAccessibility is Accessibility.Public or Accessibility.Protected or Accessibility.ProtectedOrInternal;

    private static IEnumerable<INamedTypeSymbol> TypesIn(INamespaceSymbol space) =>
        space.GetTypeMembers().SelectMany(Nested).Concat(space.GetNamespaceMembers().SelectMany(TypesIn));

    private static IEnumerable<INamedTypeSymbol> Nested(INamedTypeSymbol type) =>
        type.DeclaredAccessibility == Accessibility.Public
            ? type.GetTypeMembers().SelectMany(Nested).Prepend(type)
            : [];
}
