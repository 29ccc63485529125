/*
 * Finds the atlases authored under the repository's Assets folder, packs each one afresh in the
 * test, and compares the result byte for byte with the copy in the desktop program's output and in
 * the tests' own.
 */
using Quintrel.Engine;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Desktop;

/// <summary>The build puts every authored sprite atlas beside the program packed, so scenes read it as
/// it is instead of packing it while they load.</summary>
public class BuiltAtlasTests
{
    public static TheoryData<string> AuthoredAtlases()
    {
        string root = RepoFiles.Root();
        var data = new TheoryData<string>();
        // The path is kept relative, with forward slashes on every platform, because one string
        // finds the authored file, goes to the builder and is joined to each output folder.
        foreach (string file in Directory.EnumerateFiles(Path.Combine(root, "Assets"), "*" + SpriteAtlas.Extension,
            SearchOption.AllDirectories))
            data.Add(Path.GetRelativePath(root, file).Replace('\\', '/'));
        return data;
    }

    [Theory]
    [MemberData(nameof(AuthoredAtlases))]
    public void The_program_and_the_tests_get_each_atlas_packed_as_packing_the_authored_file_gives(string assetPath)
    {
        string authored = RepoFiles.Find(assetPath);
        string folder = Path.GetDirectoryName(authored)!;
        // Images are looked up beside the atlas; a missing one reaches the builder as null.
        byte[] expected = SpriteAtlasBuilder.Build(assetPath, File.ReadAllBytes(authored), image =>
            File.Exists(Path.Combine(folder, image)) ? File.ReadAllBytes(Path.Combine(folder, image)) : null);

        foreach (string output in new[] { GameWorld.DesktopOutput(), AppContext.BaseDirectory })
        {
            string built = Path.Combine(output, assetPath);
            Assert.True(File.Exists(built), "no packed atlas at " + built);
            Assert.Equal(expected, File.ReadAllBytes(built));
        }
    }
}
