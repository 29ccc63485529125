using System.Text;
using Quintrel.UiKit.Package;

namespace Quintrel.Game.Tests.Support;

/// <summary>UI packages for tests: the game's own packages read straight from the repository's assets,
/// and small packages described inline.</summary>
internal static class UiPackages
{
    /// <summary>Adds the shipped package "Assets/Game/fgui/{name}/{name}" with its images.</summary>
    public static UIPackage AddShipped(string name)
    {
        string folder = Path.Combine(GameWorld.RepoRoot(), "Assets", "Game", "fgui", name);
        byte[] description = File.ReadAllBytes(Path.Combine(folder, name + UIPackage.DescriptionSuffix));
        return UIPackage.AddPackage(description, $"Assets/Game/fgui/{name}/{name}", (asset, extension, _, done) =>
        {
            string file = Path.Combine(folder, Path.GetFileName(asset) + extension);
            done(File.Exists(file) ? File.ReadAllBytes(file) : null);
        }) ?? throw new InvalidOperationException("The shipped UI package " + name + " did not load.");
    }

    /// <summary>Adds a package from its JSON description; it has no images.</summary>
    public static UIPackage AddInline(string json)
    {
        string name = System.Text.Json.JsonDocument.Parse(json).RootElement.GetProperty("name").GetString()!;
        return UIPackage.AddPackage(Encoding.UTF8.GetBytes(json), $"Assets/Game/fgui/{name}/{name}", (_, _, _, done) => done(null))
            ?? throw new InvalidOperationException("The inline UI package " + name + " did not load.");
    }

    /// <summary>A package "test" with a plain 200 × 100 component for each of the given names.</summary>
    public static UIPackage AddPlainComponents(params string[] names) => AddInline(
        "{\"name\":\"test\",\"components\":[" + string.Join(",", names.Select(n => $"{{\"name\":\"{n}\",\"width\":200,\"height\":100}}"))
            + "]}");
}
