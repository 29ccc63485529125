using System.Diagnostics;
using System.Text;
using Quintrel.Desktop;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Desktop;

/// <summary>Arguments and a data folder's variable whose bytes are not UTF-8, which the runtime would hand
/// over with U+FFFD in their place, and a home folder that is not there.</summary>
public sealed class ArgumentBytesTests
{
    /// <summary>The system's bytes of the command line ("\0" ends each argument; \xff and the like are
    /// bytes), the arguments the program gets, and the one it refuses.</summary>
    public static TheoryData<string, string[], string?> Lines => new()
    {
        { "dotnet\0Quintrel.dll\0--data-dir\0u\xff\0", ["--data-dir", "u\uFFFD"], "u\uFFFD" },
        { "dotnet\0Quintrel.dll\0--data-dir\0u\xef\xbf\xbd\0", ["--data-dir", "u\uFFFD"], null },
        {
            "./Quintrel\0--screenshot\0a\xc3.png\0--data-dir\0\xe4\xb8\x80\0", ["--screenshot", "a\uFFFD.png", "--data-dir", "一"],
            "a\uFFFD.png"
        },
        { "dotnet\0Quintrel.dll\0--screenshot\0\0", ["--screenshot", ""], null },
        { "/opt/\xff/dotnet\0Quintrel.dll\0--headless\0", ["--headless"], null },
        // Called in-process: the process's command line is not these arguments.
        { "testhost\0--port\0\xff\0", ["--data-dir", "u\uFFFD"], null },
        { "", ["--headless"], null },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void An_argument_is_refused_only_when_its_own_bytes_are_not_UTF8(string commandLine, string[] args, string? refused)
    {
        Assert.Equal(refused, ArgumentBytes.FirstUndecodable(args, Encoding.Latin1.GetBytes(commandLine)));
    }

    private const string NotUtf8 = " is not UTF-8 text (its bytes do not decode); give the name in UTF-8";

    /// <summary>How a shell starts the program ($0 the program, $1 the test's folder), the error it gives, and whether
    /// the start is as the account nobody.</summary>
    public static TheoryData<string, string, bool> Starts => new()
    {
        {
            "exec dotnet \"$0\" --headless --frames 1 --data-dir \"$1/u$(printf '\\377')\"",
            "the argument '{dir}/u\uFFFD'" + NotUtf8, false
        },
        {
            "QUINTREL_DATA_DIR=\"$1/u$(printf '\\377')\" exec dotnet \"$0\" --headless --frames 1",
            "the environment variable QUINTREL_DATA_DIR" + NotUtf8 + ", or a folder with --data-dir", false
        },
        // An account whose home folder does not exist, started without HOME from a folder it may write:
        // the data folder must not be made there.
        {
            "cd \"$1\" && exec env -u HOME -u XDG_DATA_HOME -u QUINTREL_DATA_DIR "
            + "setpriv --reuid=nobody --regid=nogroup --clear-groups dotnet \"$0\" --headless --frames 1",
            "there is no folder for the data: HOME is not set, and the account's home folder '/nonexistent' does not exist; "
            + "give a folder with --data-dir",
            true
        },
    };

    [SkippableTheory]
    [MemberData(nameof(Starts))]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_data_folder_the_program_cannot_take_as_named_is_refused_before_anything_is_made(string start, string refused,
        bool asNobody)
    {
        if (asNobody) Unprivileged.SkipUnlessRoot("to start the program as another account");
        // That account runs a copy of the program it may read, from a folder it may enter.
        using TempFolder? copy = asNobody ? ProgramProcess.CopyOfBuildForAnotherAccount() : null;
        using TempFolder folder = asNobody ? TempFolder.ForAnotherAccount("quintrel-argument-bytes-") : new("quintrel-argument-bytes-");
        File.SetUnixFileMode(folder.Root, (UnixFileMode)0x1FF);
        var shell = new ProcessStartInfo("sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string arg in (string[])["-c", start, Path.Combine(copy?.Root ?? GameWorld.DesktopOutput(), "Quintrel.dll"), folder.Root])
            shell.ArgumentList.Add(arg);
        using Process program = Process.Start(RuntimeDiagnostics.Off(shell))!;
        string output = program.StandardOutput.ReadToEnd(), error = program.StandardError.ReadToEnd();
        program.WaitForExit();

        Assert.Equal(2, program.ExitCode);
        Assert.Equal("", output);
        Assert.Equal($"Quintrel: {refused.Replace("{dir}", folder.Root, StringComparison.Ordinal)}. Try --help.\n", error);
        Assert.Empty(Directory.GetFileSystemEntries(folder.Root));
    }
}
