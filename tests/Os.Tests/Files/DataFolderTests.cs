using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Os.Tests.Files;

/// <summary>Where the data folder is for an environment as players' machines leave it (Linux).</summary>
public sealed class DataFolderTests : IDisposable
{
    private const string NoFolder = "there is no folder for the data: ";
    private const string GiveOne = "; give a folder with --data-dir";
    private const string Empty = " needs a folder, not an empty value";
    private const string NotUtf8 = " is not UTF-8 text (its bytes do not decode); give the name in UTF-8, or a folder with --data-dir";

    // "{home}" stands for a folder that exists, "{missing}" for one that does not; a value ending in "\xff"
    // stands for a variable whose bytes are not UTF-8.
    private readonly TempFolder home = new("quintrel-home-");

    public void Dispose() => home.Dispose();

    /// <summary>The command line, the variables ("NAME=value" joined by "|", unset when left out), the
    /// account's home folder, and the folder or the error.</summary>
    public static TheoryData<string?, string, string?, string> Places => new()
    {
        { "{home}/given", "QUINTREL_DATA_DIR=x\xff|HOME=rel", null, "{home}/given" },
        { null, "QUINTREL_DATA_DIR={home}/set|XDG_DATA_HOME=x\xff", null, "{home}/set" },
        { null, "XDG_DATA_HOME={home}/xdg|HOME=x\xff", null, "{home}/xdg/quintrel" },
        { null, "XDG_DATA_HOME=xdg|HOME={home}", null, "{home}/.local/share/quintrel" },
        { null, "XDG_DATA_HOME=|HOME={home}", null, "{home}/.local/share/quintrel" },
        { "{home}/given", "QUINTREL_DATA_DIR=", null, "{home}/given" },
        { null, "QUINTREL_DATA_DIR=|HOME={home}", null, "the environment variable QUINTREL_DATA_DIR" + Empty },
        { null, "QUINTREL_DATA_DIR= |HOME={home}", null, "the environment variable QUINTREL_DATA_DIR" + Empty },
        { null, "HOME=", "{home}", "{home}/.local/share/quintrel" },
        { null, "QUINTREL_DATA_DIR={home}/u\xff", null, "the environment variable QUINTREL_DATA_DIR" + NotUtf8 },
        { null, "XDG_DATA_HOME={home}/u\xff", null, "the environment variable XDG_DATA_HOME" + NotUtf8 },
        { null, "HOME={home}/u\xff", null, "the environment variable HOME" + NotUtf8 },
        { null, "", "{missing}", NoFolder + "HOME is not set, and the account's home folder '{missing}' does not exist" + GiveOne },
        { null, "", "", NoFolder + "HOME is not set and the account has no home folder" + GiveOne },
        { null, "HOME={missing}", "{home}", NoFolder + "the home folder '{missing}' (HOME) does not exist" + GiveOne },
        { null, "HOME=rel", "{home}", NoFolder + "the home folder 'rel' (HOME) is not a full path" + GiveOne },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_data_folder_is_a_full_path_or_refused_with_the_reason(string? commandLine, string variables, string? accountHome,
        string expected)
    {
        var environment = new FakeEnvironment(Filled(variables), accountHome == null ? null : Filled(accountHome));

        (string? folder, string? error) = Resolved(commandLine == null ? null : Filled(commandLine), environment);

        Assert.Equal(Filled(expected), folder ?? error);
        if (folder != null) Assert.True(Path.IsPathFullyQualified(folder), folder);
    }

    /// <summary>What may stand where the data folder is to be, with the words that name it (null: it is followed).</summary>
    private static readonly (string thing, string? words)[] Things =
    [
        ("file", "a regular file"), ("fifo", "a FIFO (named pipe)"), ("dangling", "a link to nothing"),
        ("loop", "a link in a loop"), ("two-link loop", "a link in a loop"), ("linked folder", null),
    ];

    // Names no one can make: a name a byte longer than Linux's file systems take, and a data folder whose path is a
    // byte longer than the system takes (4095 bytes, and the NUL that ends it).
    private const string LongName = "a name too long";
    private const string LongPath = "a path too long";
    private static readonly string NameOf256Bytes = new('n', 256);
    private const string TooLong = " (File name too long)";

    private static readonly string[] Ways = ["--data-dir", DataFolder.EnvironmentVariable, "XDG_DATA_HOME", "HOME"];

    /// <summary>Each way of naming the data folder × each thing, at the data folder's own name or on its way (two
    /// names above what the way names), with the words that name the thing; and × a name too long there or on its
    /// way, and a path too long.</summary>
    public static TheoryData<string, string, bool, string?> Obstacles
    {
        get
        {
            var rows = new TheoryData<string, string, bool, string?>();
            foreach (string way in Ways)
            {
                foreach ((string thing, string? words) in Things.Append((LongName, null)))
                {
                    rows.Add(way, thing, false, words);
                    rows.Add(way, thing, true, words);
                }
                rows.Add(way, LongPath, false, null);
            }
            return rows;
        }
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Anything_but_a_folder_there_or_on_its_way_and_a_name_too_long_are_refused_in_words_and_a_linked_folder_followed(
        string way, string thing, bool onItsWay, string? words)
    {
        string suffix = way switch
        {
            "XDG_DATA_HOME" => "/quintrel",
            "HOME" => "/.local/share/quintrel",
            _ => "",
        };
        string named = thing switch
        {
            LongName => home.PathOf(onItsWay ? NameOf256Bytes + "/x/y" : NameOf256Bytes),
            LongPath => PathOfBytes(4096 - suffix.Length),
            _ => home.PathOf(onItsWay ? "on-the-way/x/y" : "named"),
        };
        string data = named + suffix;
        string planted = onItsWay ? home.PathOf("on-the-way") : data;
        if (thing == "file") home.Write(Path.GetRelativePath(home.Root, planted), "not a folder");
        else if (thing is not (LongName or LongPath)) SpecialFiles.Plant(planted, thing);
        // A home folder must be there; one that is missing is refused as such.
        if (way == "HOME" && thing is "linked folder" or LongPath) Directory.CreateDirectory(named);

        (string? folder, string? error) = Resolved(way == "--data-dir" ? named : null,
            new FakeEnvironment(way == "--data-dir" ? "" : $"{way}={named}", accountHome: null));

        string? refusal = thing switch
        {
            LongName => $"the data folder '{data}' cannot be made: the name '{NameOf256Bytes}' is 256 bytes long, "
                + $"more than the 255 the file system of '{home.Root}' takes" + TooLong,
            LongPath => $"the data folder '{data}' cannot be made: its path is 4096 bytes long, more than the 4095 the system takes"
                + TooLong,
            _ when words == null => null,
            _ when onItsWay => $"the data folder '{data}' cannot be made: '{planted}' is {words}, not a folder",
            _ => $"the data folder '{data}' is {words}, not a folder",
        };
        Assert.Equal(refusal, error);
        Assert.Equal(refusal == null ? data : null, folder);
    }

    /// <summary>The longest name and path the system takes are taken, a byte more is refused, and the folder is made
    /// exactly when it is taken: the limits are the system's, the path's NUL counted, a name in UTF-8 bytes.</summary>
    [Theory]
    [InlineData("n", 255, null)]
    [InlineData("n", 256, "the name '{name}' is 256 bytes long")]
    [InlineData("é", 128, "the name '{name}' is 256 bytes long")]
    [InlineData("path", 4095, null)]
    [InlineData("path", 4096, "its path is 4096 bytes long")]
    public void A_data_folder_is_taken_exactly_when_the_system_can_make_it(string name, int length, string? refused)
    {
        string leaf = string.Concat(Enumerable.Repeat(name, length));
        string named = name == "path" ? PathOfBytes(length) : home.PathOf(leaf);

        (string? folder, string? error) = Resolved(named, new FakeEnvironment("", accountHome: null));

        Assert.Equal(refused == null ? named : null, folder);
        if (refused != null) Assert.Contains(refused.Replace("{name}", leaf, StringComparison.Ordinal) + ", more than", error);
        bool made = true;
        try
        {
            Directory.CreateDirectory(named);
        }
        catch (PathTooLongException)
        {
            made = false;
        }
        Assert.Equal(refused == null, made);
    }

    private static (string? Folder, string? Error) Resolved(string? commandLine, FakeEnvironment environment)
    {
        try
        {
            return (DataFolder.Resolve(commandLine, environment), null);
        }
        catch (DataFolderException e)
        {
            return (null, e.Message);
        }
    }

    /// <summary>A path of <paramref name="bytes"/> bytes in the test's folder, of names short enough for any file system.</summary>
    private string PathOfBytes(int bytes)
    {
        var path = new System.Text.StringBuilder(home.Root);
        while (bytes - path.Length > 101) path.Append('/').Append('p', 99);
        int last = bytes - path.Length - 1;
        return path.Append('/').Append('p', last).ToString();
    }

    private string Filled(string text) =>
        text.Replace("{home}", home.Root, StringComparison.Ordinal).Replace("{missing}", home.PathOf("missing"), StringComparison.Ordinal);

    /// <summary>The environment as the runtime hands it over: a value whose bytes were not UTF-8 arrives with U+FFFD.</summary>
    private sealed class FakeEnvironment(string variables, string? accountHome) : IUserEnvironment
    {
        private readonly Dictionary<string, string> values = variables.Split('|', StringSplitOptions.RemoveEmptyEntries)
            .Select(v => v.Split('=', 2)).ToDictionary(v => v[0], v => v[1]);

        public string? Variable(string name) => values.TryGetValue(name, out string? value) ? value.Replace('\xff', '\uFFFD') : null;

        public bool IsUtf8(string name) => !values.TryGetValue(name, out string? value) || !value.Contains('\xff');

        public string? AccountHome() => accountHome;

        public string? ApplicationData() => throw new InvalidOperationException("asked only outside Linux");
    }
}
