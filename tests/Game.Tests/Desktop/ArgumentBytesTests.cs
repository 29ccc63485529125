using System.Diagnostics;
using System.Text;
using Quintrel.Desktop;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Desktop;

/// <summary>Arguments whose bytes are not UTF-8, which the runtime would hand over with U+FFFD in their place.</summary>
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

    [Fact]
    public void A_data_folder_named_in_bytes_that_are_not_UTF8_is_refused_before_anything_is_made()
    {
        using var folder = new TempFolder("quintrel-argument-bytes-");
        var start = new ProcessStartInfo("sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string arg in (string[])["-c", "exec dotnet \"$0\" --headless --frames 1 --data-dir \"$1/u$(printf '\\377')\"",
                     Path.Combine(GameWorld.DesktopOutput(), "Quintrel.dll"), folder.Root])
            start.ArgumentList.Add(arg);
        using Process program = Process.Start(start)!;
        string output = program.StandardOutput.ReadToEnd(), error = program.StandardError.ReadToEnd();
        program.WaitForExit();

        Assert.Equal(2, program.ExitCode);
        Assert.Equal("", output);
        Assert.Equal($"Quintrel: the argument '{folder.Root}/u\uFFFD' is not UTF-8 text (its bytes do not decode); give the name in UTF-8. "
            + "Try --help.\n", error);
        Assert.Empty(Directory.GetFileSystemEntries(folder.Root));
    }
}
