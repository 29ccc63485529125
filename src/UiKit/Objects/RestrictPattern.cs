using System.Text.RegularExpressions;

namespace Quintrel.UiKit.Objects;

/// <summary>
/// What an input text lets in: a pattern, usually a character class such as "[0-9]", that each typed
/// or pasted character must match on its own. Characters that do not match are dropped; the rest
/// still go in.
/// </summary>
internal sealed class RestrictPattern
{
    private static readonly TimeSpan MatchTimeout = TimeSpan.FromMilliseconds(50);
    private readonly Regex regex;

    private RestrictPattern(string source, Regex regex)
    {
        Source = source;
        this.regex = regex;
    }

    public string Source { get; }

    /// <summary>Throws <see cref="ArgumentException"/> naming the pattern when it is not a valid one.</summary>
    public static RestrictPattern Parse(string pattern)
    {
        try
        {
            return new RestrictPattern(pattern, new Regex($"^(?:{pattern})$", RegexOptions.CultureInvariant, MatchTimeout));
        }
        catch (ArgumentException e)
        {
            throw new ArgumentException($"restrict pattern '{pattern}' is not valid: {e.Message}", nameof(pattern), e);
        }
    }

    /// <summary>One character, or a surrogate pair, as it appears in the text.</summary>
    public bool Allows(ReadOnlySpan<char> character) => regex.IsMatch(character);
}
