using Xunit;

namespace Quintrel.Game.Tests.Architecture;

public class NativeCallTests
{
    [Fact]
    public async Task OnlyTheOwnersOfFileWorkCallTheSystemToTouchAFileOrTheConsole()
    {
        ProjectCompilation[] program = (await ProjectCompilation.Solution.Value)
            .Where(project => project.Project.StartsWith("src/", StringComparison.Ordinal)).ToArray();

        Assert.NotEmpty(program);
        Assert.Empty(program.SelectMany(project => NativeCalls.OutsideOwners(project.Compilation, GameWorld.RepoRoot())));
    }

    private const string Interop = "using System;\nusing System.Runtime.InteropServices;\n";

    public static TheoryData<string, string?> Declarations => new()
    {
        // An owner calls the system for its work, from a type nested in it too.
        { "namespace Quintrel.Engine;\nstatic class FileRename { static class Posix {\n"
            + "[DllImport(\"libc\")] static extern int rename(byte[] a, byte[] b); } }", null },
        // Anywhere else, by the method's name, an entry point's, LibraryImport or a Windows call...
        { "static class A {\n[DllImport(\"libc\", SetLastError = true)] static extern int unlink(byte[] path); }", "a.cs:4: unlink" },
        { "static class A {\n[DllImport(\"libc\", EntryPoint = \"mkdir\")] static extern int MakeFolder(byte[] p, int m); }",
            "a.cs:4: mkdir" },
        { "static partial class A {\n[LibraryImport(\"libc\", EntryPoint = \"fchown\")] static partial int Own(int d, int u, int g); }",
            "a.cs:4: fchown" },
        { "static class A {\n[DllImport(\"kernel32\", CharSet = CharSet.Unicode)] static extern bool MoveFileExW(string a, string b); }",
            "a.cs:4: MoveFileExW" },
        // ...a type of the same name in another namespace...
        { "namespace Quintrel;\nstatic class FileRename {\n[DllImport(\"libc\")] static extern int rename(byte[] a, byte[] b); }",
            "a.cs:5: rename" },
        // ...or a library's export looked up by name, or by a name given at run time, which may be any.
        { "static class A { static IntPtr F(IntPtr c) =>\nNativeLibrary.GetExport(c, \"write\"); }", "a.cs:4: write" },
        { "static class A { static bool F(IntPtr c, string n) =>\nNativeLibrary.TryGetExport(c, n, out _); }",
            "a.cs:4: an export looked up by a name given at run time" },
        { "static class A { static Func<IntPtr, string, IntPtr> F() =>\nNativeLibrary.GetExport; }",
            "a.cs:4: an export looked up by a name given at run time" },
        // Queries and calls that touch no file stay open to all.
        { "static class A {\n[DllImport(\"libc\", EntryPoint = \"statx\")] static extern int Stat(int d, byte[] p, int f, byte[] b);\n"
            + "[DllImport(\"raylib\")] static extern IntPtr ExportImageToMemory(IntPtr image, string type, out int size); }", null },
        { "static class A { static bool F(IntPtr c) => NativeLibrary.TryGetExport(c, \"snd_lib_error_set_handler\", out _); }", null },
    };

    [Theory]
    [MemberData(nameof(Declarations))]
    public void ANativeCallThatTouchesFilesIsSeenOutsideTheOwners(string source, string? fault)
    {
        Microsoft.CodeAnalysis.CSharp.CSharpCompilation compilation =
            SmallCompilation.Of(new Dictionary<string, string> { ["/r/a.cs"] = Interop + source });

        Assert.Equal(fault is null ? [] : [fault], NativeCalls.OutsideOwners(compilation, "/r"));
    }
}
