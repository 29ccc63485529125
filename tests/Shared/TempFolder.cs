namespace Quintrel.Tests.Shared;

/// <summary>
/// A fresh folder of its own under the system's temporary folder, with files written into it by
/// relative path, removed on dispose. A file still held open (a request that outlived its test) leaves
/// the folder to the system's temp cleaning rather than failing the test.
/// </summary>
internal sealed class TempFolder : IDisposable
{
    /// <param name="prefix">The start of the folder's name, telling which tests left it behind.</param>
    public TempFolder(string prefix = "quintrel-test-")
    {
        Root = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>The full path of <paramref name="relativePath"/> ("/"-separated) in the folder.</summary>
    public string PathOf(string relativePath) => Path.Combine(Root, relativePath);

    /// <summary>Writes the file, with any folders it needs; returns its full path.</summary>
    public string Write(string relativePath, byte[] content)
    {
        string path = PathOf(relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, content);
        return path;
    }

    public string Write(string relativePath, string text) => Write(relativePath, System.Text.Encoding.UTF8.GetBytes(text));

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file still open elsewhere; the system cleans its temporary folder.
        }
    }
}
