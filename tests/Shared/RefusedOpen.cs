using Quintrel.Os;

namespace Quintrel.Tests.Shared;

/// <summary>
/// The system refuses the next open of one file for reading, once, as a process out of file handles
/// meets it (with <see cref="Reason"/>, or as <paramref name="refusal"/> says); the opens after it work again. Dispose
/// to put the ordinary open back.
/// </summary>
internal sealed class RefusedOpen : IDisposable
{
    public const string Reason = "Too many open files";

    private readonly Func<string, FileStream> ordinary = RegularFileReader.OpenForReading;
    private bool refused;

    public RefusedOpen(string file, IOException? refusal = null)
    {
        string full = Path.GetFullPath(file);
        RegularFileReader.OpenForReading = path =>
        {
            if (refused || Path.GetFullPath(path) != full) return ordinary(path);
            refused = true;
            throw refusal ?? new IOException(Reason);
        };
    }

    public void Dispose() => RegularFileReader.OpenForReading = ordinary;
}
