using System.Reflection;
using System.Text.RegularExpressions;

namespace Quintrel.Game.Tests.Architecture;

/// <summary>
/// The layering between projects (docs/architecture.md) where the project references allow more than the
/// rule: the program is built over the game, which brings the toolkit and the SDK along, and the toolkit
/// references the drawing library for its Rendering/ folder alone.
/// </summary>
internal static partial class LayerRule
{
    /// <summary>Our assemblies the program may use: the game, and the engine the game is built on.</summary>
    private static readonly string[] ProgramMayUse = ["Quintrel.Game", "Quintrel.Engine"];

    private const string DrawingFolder = "Rendering/";

    /// <summary>Our assemblies that <paramref name="program"/> uses beyond the game and the engine. The
    /// compiler records every assembly whose types an assembly uses, also a type it meets only through
    /// <c>var</c> or a call's result, which no reading of the sources would see.</summary>
    internal static List<string> ProgramUsesBeyondItsFloor(Assembly program) =>
        program.GetReferencedAssemblies().Select(a => a.Name ?? "")
            .Where(name => name.StartsWith("Quintrel", StringComparison.Ordinal) && !ProgramMayUse.Contains(name))
            .Order(StringComparer.Ordinal).ToList();

    /// <summary>Every toolkit file that names the drawing library outside Rendering/, and any global using of
    /// it, which would reach every file, as "file: why"; over sources by path relative to src/UiKit.</summary>
    internal static List<string> DrawingLibraryOutsideRendering(IReadOnlyDictionary<string, string> toolkitSources)
    {
        var problems = new List<string>();
        foreach ((string path, string text) in toolkitSources.OrderBy(s => s.Key, StringComparer.Ordinal))
        {
            string code = FolderRule.StripCommentsAndLiterals(text);
            if (GlobalUsingOfDrawingLibrary().IsMatch(code)) problems.Add(path + ": a global using of Raylib_cs reaches every file");
            else if (!path.StartsWith(DrawingFolder, StringComparison.Ordinal) && DrawingLibrary().IsMatch(code))
                problems.Add(path + ": Raylib_cs outside " + DrawingFolder);
        }
        return problems;
    }

    /// <summary>The library's namespace, which a file must name to reach any of its types.</summary>
    [GeneratedRegex(@"\bRaylib_cs\b")]
    private static partial Regex DrawingLibrary();

    [GeneratedRegex(@"\bglobal\s+using\b[^;]*\bRaylib_cs\b")]
    private static partial Regex GlobalUsingOfDrawingLibrary();
}
