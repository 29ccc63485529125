/*
 * Covers the way out of SdkBridge: the exact text of an envelope, the bridge object that init
 * creates, and the exchange with the SDK built into a desktop program. The first two install a
 * recording bridge before init, so that sent commands can be read back or ignored. The last
 * installs none and runs the host until real answers arrive at its handlers.
 */
using System.Text.Json.Nodes;
using KQSDK;
using Quintrel.Engine;
using SdkStruct;
using Xunit;

namespace Quintrel.Game.Tests.Platform;

/// <summary>Commands leaving through the middleware, and the in-app SDK of a desktop answering them.</summary>
public sealed class SdkBridgeSendTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Each row pairs a payload with its exact text, so key order and written nulls are part of the
    /// check. Null data is kept as "data":null, an empty object as {}, and unset text fields appear
    /// as null instead of being left out.
    /// </summary>
    public static TheoryData<object?, string> Envelopes => new()
    {
        { null, "{\"cmd\":\"/c/x\",\"data\":null}" },
        { new JsonObject(), "{\"cmd\":\"/c/x\",\"data\":{}}" },
        { new[] { "a", "b" }, "{\"cmd\":\"/c/x\",\"data\":[\"a\",\"b\"]}" },
        { new C_setVersion(), "{\"cmd\":\"/c/x\",\"data\":{\"patchChannel\":null,\"patchPid\":null,\"patchHash\":null}}" },
        {
            new C_recorderGameVideo { action = "start", durationTime = 120 },
            "{\"cmd\":\"/c/x\",\"data\":{\"action\":\"start\",\"durationTime\":120}}"
        },
        {
            new C_closeNativeAdv { advId = "n1", closeType = 1 },
            "{\"cmd\":\"/c/x\",\"data\":{\"advId\":\"n1\",\"closeType\":1,\"userData\":null}}"
        },
    };

    [Theory]
    [MemberData(nameof(Envelopes))]
    public void A_command_leaves_as_one_envelope_with_every_field_in_order_and_nulls_written(object? data, string expected)
    {
        var channel = RecordingSdkBridge.Install();
        SdkBridge.init();

        SdkBridge.sendToSdk("/c/x", data);

        Assert.Equal(new[] { expected }, channel.Sent);
    }

    [Fact]
    public void Init_makes_one_persistent_bridge_object_and_opens_the_start_gate()
    {
        RecordingSdkBridge.Install();
        SdkBridge.init();
        SdkBridge first = SdkBridge.Inst!;
        // Calling init again must keep the existing object, which the Same check on Inst proves.
        SdkBridge.init();

        Assert.Same(first, SdkBridge.Inst);
        Assert.Equal(SdkBridge.ObjectName, first.Name);
        Assert.Same(first.SceneObject, Scenes.Kept.GetRoot(0));
        Assert.True(SdkBridge.isAllowStartGame());
    }

    [Fact]
    public void The_in_app_sdk_answers_the_start_commands_onto_their_records()
    {
        // The shipped configuration text is registered before init, so it is in place when the SDK
        // starts.
        TextResources.Register(KQConfig.CONFIG_FILE_NAME,
            File.ReadAllText(Path.Combine(GameWorld.RepoRoot(), "Assets", "Resources", "cConfig.txt")));
        var baseInfo = new List<R_getBaseChannelInfoResult?>();
        // The lists accept null records, so a null answer would still count as arrived and would
        // then fail at the field checks.
        var channelInfo = new List<R_channelInfoResult?>();
        SdkBridge.registerCmd<R_getBaseChannelInfoResult>("/c/getBaseChannelInfoResult", baseInfo.Add);
        SdkBridge.registerCmd<R_channelInfoResult>("/c/channelInfoResult", channelInfo.Add);
        _ = new SceneObject("Main");

        SdkBridge.init();
        mgrSdk.getBaseChannelInfo();
        // Waits for the answer up to a limit; if it does not come, the world's errors become the
        // failure message.
        Assert.True(world.Host.RunUntil(() => baseInfo.Count == 1, 10), string.Join("; ", world.Errors));
        // The version command goes out only after the start gate has opened, and the channel info
        // is its answer.
        Assert.True(world.Host.RunUntil(SdkBridge.isAllowStartGame, 30));
        SdkBridge.sendToSdk("/c/setVersion", new C_setVersion());
        Assert.True(world.Host.RunUntil(() => channelInfo.Count == 1, 30), string.Join("; ", world.Errors));

        Assert.Equal("Quintrel", baseInfo[0]!.gameName);
        Assert.Equal("demo", channelInfo[0]!.appName);
        // The configuration arrives as the text of an empty object, not as null or an empty
        // string.
        Assert.Equal("{}", channelInfo[0]!.copInfo);
        Assert.False(string.IsNullOrEmpty(channelInfo[0]!.uuid));
        Assert.Empty(world.Errors);
    }
}
