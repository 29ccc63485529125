using System.Collections.Immutable;
using System.Runtime.InteropServices;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Quintrel.Game.Tests.Architecture;

/// <summary>Small sources compiled in memory against the runtime's own assemblies, for the rules' tables of cases.</summary>
internal static class SmallCompilation
{
    /// <summary>The runtime's own assemblies: enough to compile any use of the framework.</summary>
    private static readonly Lazy<ImmutableArray<MetadataReference>> Framework = new(() =>
        Directory.GetFiles(RuntimeEnvironment.GetRuntimeDirectory(), "*.dll")
            .Where(file => Path.GetFileName(file) is var name
                && (name.StartsWith("System.", StringComparison.Ordinal) || name is "netstandard.dll" or "mscorlib.dll"))
            .Select(file => (MetadataReference)MetadataReference.CreateFromFile(file))
            .ToImmutableArray());

    /// <summary>The sources, each at its path, compiled as one assembly with <paramref name="libraries"/>.</summary>
    public static CSharpCompilation Of(IReadOnlyDictionary<string, string> sourcesByPath, params MetadataReference[] libraries) =>
        Of("Probe", sourcesByPath, libraries);

    /// <summary>A library of its own name, made of one source, to compile against.</summary>
    public static MetadataReference Library(string assemblyName, string source)
    {
        using var image = new MemoryStream();
        Microsoft.CodeAnalysis.Emit.EmitResult emitted =
            Of(assemblyName, new Dictionary<string, string> { ["Library.cs"] = source }).Emit(image);
        if (!emitted.Success)
            throw new ArgumentException($"The library does not compile: {string.Join("; ", emitted.Diagnostics)}", nameof(source));
        return MetadataReference.CreateFromImage(image.ToArray());
    }

    private static CSharpCompilation Of(string name, IReadOnlyDictionary<string, string> sourcesByPath,
        params MetadataReference[] libraries) =>
        CSharpCompilation.Create(name,
            sourcesByPath.Select(source => CSharpSyntaxTree.ParseText(source.Value, path: source.Key)),
            [.. Framework.Value, .. libraries],
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable,
                allowUnsafe: true));
}
