using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using SdkStruct;

namespace Quintrel;

/// <summary>
/// The protocol's records mapped at build time: the first message of a run would otherwise spend tens
/// of milliseconds reflecting over its record before the first frame. A record missing here still maps,
/// through reflection (see <see cref="ProtocolJson"/>).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(SdkBridge.MSG_STRUCT))]
[JsonSerializable(typeof(string[]))]
[JsonSerializable(typeof(JsonObject))]
[JsonSerializable(typeof(R_openAdvResult))]
[JsonSerializable(typeof(R_openNativeAdvResult))]
[JsonSerializable(typeof(R_clickAdvResult))]
[JsonSerializable(typeof(R_clickNativeAdvResult))]
[JsonSerializable(typeof(R_channelInfoResult))]
[JsonSerializable(typeof(R_getBaseChannelInfoResult))]
[JsonSerializable(typeof(R_copInfoResult))]
[JsonSerializable(typeof(R_recorderGameVideoResult))]
[JsonSerializable(typeof(R_shareGameVideoResult))]
[JsonSerializable(typeof(R_installShortcutResult))]
[JsonSerializable(typeof(R_getShortcutStateResult))]
[JsonSerializable(typeof(R_shareResult))]
[JsonSerializable(typeof(R_openJumpGame))]
[JsonSerializable(typeof(R_jumpOtherGameNormal))]
[JsonSerializable(typeof(R_jumpOtherGameReward))]
[JsonSerializable(typeof(R_openPay))]
[JsonSerializable(typeof(R_StorePay))]
[JsonSerializable(typeof(R_PrePayResult))]
[JsonSerializable(typeof(R_getUserCloudStorage))]
[JsonSerializable(typeof(R_setUserCloudStorage))]
[JsonSerializable(typeof(C_setVersion))]
[JsonSerializable(typeof(C_recorderGameVideo))]
[JsonSerializable(typeof(C_shareGameVideo))]
[JsonSerializable(typeof(C_installShortcut))]
[JsonSerializable(typeof(C_openShare))]
[JsonSerializable(typeof(C_openJumpGame))]
[JsonSerializable(typeof(C_jumpOtherGame))]
[JsonSerializable(typeof(C_useCdkey))]
[JsonSerializable(typeof(C_openPay))]
[JsonSerializable(typeof(C_getUserCloudStorage))]
[JsonSerializable(typeof(C_setUserCloudStorage))]
[JsonSerializable(typeof(C_openAdv))]
[JsonSerializable(typeof(C_closeAdv))]
[JsonSerializable(typeof(C_closeNativeAdv))]
[JsonSerializable(typeof(C_clickNativeAdv))]
internal sealed partial class ProtocolJsonContext : JsonSerializerContext;
