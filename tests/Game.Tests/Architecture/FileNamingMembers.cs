using Microsoft.CodeAnalysis;

namespace Quintrel.Game.Tests.Architecture;

/// <summary>
/// The public members of the libraries a project compiles against (the framework's reference assemblies, the
/// packages' own) that take the name of a file or folder: a parameter named as the libraries name one. Our own
/// assemblies are left out, the door's among them: what they offer is what the program is to use.
/// </summary>
internal static class FileNamingMembers
{
    /// <summary>The names the libraries give a parameter that takes a file or folder name (or a URI, which may be a
    /// file's), as a scan of every name holding "path", "file", "dir", "folder", "uri" or "url" found them.</summary>
    public static readonly HashSet<string> ParameterNames = new(StringComparer.Ordinal)
    {
        "path", "Path", "PathName", "basePath", "filePath", "filepath", "dirPath", "directoryPath", "libraryPath", "assemblyPath",
        "unmanagedDllPath", "nativeImagePath", "peImagePath", "pdbPath", "certPemFilePath", "keyPemFilePath",
        "file", "fileName", "filename", "FileName", "sourceFileName", "destinationFileName", "destFileName",
        "destinationBackupFileName", "sourceArchiveFileName", "destinationArchiveFileName", "archiveFileName", "outputFileName",
        "assemblyFileName", "containingFileName", "vsFileName", "fsFileName", "outputfile", "inputfile", "resultsFile",
        "assemblyFile", "keyFile", "tlbFile", "resourceFile", "directory", "directoryName", "sourceDirectoryName",
        "destinationDirectoryName", "resourceDir", "dir", "uri", "inputUri", "stylesheetUri", "url",
    };

    public static IEnumerable<ISymbol> Of(Compilation compilation) =>
        compilation.References
            .Select(compilation.GetAssemblyOrModuleSymbol).OfType<IAssemblySymbol>()
            .Where(assembly => !assembly.Name.StartsWith("Quintrel.", StringComparison.Ordinal))
            .SelectMany(assembly => TypesIn(assembly.GlobalNamespace))
            .SelectMany(type => type.GetMembers())
            .Where(member => member.DeclaredAccessibility
                    is Accessibility.Public or Accessibility.Protected or Accessibility.ProtectedOrInternal
                && ParametersOf(member).Any(TakesAName));

    /// <summary>A parameter of one of those names that takes text: a string, a span of characters or, in the drawing
    /// binding, a pointer to the bytes of one.</summary>
    public static bool TakesAName(IParameterSymbol parameter) =>
        ParameterNames.Contains(parameter.Name) && parameter.Type switch
        {
            { SpecialType: SpecialType.System_String } => true,
            INamedTypeSymbol { Name: "ReadOnlySpan" or "Span", TypeArguments: [{ SpecialType: SpecialType.System_Char }] } => true,
            IPointerTypeSymbol { PointedAtType.SpecialType: SpecialType.System_SByte or SpecialType.System_Byte } => true,
            _ => false,
        };

    public static IEnumerable<IParameterSymbol> ParametersOf(ISymbol member) => member switch
    {
        IMethodSymbol method => method.Parameters,
        IPropertySymbol property => property.Parameters,
        _ => [],
    };

    private static IEnumerable<INamedTypeSymbol> TypesIn(INamespaceSymbol space) =>
        space.GetTypeMembers().SelectMany(Nested).Concat(space.GetNamespaceMembers().SelectMany(TypesIn));

    private static IEnumerable<INamedTypeSymbol> Nested(INamedTypeSymbol type) =>
        type.DeclaredAccessibility == Accessibility.Public
            ? type.GetTypeMembers().SelectMany(Nested).Prepend(type)
            : [];
}
