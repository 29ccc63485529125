using System.Collections.Frozen;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Operations;

namespace Quintrel.Game.Tests.Architecture;

/// <summary>
/// The native calls that write, make, move, remove or re-own a file or folder, or write to a descriptor or the
/// console, which the banned list cannot see: made only by the files that own that work (docs/architecture.md),
/// whether declared by DllImport or LibraryImport or looked up as a library's export.
/// </summary>
internal static class NativeCalls
{
    /// <summary>The files that make such calls: the list's six owners and those that reach the system directly.</summary>
    internal static readonly string[] Owners =
    [
        .. RuleSuppressions.Owners,
        "src/Os/Files/FileRename.cs", "src/Os/Files/FolderLock.cs", "src/Os/Logging/DescriptorWriter.cs",
        "src/Os/Files/PrivateFolder.cs", "src/Os/Files/ReplacedFile.cs",
        "src/Os/Interop/Libc.cs", "src/Os/Interop/Kernel32.cs",
    ];

    /// <summary>The entry points that touch files or the console: the C library's and the system's, Windows' (each
    /// also with its A and W ending), the drawing library's file writers, and the look-ups that would reach any
    /// of them by a name given at run time.</summary>
    internal static readonly FrozenSet<string> TouchingFiles = ((string[])
    [
        "open", "open64", "openat", "openat64", "openat2", "creat", "creat64", "fopen", "fopen64", "freopen", "fdopen", "tmpfile",
        "mkstemp", "mkostemp", "mkdtemp", "write", "pwrite", "pwrite64", "writev", "pwritev", "pwritev2", "fwrite", "fputs", "fputc",
        "putc", "puts", "putchar", "printf", "fprintf", "dprintf", "vprintf", "vfprintf", "vdprintf", "perror", "syslog",
        "rename", "renameat", "renameat2", "renamex_np", "renameatx_np", "link", "linkat", "symlink", "symlinkat",
        "unlink", "unlinkat", "remove", "rmdir", "mkdir", "mkdirat", "mkfifo", "mkfifoat", "mknod", "mknodat",
        "chmod", "fchmod", "fchmodat", "lchmod", "chown", "fchown", "lchown", "fchownat", "truncate", "truncate64", "ftruncate",
        "ftruncate64", "fallocate", "posix_fallocate", "utime", "utimes", "futimes", "lutimes", "futimens", "utimensat",
        "setxattr", "lsetxattr", "fsetxattr", "removexattr", "lremovexattr", "fremovexattr", "sendfile", "sendfile64",
        "copy_file_range", "splice", "dup2", "dup3", "flock", "lockf", "fcntl", "ioctl", "syscall", "system", "popen",
        "dlsym", "GetProcAddress",
        .. Windows("CreateFile", "CreateFile2", "WriteFile", "WriteFileEx", "MoveFile", "MoveFileEx", "MoveFileWithProgress",
            "ReplaceFile", "CopyFile", "CopyFileEx", "CopyFile2", "DeleteFile", "RemoveDirectory", "CreateDirectory", "CreateDirectoryEx",
            "CreateHardLink", "CreateSymbolicLink", "SetFileInformationByHandle", "SetEndOfFile", "WriteConsole", "WriteConsoleOutput",
            "SHFileOperation"),
        "SaveFileData", "SaveFileText", "ExportDataAsCode", "ExportImage", "ExportImageAsCode", "ExportMesh", "ExportMeshAsCode",
        "ExportWave", "ExportWaveAsCode", "ExportFontAsCode", "ExportAutomationEventList", "TakeScreenshot", "TraceLog",
    ]).ToFrozenSet(StringComparer.Ordinal);

    private const string NativeLibrary = "System.Runtime.InteropServices.NativeLibrary";

    /// <summary>Every such call outside the owners, as "file:line: entry", with paths relative to
    /// <paramref name="root"/>; and every export looked up by a name that is not written in the call.</summary>
    internal static List<string> OutsideOwners(Compilation compilation, string root) =>
        compilation.SyntaxTrees.AsParallel().AsOrdered()
            .SelectMany(tree => OutsideOwnersIn(compilation.GetSemanticModel(tree), root))
            .ToList();

    private static IEnumerable<string> OutsideOwnersIn(SemanticModel model, string root)
    {
        string file = Path.GetRelativePath(root, model.SyntaxTree.FilePath).Replace('\\', '/');
        if (Owners.Contains(file)) yield break;
        foreach (SyntaxNode node in model.SyntaxTree.GetRoot().DescendantNodes())
        {
            string? entry = node switch
            {
                MethodDeclarationSyntax or LocalFunctionStatementSyntax when model.GetDeclaredSymbol(node) is IMethodSymbol method =>
                    EntryPoint(method),
                // Only a name that is the look-up's own can be it: the rest is never bound.
                SimpleNameSyntax { Identifier.ValueText: "GetExport" or "TryGetExport" } name
                    when model.GetSymbolInfo(name).Symbol?.ContainingType?.ToDisplayString() == NativeLibrary =>
                    ExportName(model, name),
                _ => null,
            };
            if (entry is null || (entry.Length > 0 && !TouchingFiles.Contains(entry))) continue;
            int line = node.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
            yield return $"{file}:{line}: {(entry.Length == 0 ? "an export looked up by a name given at run time" : entry)}";
        }
    }

    /// <summary>The native entry point a method is declared as: by DllImport, or by LibraryImport, whose code the build
    /// generates; the method's own name where none is given; null for a method of ours.</summary>
    private static string? EntryPoint(IMethodSymbol method)
    {
        if (method.GetDllImportData() is DllImportData imported) return imported.EntryPointName ?? method.Name;
        AttributeData? library = method.GetAttributes()
            .FirstOrDefault(a => a.AttributeClass?.ToDisplayString() == "System.Runtime.InteropServices.LibraryImportAttribute");
        if (library is null) return null;
        return library.NamedArguments.FirstOrDefault(a => a.Key == "EntryPoint").Value.Value as string ?? method.Name;
    }

    /// <summary>The export's name as the call of the look-up writes it; empty where it is given at run time, or where
    /// the look-up is not called there but handed on, so may be called with any.</summary>
    private static string ExportName(SemanticModel model, SimpleNameSyntax lookup)
    {
        SyntaxNode callee = lookup.Parent is MemberAccessExpressionSyntax access && access.Name == lookup ? access : lookup;
        return callee.Parent is InvocationExpressionSyntax invocation && invocation.Expression == callee
            && model.GetOperation(invocation) is IInvocationOperation call
            && call.Arguments.FirstOrDefault(argument => argument.Parameter?.Name == "name")?.Value.ConstantValue
                is { HasValue: true, Value: string name }
            ? name
            : "";
    }

    private static IEnumerable<string> Windows(params string[] names) => names.SelectMany(name => (string[])[name, name + "A", name + "W"]);
}
