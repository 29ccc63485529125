using System.Text.Json.Serialization;

namespace Quintrel;

/// <summary>The advert allowance as the save record keeps it, mapped at build time with the options of
/// <see cref="Tools.FieldJson"/> (public fields, the same depth limit).</summary>
[JsonSourceGenerationOptions(IncludeFields = true, MaxDepth = 64)]
[JsonSerializable(typeof(mgrAdv.FreeAdvInfo))]
internal sealed partial class AdvJsonContext : JsonSerializerContext;
