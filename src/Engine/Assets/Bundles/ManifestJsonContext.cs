using System.Text.Json.Serialization;

namespace Quintrel.Engine;

/// <summary>The bundle manifest as it is read at every start, mapped at build time.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(AssetBundleManifest.Document))]
internal sealed partial class ManifestJsonContext : JsonSerializerContext;
