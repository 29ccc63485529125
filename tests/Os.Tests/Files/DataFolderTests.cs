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

        string? folder = null;
        string? error = null;
        try
        {
            folder = DataFolder.Resolve(commandLine == null ? null : Filled(commandLine), environment);
        }
        catch (DataFolderException e)
        {
            error = e.Message;
        }

        Assert.Equal(Filled(expected), folder ?? error);
        if (folder != null) Assert.True(Path.IsPathFullyQualified(folder), folder);
    }

    /// <summary>What may stand where the data folder is to be, with the words that name it (null: it is followed).</summary>
    private static readonly (string thing, string? words)[] Things =
    [
        ("file", "a regular file"), ("fifo", "a FIFO (named pipe)"), ("dangling", "a link to nothing"),
        ("loop", "a link in a loop"), ("two-link loop", "a link in a loop"), ("linked folder", null),
    ];

    /// <summary>Each way of naming the data folder × each thing, at the data folder's own name or on its way (two
    /// names above what the way names), with the words that name the thing.</summary>
    public static TheoryData<string, string, bool, string?> Obstacles
    {
        get
        {
            var rows = new TheoryData<string, string, bool, string?>();
            foreach (string way in new[] { "--data-dir", DataFolder.EnvironmentVariable, "XDG_DATA_HOME", "HOME" })
            {
                foreach ((string thing, string? words) in Things)
                {
                    rows.Add(way, thing, false, words);
                    rows.Add(way, thing, true, words);
                }
            }
            return rows;
        }
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Anything_but_a_folder_at_the_data_folder_or_on_its_way_is_refused_naming_it_and_a_link_to_a_folder_is_followed(
        string way, string thing, bool onItsWay, string? words)
    {
        string named = home.PathOf(onItsWay ? "on-the-way/x/y" : "named");
        string data = way switch
        {
            "XDG_DATA_HOME" => Path.Combine(named, "quintrel"),
            "HOME" => Path.Combine(named, ".local", "share", "quintrel"),
            _ => named,
        };
        string planted = onItsWay ? home.PathOf("on-the-way") : data;
        if (thing == "file") home.Write(Path.GetRelativePath(home.Root, planted), "not a folder");
        else SpecialFiles.Plant(planted, thing);
        // A home folder must be there; one that is missing is refused as such.
        if (way == "HOME" && words == null) Directory.CreateDirectory(named);
        var environment = new FakeEnvironment(way == "--data-dir" ? "" : $"{way}={named}", accountHome: null);

        string? folder = null;
        string? error = null;
        try
        {
            folder = DataFolder.Resolve(way == "--data-dir" ? named : null, environment);
        }
        catch (DataFolderException e)
        {
            error = e.Message;
        }

        string? refusal = words == null ? null
            : onItsWay ? $"the data folder '{data}' cannot be made: '{planted}' is {words}, not a folder"
            : $"the data folder '{data}' is {words}, not a folder";
        Assert.Equal(refusal, error);
        Assert.Equal(words == null ? data : null, folder);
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
