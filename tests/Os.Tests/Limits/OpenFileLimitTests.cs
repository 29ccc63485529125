using Xunit;

namespace Quintrel.Os.Tests.Limits;

/// <summary>Failures told apart by whether the open-file limit caused them, in the test process, which has room.</summary>
public sealed class OpenFileLimitTests
{
    public static TheoryData<Exception, string> Failures => new()
    {
        // Too many open files in the process, and in the system.
        { new IOException("Too many open files : '/d/x'", 24), OpenFileLimit.Reached },
        { new IOException("Too many open files in system : '/d/x'", 23), OpenFileLimit.Reached },
        { new IOException("No space left on device : '/d/x'", 28), "No space left on device : '/d/x'" },
        // A type whose set-up met the limit says which type, then the limit; one that failed otherwise keeps its words.
        { new TypeInitializationException("Quintrel.ProtocolJson", new IOException("Too many open files", 24)),
            "The type initializer for 'Quintrel.ProtocolJson' threw an exception: " + OpenFileLimit.Reached },
        { new TypeInitializationException("Quintrel.ProtocolJson", new InvalidOperationException("no")),
            "The type initializer for 'Quintrel.ProtocolJson' threw an exception." },
        // A file that is not there, and an assembly load that failed while descriptors can be had: not the limit.
        { new FileNotFoundException("Could not find file '/d/x'.", "/d/x"), "Could not find file '/d/x'." },
        { new FileNotFoundException("Could not load file or assembly 'System.IO.Compression, Version=10.0.0.0'.",
            "System.IO.Compression, Version=10.0.0.0"), "Could not load file or assembly 'System.IO.Compression, Version=10.0.0.0'." },
    };

    [SkippableTheory]
    [MemberData(nameof(Failures))]
    public void A_failure_names_the_limit_only_where_the_limit_caused_it(Exception failure, string message)
    {
        Skip.If(OperatingSystem.IsWindows(), "the system's error numbers are those of Linux and macOS");
        Assert.Equal(message, OpenFileLimit.MessageOf(failure));
    }

    [SkippableFact]
    public void A_write_refused_for_the_limit_names_it()
    {
        Skip.If(OperatingSystem.IsWindows(), "the system's error numbers are those of Linux and macOS");
        Assert.Equal(OpenFileLimit.Reached, WriteFailure.CauseOf(new IOException("Too many open files", 24)));
    }
}
