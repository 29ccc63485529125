/*
 * Reads every C# source under four top-level folders and fails with a list of the lines that are
 * too long. CSharpLineLimit takes the limit from the .editorconfig text and LongLines turns one
 * file's lines into reports. Both work on strings already read, so the other tests run them on
 * small samples without touching the disk.
 */
using Xunit;

namespace Quintrel.Game.Tests.Architecture;

/// <summary>C# lines stay within the limit that .editorconfig names for them, so a diff or a side-by-side
/// review reads without scrolling; the limit is read from there, so the two never disagree.</summary>
public class LineLengthTests
{
    /// <summary>
    /// Each must exist under the repository root, as enumerating a missing folder throws.
    /// </summary>
    private static readonly string[] SourceFolders = ["src", "tests", "tools", "benchmarks"];

    [Fact]
    public void No_CSharp_line_is_longer_than_the_EditorConfig_limit()
    {
        string root = GameWorld.RepoRoot();
        int limit = CSharpLineLimit(File.ReadAllLines(Path.Combine(root, ".editorconfig")));

        // Separators become '/' before the filter, so build output under obj and bin is skipped on
        // Windows too.
        var tooLong = SourceFolders
            .SelectMany(folder => Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories))
            .Select(file => Path.GetRelativePath(root, file).Replace('\\', '/'))
            .Where(file => !file.Contains("/obj/", StringComparison.Ordinal) && !file.Contains("/bin/", StringComparison.Ordinal))
            .SelectMany(file => LongLines(file, File.ReadAllLines(Path.Combine(root, file)), limit))
            .ToList();

        Assert.Empty(tooLong);
    }

    [Theory]
    [InlineData("[*]\nmax_line_length = 200\n[*.cs]\nmax_line_length = 140\n", 140)]
    [InlineData("[*.cs]\nindent_size = 4\nmax_line_length=120\n[*.json]\nmax_line_length = 80\n", 120)]
    public void The_limit_is_the_one_of_the_CSharp_section(string editorConfig, int limit)
    {
        Assert.Equal(limit, CSharpLineLimit(editorConfig.Split('\n')));
    }

    [Fact]
    public void A_line_over_the_limit_is_reported_with_its_place_and_length()
    {
        string[] lines = ["short", new string('x', 11), new string('y', 10)];

        Assert.Equal(["a.cs:2 (11 characters)"], LongLines("a.cs", lines, 10));
    }

    /// <summary>
    /// Length counts UTF-16 units, so a tab is one; a line exactly at the limit passes.
    /// </summary>
    private static IEnumerable<string> LongLines(string file, string[] lines, int limit) =>
        lines.Select((line, index) => (line, index))
            .Where(l => l.line.Length > limit)
            .Select(l => $"{file}:{l.index + 1} ({l.line.Length} characters)");

    private static int CSharpLineLimit(IEnumerable<string> editorConfig)
    {
        bool inCSharp = false;
        foreach (string raw in editorConfig)
        {
            string line = raw.Trim();
            // Each header sets the flag afresh and must match exactly: with 200 under [*] and 140
            // under [*.cs], the 200 is passed over.
            if (line.StartsWith('[')) inCSharp = line == "[*.cs]";
            else if (inCSharp && line.StartsWith("max_line_length", StringComparison.Ordinal))
                return int.Parse(line[(line.IndexOf('=') + 1)..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        }
        // Without a limit the check fails here instead of passing on a default.
        throw new InvalidOperationException(".editorconfig names no max_line_length for [*.cs].");
    }
}
