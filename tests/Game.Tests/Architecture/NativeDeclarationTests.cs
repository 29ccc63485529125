using Xunit;

namespace Quintrel.Game.Tests.Architecture;

/// <summary>Within the door every native declaration and library load lives in its Interop folder, one type a
/// library, so the rest of the door calls them as it would any type: the compiler cannot hold it, as the door is
/// not handed the banned list (elsewhere the list refuses them).</summary>
public class NativeDeclarationTests
{
    private const string Interop = "src/Os/Interop";

    [Fact]
    public async Task Every_native_declaration_and_library_load_of_the_door_lies_in_its_interop_folder()
    {
        ProjectCompilation door = await ProjectCompilation.Named(BannedListTests.DoorProject);

        Assert.Contains(door.Compilation.SyntaxTrees, tree => tree.FilePath.Contains("/Interop/", StringComparison.Ordinal));
        Assert.Empty(NativeDeclarations.Outside(door.Compilation, GameWorld.RepoRoot(), Interop));
    }

    /// <summary>The engine is handed the door's internals for the drawing library's declarations; the list keeps it from
    /// every other native declaration of the door, a new one too.</summary>
    [Fact]
    public async Task Every_interop_type_but_the_drawing_library_s_is_banned_outside_the_door_and_none_is_public()
    {
        ProjectCompilation door = await ProjectCompilation.Named(BannedListTests.DoorProject);

        Assert.Empty(NativeDeclarations.NameableOutsideTheDoor(door.Compilation, BannedList.Read()));
    }

    [Fact]
    public void An_interop_type_is_nameable_outside_the_door_when_public_or_unbanned_unless_the_drawing_library_takes_it()
    {
        const string interop = """
            namespace Quintrel.Os.Interop;
            internal static class RaylibLibrary { public static void SetLog(Callback? c) { } public static Image Export() => default; }
            internal delegate void Callback(int level);
            internal struct Image { }
            internal static class Libc { }
            internal static class XLibrary { }
            public static class Leaky { }
            """;
        Microsoft.CodeAnalysis.CSharp.CSharpCompilation door =
            SmallCompilation.Of(new Dictionary<string, string> { ["/r/src/Os/Interop/All.cs"] = interop });
        var list = new BannedList(["T:Quintrel.Os.Interop.Libc;x", "T:Quintrel.Os.Interop.Leaky;x"]);

        Assert.Equal(
            [
                "Quintrel.Os.Interop.Leaky: public, so every project can name it",
                "Quintrel.Os.Interop.XLibrary: not banned outside the door",
            ],
            NativeDeclarations.NameableOutsideTheDoor(door, list));
    }

    private const string Usings = "using System;\nusing System.Runtime.InteropServices;\n";

    public static TheoryData<string, string, string?> Sources => new()
    {
        { "src/Os/Interop/Libc.cs", "static class Libc {\n[DllImport(\"libc\")] static extern int getpid(); }", null },
        { "src/Os/Files/A.cs", "static class A {\n[DllImport(\"libc\", EntryPoint = \"unlink\")] static extern int Remove(byte[] p); }",
            "src/Os/Files/A.cs:4" },
        { "src/Os/Files/A.cs", "static partial class A {\n[LibraryImport(\"libc\")] private static partial int getpid(); }",
            "src/Os/Files/A.cs:4" },
        { "src/Os/Files/A.cs", "static class A { static bool F() =>\nNativeLibrary.TryLoad(\"libasound.so.2\", out _); }",
            "src/Os/Files/A.cs:4" },
        // A method of ours that merely calls the Interop folder's is no declaration.
        { "src/Os/Files/A.cs", "static class A { static int F() => Environment.ProcessId; }", null },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void A_native_declaration_or_library_load_is_seen_outside_the_interop_folder(string file, string source, string? fault)
    {
        Microsoft.CodeAnalysis.CSharp.CSharpCompilation compilation =
            SmallCompilation.Of(new Dictionary<string, string> { ["/r/" + file] = Usings + source });

        Assert.Equal(fault is null ? [] : [fault], NativeDeclarations.Outside(compilation, "/r", Interop));
    }
}
