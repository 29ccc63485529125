using System.Text.Json.Serialization;

namespace Quintrel;

/// <summary>
/// The start-up documents read by public field name, mapped at build time so loading the tables does
/// not first reflect over every row type. Other types still map, through reflection
/// (see <see cref="Tools.FieldJson"/>).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(db.AllDbType))]
[JsonSerializable(typeof(AppConst.BuildInfo))]
[JsonSerializable(typeof(Dictionary<string, int>))]
internal sealed partial class FieldJsonContext : JsonSerializerContext;
