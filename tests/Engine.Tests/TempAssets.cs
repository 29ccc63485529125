using Quintrel.Engine.Hosting;

namespace Quintrel.Engine.Tests;

/// <summary>A throw-away asset root with files a test writes, and a headless host that reads from it.</summary>
internal sealed class TempAssets : IDisposable
{
    public TempAssets()
    {
        Root = Path.Combine(Path.GetTempPath(), "quintrel-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public TempAssets With(string assetPath, byte[] content)
    {
        string path = Path.Combine(Root, assetPath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, content);
        return this;
    }

    public TempAssets With(string assetPath, string text) => With(assetPath, System.Text.Encoding.UTF8.GetBytes(text));

    public HeadlessHost NewHost() => new(new HeadlessOptions { AssetRoot = Root });

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
