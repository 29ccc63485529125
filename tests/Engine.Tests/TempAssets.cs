using Quintrel.Engine.Hosting;
using Quintrel.Tests.Shared;

namespace Quintrel.Engine.Tests;

/// <summary>A throw-away asset root with files a test writes, and a headless host that reads from it.</summary>
internal sealed class TempAssets : IDisposable
{
    private readonly TempFolder folder = new("quintrel-assets-");

    public string Root => folder.Root;

    public TempAssets With(string assetPath, byte[] content)
    {
        folder.Write(assetPath, content);
        return this;
    }

    public TempAssets With(string assetPath, string text)
    {
        folder.Write(assetPath, text);
        return this;
    }

    public HeadlessHost NewHost() => new(new HeadlessOptions { AssetRoot = Root });

    public void Dispose() => folder.Dispose();
}
