using System.Reflection;
using Microsoft.CodeAnalysis;
using Xunit;

namespace Quintrel.Game.Tests.Architecture;

public class LayerRuleTests
{
    /// <summary>The program uses only the game, the engine and the door; the toolkit and the SDK only the engine and the
    /// door; and so on down, as the table says.</summary>
    [Fact]
    public void Each_project_uses_only_what_the_layer_table_gives_it()
    {
        Assembly[] ours = LayerRule.MayUse.Keys.Select(name => Assembly.Load(new AssemblyName(name))).ToArray();

        Assert.Contains(ours, assembly => assembly == typeof(Quintrel.Desktop.Program).Assembly);
        Assert.Empty(ours.SelectMany(LayerRule.UsesBeyondItsFloor));
    }

    /// <summary>What references the engine or the toolkit gets the libraries to run, not to compile against.</summary>
    [Fact]
    public async Task Only_the_engine_compiles_against_the_physics_library_and_only_the_engine_and_the_toolkit_against_the_drawing_library()
    {
        var compiledAgainst = (await ProjectCompilation.Solution.Value)
            .Where(project => project.Project.StartsWith("src/", StringComparison.Ordinal))
            .ToDictionary(project => project.Project, project => project.Arguments.MetadataReferences
                .Select(reference => Path.GetFileNameWithoutExtension(reference.Reference)).ToHashSet(StringComparer.Ordinal));

        Assert.Equal(["src/Engine/Engine.csproj"], Holding("Jitter2"));
        Assert.Equal(["src/Engine/Engine.csproj", "src/UiKit/UiKit.csproj"], Holding(LayerRule.DrawingLibrary));

        string[] Holding(string library) =>
            compiledAgainst.Where(project => project.Value.Contains(library)).Select(project => project.Key)
                .Order(StringComparer.Ordinal).ToArray();
    }

    [Fact]
    public async Task The_toolkit_uses_the_drawing_library_only_from_rendering()
    {
        ProjectCompilation toolkit = await ProjectCompilation.Named("src/UiKit/UiKit.csproj");

        Assert.Contains(toolkit.Compilation.SyntaxTrees, tree => tree.FilePath.Contains("/Rendering/", StringComparison.Ordinal));
        Assert.Empty(LayerRule.DrawingLibraryOutsideRendering(toolkit.Compilation, toolkit.Folder));
    }

    private static readonly MetadataReference Library = SmallCompilation.Library(LayerRule.DrawingLibrary,
        "namespace Raylib_cs { public struct Color { } public static class Raylib { public static bool IsWindowFocused() => true; "
        + "public static void EndDrawing() { } public static Color Blank() => default; } }");

    public static TheoryData<string, string, string?> DrawingLibraryUses => new()
    {
        // Rendering/ and its sub-folders draw through the library...
        { "Rendering/A.cs", "using Raylib_cs;\nclass A { Color c; }", null },
        { "Rendering/Painters/A.cs", "using Color = Raylib_cs.Color;\nclass A { Color c; }", null },
        { "Rendering/Colors.cs", "public static class Colors { public static Raylib_cs.Color Blank() => default; }", null },
        // ...no other folder uses it, however it reaches it...
        { "Objects/A.cs", "using Raylib_cs;\nclass A { }", "Objects/A.cs: Raylib_cs outside Rendering/" },
        { "Objects/A.cs", "using static Raylib_cs.Raylib;\nclass A { bool F() => IsWindowFocused(); }",
            "Objects/A.cs: Raylib_cs outside Rendering/" },
        { "UiSystem.cs", "class A { void F() { global::Raylib_cs.Raylib.EndDrawing(); } }", "UiSystem.cs: Raylib_cs outside Rendering/" },
        { "RenderingHelpers/A.cs", "class A { object F() => Raylib_cs.Raylib.Blank(); }",
            "RenderingHelpers/A.cs: Raylib_cs outside Rendering/" },
        // ...even without naming it: a value of its types, from a Rendering/ call, is a use.
        { "Objects/A.cs", "class A { void F() { var c = Colors.Blank(); } }", "Objects/A.cs: Raylib_cs outside Rendering/" },
        // A comment or a string is no use of it.
        { "Objects/A.cs", "// Raylib_cs draws this\nclass A { string s = \"Raylib_cs\"; }", null },
        // A global using would hand the library to every file, from Rendering/ or from what the build generates.
        { "Rendering/A.cs", "global using Raylib_cs;", "Rendering/A.cs: a global using of Raylib_cs reaches every file" },
        { "obj/Debug/UiKit.GlobalUsings.g.cs", "global using static global::Raylib_cs.Raylib;",
            "obj/Debug/UiKit.GlobalUsings.g.cs: a global using of Raylib_cs reaches every file" },
    };

    [Theory]
    [MemberData(nameof(DrawingLibraryUses))]
    public void The_drawing_rule_sees_where_a_source_uses_the_library(string path, string text, string? problem)
    {
        var sources = new Dictionary<string, string> { ["/kit/" + path] = text };
        if (path != "Rendering/Colors.cs")
            sources["/kit/Rendering/Colors.cs"] = "public static class Colors { public static Raylib_cs.Color Blank() => default; }";

        List<string> problems = LayerRule.DrawingLibraryOutsideRendering(SmallCompilation.Of(sources, Library), "/kit");

        Assert.Equal(problem == null ? [] : [problem], problems);
    }

    /// <summary>A global using that the build generates from the project file reaches a file that never names the
    /// library.</summary>
    [Fact]
    public void A_generated_global_using_is_seen_where_it_is_used()
    {
        var sources = new Dictionary<string, string>
        {
            ["/kit/obj/UiKit.GlobalUsings.g.cs"] = "global using static global::Raylib_cs.Raylib;",
            ["/kit/UiSystem.cs"] = "class UiSystem { bool Focused() => IsWindowFocused(); }",
        };

        List<string> problems = LayerRule.DrawingLibraryOutsideRendering(SmallCompilation.Of(sources, Library), "/kit");

        Assert.Equal(
            ["UiSystem.cs: Raylib_cs outside Rendering/", "obj/UiKit.GlobalUsings.g.cs: a global using of Raylib_cs reaches every file"],
            problems);
    }
}
