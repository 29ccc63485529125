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

    public static TheoryData<string, string, string?> Declarations => new()
    {
        // An owner calls the system for its work.
        { "src/Os/Files/FileRename.cs", "static class FileRename { static class Posix {\n"
            + "[DllImport(\"libc\")] static extern int rename(byte[] a, byte[] b); } }", null },
        // Any other file may not, by the method's name, an entry point's, LibraryImport or a Windows call...
        { "src/Os/Files/A.cs", "static class A {\n[DllImport(\"libc\", SetLastError = true)] static extern int unlink(byte[] path); }",
            "src/Os/Files/A.cs:4: unlink" },
        { "a.cs", "static class A {\n[DllImport(\"libc\", EntryPoint = \"mkdir\")] static extern int MakeFolder(byte[] p, int m); }",
            "a.cs:4: mkdir" },
        { "a.cs", "static partial class A {\n[LibraryImport(\"libc\", EntryPoint = \"fchown\")] static partial int Own(int d, int u); }",
            "a.cs:4: fchown" },
        { "a.cs", "static class A {\n[DllImport(\"kernel32\", CharSet = CharSet.Unicode)] static extern bool MoveFileExW(string a); }",
            "a.cs:4: MoveFileExW" },
        // ...nor look a library's export up by a name that touches files, or by a name given at run time, which may be any.
        { "a.cs", "static class A { static IntPtr F(IntPtr c) =>\nNativeLibrary.GetExport(c, \"write\"); }", "a.cs:4: write" },
        { "a.cs", "static class A { static bool F(IntPtr c, string n) =>\nNativeLibrary.TryGetExport(c, n, out _); }",
            "a.cs:4: an export looked up by a name given at run time" },
        { "a.cs", "static class A { static Func<IntPtr, string, IntPtr> F() =>\nNativeLibrary.GetExport; }",
            "a.cs:4: an export looked up by a name given at run time" },
        // Queries and calls that touch no file stay open to all.
        { "a.cs", "static class A {\n[DllImport(\"libc\", EntryPoint = \"statx\")] static extern int Stat(int d, byte[] p, byte[] b);\n"
            + "[DllImport(\"raylib\")] static extern IntPtr ExportImageToMemory(IntPtr image, string type, out int size); }", null },
        { "a.cs", "static class A { static bool F(IntPtr c) =>\nNativeLibrary.TryGetExport(c, \"snd_lib_error_set_handler\", out _); }",
            null },
    };

    [Theory]
    [MemberData(nameof(Declarations))]
    public void ANativeCallThatTouchesFilesIsSeenOutsideTheOwners(string file, string source, string? fault)
    {
        Microsoft.CodeAnalysis.CSharp.CSharpCompilation compilation =
            SmallCompilation.Of(new Dictionary<string, string> { ["/r/" + file] = Interop + source });

        Assert.Equal(fault is null ? [] : [fault], NativeCalls.OutsideOwners(compilation, "/r"));
    }
}
