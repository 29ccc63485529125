using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Quintrel.Engine;
using Quintrel.Os;
using Quintrel.Tools.BundleBuilder;

// Packs the authored assets under <project>/Assets into one bundle per folder, named after the folder
// plus "_" and the bundle's MD5, into <out>/StreamingAssets/, and writes the manifest and the build
// information as text resources into <out>/Assets/Resources/. Text resources themselves stay loose.
// Authored sprite atlases are packed into one texture each on the way in, and the packed atlas is also
// written loose under its asset path in <out>.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: BundleBuilder <project folder holding Assets> <output folder>");
    return 2;
}
string projectRoot = Path.GetFullPath(args[0]);
string outRoot = Path.GetFullPath(args[1]);
string assetsRoot = Path.Combine(projectRoot, "Assets");
string bundleFolder = Path.Combine(outRoot, "StreamingAssets");
string resourceFolder = Path.Combine(outRoot, "Assets", "Resources");
Directory.CreateDirectory(bundleFolder);
Directory.CreateDirectory(resourceFolder);

var byFolder = new SortedDictionary<string, List<KeyValuePair<string, byte[]>>>(StringComparer.Ordinal);
if (Directory.Exists(assetsRoot))
{
    foreach (string file in Directory.EnumerateFiles(assetsRoot, "*", SearchOption.AllDirectories))
    {
        string assetPath = Path.GetRelativePath(projectRoot, file).Replace('\\', '/');
        if (assetPath.StartsWith(TextResources.Folder, StringComparison.Ordinal)) continue;
        string folder = assetPath[..assetPath.LastIndexOf('/')];
        if (!byFolder.TryGetValue(folder, out List<KeyValuePair<string, byte[]>>? entries)) byFolder[folder] = entries = new();
        byte[] bytes = File.ReadAllBytes(file);
        if (assetPath.EndsWith(SpriteAtlas.Extension, StringComparison.Ordinal))
        {
            try
            {
                bytes = AtlasPacking.Pack(assetPath, file, bytes);
            }
            catch (SceneFormatException e)
            {
                Console.Error.WriteLine("BundleBuilder: " + e.Message);
                return 1;
            }
            AtlasPacking.WriteLoose(outRoot, assetPath, bytes);
        }
        entries.Add(new(assetPath, bytes));
    }
}

var names = new List<string>();
foreach ((string folder, List<KeyValuePair<string, byte[]>> entries) in byFolder)
{
    entries.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
    byte[] bundle = BundleFile.Write(entries);
    string name = BundleNaming.LogicalNameOfFolder(folder) + "_" + Convert.ToHexStringLower(MD5.HashData(bundle));
    names.Add(name);
    string target = Path.Combine(bundleFolder, name);
    // The name carries the content hash, so an existing file of that name is already up to date.
    if (!File.Exists(target)) AtomicFile.WriteAllBytes(target, bundle);
}
foreach (string stale in Directory.EnumerateFiles(bundleFolder))
{
    if (!names.Contains(Path.GetFileName(stale))) File.Delete(stale);
}

string manifest = AssetBundleManifest.Write(names.Select(n => (n, (IReadOnlyList<string>)Array.Empty<string>())));
string manifestPath = Path.Combine(resourceFolder, "StreamingAssets.json");
bool changed = !File.Exists(manifestPath) || File.ReadAllText(manifestPath) != manifest;
string buildInfoPath = Path.Combine(resourceFolder, "build_info.json");
if (changed || !File.Exists(buildInfoPath))
{
    AtomicFile.WriteAllText(manifestPath, manifest);
    string now = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
    AtomicFile.WriteAllText(buildInfoPath,
        JsonSerializer.Serialize(new { buildProjectTime = now, buildResTime = now, copyResToStreamDir = true }));
}
Console.WriteLine($"BundleBuilder: {names.Count} bundles in {bundleFolder}{(changed ? "" : " (unchanged)")}");
return 0;
