using System.Numerics;
using Quintrel.Engine.Hosting;
using Quintrel.Tests.Shared;
using Quintrel.UiKit.Package;
using Quintrel.UiKit.Root;
using Xunit;

namespace Quintrel.UiKit.Tests;

/// <summary>
/// A headless host with the UI system, an asset folder of its own and the log's errors collected.
/// Every test starts from the toolkit's reset.
/// </summary>
public abstract class UiTest : IDisposable
{
    private readonly TempFolder assets = new("quintrel-ui-");
    private readonly LogCapture log = new();

    protected UiTest(int screenWidth = 1024, int screenHeight = 576)
    {
        UiKitState.ResetForTests();
        Host = new HeadlessHost(new HeadlessOptions { AssetRoot = AssetRoot, ScreenWidth = screenWidth, ScreenHeight = screenHeight });
        UiSystem.Install(Host.Runtime);
    }

    protected HeadlessHost Host { get; }
    protected string AssetRoot => assets.Root;
    protected IReadOnlyList<string> Errors => log.Errors;
    protected UiRoot Root => UiRoot.Instance;

    protected static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");

    /// <summary>Writes an asset file under the test's asset root.</summary>
    protected void WriteAsset(string assetPath, byte[] bytes) => assets.Write(assetPath, bytes);

    protected void WriteAsset(string assetPath, string text) => assets.Write(assetPath, text);

    /// <summary>Writes a package description as "Assets/Game/fgui/{name}/{name}_fui.bytes" and adds it.</summary>
    protected UIPackage AddPackage(string name, string json)
    {
        string path = $"Assets/Game/fgui/{name}/{name}";
        WriteAsset(path + UIPackage.DescriptionSuffix, json);
        return UIPackage.AddPackage(path) ?? throw new InvalidOperationException("package refused: " + string.Join("; ", Errors));
    }

    protected UIPackage AddFixture()
    {
        WriteAsset("Assets/Game/fgui/test/star.png", TestPng.Header(32, 16));
        return AddPackage("test", TestPackages.Fixture);
    }

    /// <summary>Moves the pointer to a global point (top-left origin) and runs a frame.</summary>
    protected void MoveTo(float x, float y)
    {
        Host.Input.PointerPosition = new Vector2(x, Host.Screen.Height - y);
        Host.RunFrame();
    }

    protected void Press(float x, float y)
    {
        Host.Input.PointerPosition = new Vector2(x, Host.Screen.Height - y);
        Host.Input.SetPointerHeld(true);
        Host.RunFrame();
    }

    protected void Release(float x, float y)
    {
        Host.Input.PointerPosition = new Vector2(x, Host.Screen.Height - y);
        Host.Input.SetPointerHeld(false);
        Host.RunFrame();
    }

    protected void Tap(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }

    public void Dispose()
    {
        Host.Dispose();
        log.Dispose();
        UiKitState.ResetForTests();
        assets.Dispose();
        GC.SuppressFinalize(this);
    }
}
