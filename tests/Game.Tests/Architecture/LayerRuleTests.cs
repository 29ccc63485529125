using Xunit;

namespace Quintrel.Game.Tests.Architecture;

public class LayerRuleTests
{
    [Fact]
    public void TheProgramUsesOnlyTheGameAndTheEngine()
    {
        Assert.Empty(LayerRule.ProgramUsesBeyondItsFloor(typeof(Quintrel.Desktop.Program).Assembly));
    }

    [Fact]
    public void TheToolkitCallsTheDrawingLibraryOnlyFromRendering()
    {
        Dictionary<string, string> sources = FolderRule.SourcesUnder(Path.Combine(GameWorld.RepoRoot(), "src", "UiKit"));

        Assert.Contains(sources.Keys, path => path.StartsWith("Rendering/", StringComparison.Ordinal));
        Assert.Empty(LayerRule.DrawingLibraryOutsideRendering(sources));
    }

    public static TheoryData<string, string, string?> DrawingLibraryUses => new()
    {
        // Rendering/ and its sub-folders draw through the library...
        { "Rendering/A.cs", "using Raylib_cs;\nclass A { }", null },
        { "Rendering/Painters/A.cs", "using Color = Raylib_cs.Color;\nclass A { }", null },
        // ...no other folder names it, however it is written...
        { "Objects/A.cs", "using Raylib_cs;\nclass A { }", "Objects/A.cs: Raylib_cs outside Rendering/" },
        { "Objects/A.cs", "using static Raylib_cs.Raylib;\nclass A { }", "Objects/A.cs: Raylib_cs outside Rendering/" },
        { "UiSystem.cs", "class A { void F() { global::Raylib_cs.Raylib.EndDrawing(); } }", "UiSystem.cs: Raylib_cs outside Rendering/" },
        { "RenderingHelpers/A.cs", "using Raylib_cs;\nclass A { }", "RenderingHelpers/A.cs: Raylib_cs outside Rendering/" },
        // ...but a comment or a string is no use of it.
        { "Objects/A.cs", "// Raylib_cs draws this\nclass A { string s = \"Raylib_cs\"; }", null },
        // A global using in Rendering/ would hand the library to every file.
        { "Rendering/A.cs", "global using Raylib_cs;", "Rendering/A.cs: a global using of Raylib_cs reaches every file" },
    };

    [Theory]
    [MemberData(nameof(DrawingLibraryUses))]
    public void TheDrawingRuleSeesWhereAFileNamesTheLibrary(string path, string text, string? problem)
    {
        List<string> problems = LayerRule.DrawingLibraryOutsideRendering(new Dictionary<string, string> { [path] = text });

        Assert.Equal(problem == null ? [] : [problem], problems);
    }
}
