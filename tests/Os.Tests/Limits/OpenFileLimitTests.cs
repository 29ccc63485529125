using System.Reflection;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Os.Tests.Limits;

/// <summary>Failures told apart by whether the open-file limit caused them, in the test process, which has room, and in
/// a table of descriptors at its limit.</summary>
public sealed class OpenFileLimitTests
{
    private const string Compression = "System.IO.Compression, Version=10.0.0.0";
    private const string NoCompression =
        "Could not load file or assembly '" + Compression + "'. The system cannot find the file specified.";

    public static TheoryData<Exception, string> Failures => new()
    {
        // Too many open files in the process, and in the system.
        { new IOException("Too many open files : '/d/x'", 24), OpenFileLimit.Reached },
        { new IOException("Too many open files in system : '/d/x'", 23), OpenFileLimit.Reached },
        { new IOException("No space left on device : '/d/x'", 28), "No space left on device : '/d/x'" },
        // A type whose set-up met the limit says which type, then the limit, through every type it set up; one that
        // failed otherwise keeps its words.
        { new TypeInitializationException("Quintrel.ProtocolJson", new IOException("Too many open files", 24)),
            "The type initializer for 'Quintrel.ProtocolJson' threw an exception: " + OpenFileLimit.Reached },
        {
            new TypeInitializationException("Quintrel.ProtocolJson",
                new TypeInitializationException("Quintrel.ProtocolJsonContext", new IOException("Too many open files", 24))),
            "The type initializer for 'Quintrel.ProtocolJson' threw an exception: The type initializer for "
                + "'Quintrel.ProtocolJsonContext' threw an exception: " + OpenFileLimit.Reached
        },
        { new TypeInitializationException("Quintrel.ProtocolJson", new InvalidOperationException("no")),
            "The type initializer for 'Quintrel.ProtocolJson' threw an exception." },
        // Types that could not be loaded name the load the limit failed, wherever it is among them.
        {
            new ReflectionTypeLoadException([null, null],
                [null, new InvalidOperationException("no"), new IOException("Too many open files", 24)], "Unable to load."),
            "Unable to load: " + OpenFileLimit.Reached
        },
        { new ReflectionTypeLoadException([null], [new InvalidOperationException("no")], "Unable to load."), "Unable to load.\nno" },
        // A file that is not there, and loads that failed while descriptors can be had: not the limit.
        { new FileNotFoundException("Could not find file '/d/x'.", "/d/x"), "Could not find file '/d/x'." },
        { new FileNotFoundException(NoCompression, Compression), NoCompression },
        { new DllNotFoundException("Unable to load shared library 'libz'"), "Unable to load shared library 'libz'" },
    };

    [SkippableTheory]
    [MemberData(nameof(Failures))]
    public void A_failure_names_the_limit_only_where_the_limit_caused_it(Exception failure, string message)
    {
        Skip.If(OperatingSystem.IsWindows(), "the system's error numbers are those of Linux and macOS");
        Assert.Equal(message, OpenFileLimit.MessageOf(failure));
    }

    /// <summary>The loader says a file it had no descriptor for cannot be found: judged where the descriptors left free
    /// are as few as the reserve's and the few it lets go at, and that verdict kept, as the failure is thrown again at
    /// each use of a type it stopped.</summary>
    [Theory]
    [InlineData(OpenFileLimit.NearlyReached - 1, true)]
    [InlineData(OpenFileLimit.NearlyReached, false)]
    public void A_load_that_failed_is_the_limit_s_where_few_descriptors_are_free_as_it_is_first_judged(int free, bool limit)
    {
        var table = new DescriptorNumbers([0, 1, 2]);
        table.LeaveFree(free);
        var assembly = new FileNotFoundException(NoCompression, Compression);
        var library = new DllNotFoundException("Unable to load shared library 'libz'");
        // The compression routines wrap their library's failed load.
        var routine = new IOException("The underlying compression routine could not be loaded correctly.", library);

        bool reachedNow = OpenFileLimit.ReachedNow(table);
        string assemblySaid = OpenFileLimit.MessageOf(assembly, table);
        string routineSaid = OpenFileLimit.MessageOf(routine, table);
        table.LeaveFree(100);

        Assert.Equal(limit ? $"Could not load file or assembly '{Compression}': {OpenFileLimit.Reached}." : NoCompression, assemblySaid);
        Assert.Equal(limit, reachedNow);
        string libraryAtTheLimit = $"A shared library could not be loaded: {OpenFileLimit.Reached}.";
        Assert.Equal(limit ? $"The underlying compression routine could not be loaded correctly: {libraryAtTheLimit}" : routine.Message,
            routineSaid);
        Assert.Equal(limit, OpenFileLimit.IsCause(library, table));
        Assert.Equal(limit, OpenFileLimit.IsCause(assembly, table));
        Assert.Equal(limit, OpenFileLimit.IsCause(new TypeInitializationException("T", assembly), table));
        Assert.Equal([0, 1, 2], Enumerable.Range(0, 100).Where(table.IsTaken));
    }

    [SkippableFact]
    public void A_write_refused_for_the_limit_names_it()
    {
        Skip.If(OperatingSystem.IsWindows(), "the system's error numbers are those of Linux and macOS");
        Assert.Equal(OpenFileLimit.Reached, WriteFailure.CauseOf(new IOException("Too many open files", 24)));
    }
}
