using System.Globalization;

namespace Quintrel.Os;

/// <summary>
/// What the X library reported of the display: its connection broke (the server gone), or the server refused a
/// request of the program (an X protocol error, as a request on a window another client destroyed gets), in words
/// of the program's own.
/// </summary>
public sealed class DisplayFailure
{
    /// <summary>The protocol's core errors by code, from 1 (BadRequest) to 17 (BadImplementation); an extension's
    /// errors come after them and are named by number.</summary>
    private static readonly string[] CoreErrors =
    [
        "BadRequest", "BadValue", "BadWindow", "BadPixmap", "BadAtom", "BadCursor", "BadFont", "BadMatch", "BadDrawable",
        "BadAccess", "BadAlloc", "BadColor", "BadGC", "BadIDChoice", "BadName", "BadLength", "BadImplementation",
    ];

    /// <summary>Major codes from here on are an extension's requests, which also have a minor code.</summary>
    private const int FirstExtensionRequest = 128;

    private DisplayFailure(string cause) => Cause = cause;

    /// <summary>The connection to the X server broke.</summary>
    public static DisplayFailure ConnectionBroke { get; } = new("its connection to the X server broke");

    /// <summary>What happened, in words that fit "the display was lost (…)".</summary>
    public string Cause { get; }

    /// <summary>The server refused a request: its error's code, the request's major and minor codes and the
    /// resource it named.</summary>
    public static DisplayFailure RequestRefused(int errorCode, int requestCode, int minorCode, ulong resource)
    {
        string error = errorCode >= 1 && errorCode <= CoreErrors.Length
            ? CoreErrors[errorCode - 1]
            : "error " + errorCode.ToString(CultureInfo.InvariantCulture);
        string request = requestCode < FirstExtensionRequest
            ? requestCode.ToString(CultureInfo.InvariantCulture)
            : string.Create(CultureInfo.InvariantCulture, $"{requestCode}.{minorCode}");
        return new DisplayFailure(string.Create(CultureInfo.InvariantCulture,
            $"the X server refused a request with {error}, request {request} on resource 0x{resource:x}"));
    }
}
