using System.Text.Json.Serialization;

namespace Quintrel;

/// <summary>
/// The save record and the string maps kept in it, mapped at build time with the serializer's default
/// options, so a start does not first set up reflection to read and write them.
/// </summary>
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(Dictionary<string, int>))]
internal sealed partial class RecordJsonContext : JsonSerializerContext;
