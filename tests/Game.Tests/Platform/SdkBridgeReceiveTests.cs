/*
 * Feeds raw message texts to SdkBridge.recieveFromSdk and watches what reaches the registered
 * handlers and the log. A message is parsed, its cmd and data are checked, the handler is looked
 * up by cmd, and data is mapped onto that handler's record type. A failure at any of these steps,
 * or inside the handler, ends up in the log and does not reach the caller. Tests register their
 * handlers first, then send, then compare.
 */
using KQSDK.Json;
using Quintrel.Os;
using SdkStruct;
using Xunit;

namespace Quintrel.Game.Tests.Platform;

/// <summary>How answers from the channel are read, mapped and handed to their one handler.</summary>
public sealed class SdkBridgeReceiveTests : IDisposable
{
    private readonly GameWorld world = new();

    /// <summary>
    /// Tests count on finding no handler for their command yet: the first registration is the one
    /// kept, so a leftover would receive the answer in place of the test's own.
    /// </summary>
    public SdkBridgeReceiveTests()
    {
        RecordingSdkBridge.Install();
        SdkBridge.init();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The cases are cut-off JSON, a repeated key, a missing cmd, a missing data, an array instead
    /// of an object, and a cmd that is a number. The repeated cmd is refused even though both
    /// values are equal.
    /// </summary>
    [Theory]
    [InlineData("{\"cmd\":", "解析sdk消息失败:")]
    [InlineData("{\"cmd\":\"/c/shareResult\",\"cmd\":\"/c/shareResult\",\"data\":{}}", "解析sdk消息失败:")]
    [InlineData("{\"data\":{\"code\":1}}", "SDKBridge.recieveFromSdk:消息没有cmd字段.")]
    [InlineData("{\"cmd\":\"/c/shareResult\"}", "SDKBridge.recieveFromSdk:消息没有data字段.")]
    [InlineData("[\"/c/shareResult\",{}]", "SDKBridge.recieveFromSdk:消息不是JSON对象.")]
    [InlineData("{\"cmd\":7,\"data\":{}}", "SDKBridge.recieveFromSdk:消息的cmd字段不是文本.")]
    public void A_message_without_a_readable_envelope_is_logged_and_dropped(string text, string error)
    {
        int calls = 0;
        SdkBridge.registerCmd<R_shareResult>("/c/shareResult", _ => calls++);

        SdkBridge.recieveFromSdk(text);

        Assert.Equal(0, calls);
        // Compared by its start, since a parse failure has further text after the prefix, and
        // taken from the first error, since the message text can follow as a second one.
        Assert.StartsWith(error, world.Errors.First());
    }

    [Fact]
    public void A_message_nested_or_long_past_the_limits_is_refused()
    {
        int calls = 0;
        SdkBridge.registerCmd<R_shareResult>("/c/shareResult", _ => calls++);

        // The filler alone is as long as the limit, so the envelope around it pushes the message
        // past it.
        SdkBridge.recieveFromSdk("{\"cmd\":\"/c/shareResult\",\"data\":{\"userData\":\"" + new string('x', ProtocolJson.MaxTextLength)
            + "\"}}");
        // The brackets are balanced, so the text is valid JSON and its depth is the sole reason to
        // refuse it: 100 arrays inside the outer object.
        SdkBridge.recieveFromSdk("{\"cmd\":\"/c/shareResult\",\"data\":" + new string('[', 100) + new string(']', 100) + "}");

        Assert.Equal(0, calls);
        Assert.Equal(2, world.Errors.Count(e => e.StartsWith("解析sdk消息失败:", StringComparison.Ordinal)));
        // An oversized message must not be copied whole into the log; the text given here is what
        // a failing run prints.
        Assert.All(world.Errors, e => Assert.True(e.Length < 5000, "a log line holds the whole message"));
    }

    [Fact]
    public void An_unparsable_message_is_logged_with_its_text()
    {
        SdkBridge.recieveFromSdk("not json");

        // The failure and the received text are separate entries, with the text last.
        Assert.Equal(2, world.Errors.Count());
        Assert.Equal("not json", world.Errors.Last());
    }

    [Fact]
    public void An_answer_reaches_its_handler_as_a_record_and_keys_the_record_lacks_are_skipped()
    {
        var received = new List<R_shareResult?>();
        SdkBridge.registerCmd<R_shareResult>("/c/shareResult", received.Add);

        SdkBridge.recieveFromSdk("{\"cmd\":\"/c/shareResult\",\"data\":{\"code\":1,\"userData\":\"share-1\",\"extra\":{\"a\":[1]}}}");
        // An empty data object still produces a record, holding the defaults 0 and null. A JSON
        // null gives the handler no record at all.
        SdkBridge.recieveFromSdk("{\"cmd\":\"/c/shareResult\",\"data\":{}}");

        Assert.Equal(2, received.Count);
        Assert.Equal((1, "share-1"), (received[0]!.code, received[0]!.userData));
        Assert.Equal((0, null), (received[1]!.code, received[1]!.userData));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void An_answer_without_a_handler_does_nothing_and_logs_nothing()
    {
        // Counts entries of all levels, so a warning or info line would fail the test as well as
        // an error.
        int before = world.Logs.Count;
        SdkBridge.recieveFromSdk("{\"cmd\":\"/c/rewardAdvResult\",\"data\":{\"code\":1}}");
        Assert.Equal(before, world.Logs.Count);
    }

    /// <summary>
    /// Nothing is converted to fit: an object is refused for a text, "1" and 1.5 for a whole
    /// number, 5 for a text, 1 for bHasPrompt, and a single object for the jumpInfo list.
    /// </summary>
    [Theory]
    [InlineData("/c/copInfoResult", "{\"copInfo\":{\"a\":1}}")]
    [InlineData("/c/shareResult", "{\"code\":\"1\"}")]
    [InlineData("/c/shareResult", "{\"code\":1.5}")]
    [InlineData("/c/shareResult", "{\"userData\":5}")]
    [InlineData("/c/getShortcutStateResult", "{\"bHasPrompt\":1}")]
    [InlineData("/c/openJumpResult", "{\"jumpInfo\":{\"index\":\"1\"}}")]
    public void Data_of_another_json_type_than_its_field_fails_the_mapping_and_calls_nothing(string cmd, string data)
    {
        int calls = 0;
        // Each command used by the cases gets a handler. Without one the message would be dropped
        // silently, and a count of 0 would prove nothing about the mapping.
        SdkBridge.registerCmd<R_copInfoResult>("/c/copInfoResult", _ => calls++);
        SdkBridge.registerCmd<R_shareResult>("/c/shareResult", _ => calls++);
        SdkBridge.registerCmd<R_getShortcutStateResult>("/c/getShortcutStateResult", _ => calls++);
        SdkBridge.registerCmd<R_openJumpGame>("/c/openJumpResult", _ => calls++);

        // Doubled braces stand for single ones, so the second case becomes
        // {"cmd":"/c/shareResult","data":{"code":"1"}}.
        SdkBridge.recieveFromSdk($"{{\"cmd\":\"{cmd}\",\"data\":{data}}}");

        Assert.Equal(0, calls);
        var errors = world.Errors.ToList();
        // A failed mapping leaves two traces: first the mapping error itself, then a line naming
        // the command that was being carried out.
        Assert.StartsWith("解析[", errors[0]);
        Assert.Contains($"执行cmd:[{cmd}]异常", errors);
    }

    [Fact]
    public void Remote_configuration_as_a_text_holding_the_object_reaches_the_handler()
    {
        string? copInfo = null;
        SdkBridge.registerCmd<R_copInfoResult>("/c/copInfoResult", r => copInfo = r!.copInfo);

        // Here copInfo is a quoted text that happens to contain JSON. It arrives unescaped but
        // unparsed, whereas the same content sent as a real object fails the mapping.
        SdkBridge.recieveFromSdk("{\"cmd\":\"/c/copInfoResult\",\"data\":{\"copInfo\":\"{\\\"a\\\":1}\"}}");

        Assert.Equal("{\"a\":1}", copInfo);
    }

    [Fact]
    public void Nested_records_arrays_maps_and_any_values_are_mapped()
    {
        R_jumpOtherGameReward? reward = null;
        R_StorePay? store = null;
        R_openNativeAdvResult? native = null;
        SdkBridge.registerCmd<R_jumpOtherGameReward>("/c/jumpOtherGameRewardResult", r => reward = r);
        SdkBridge.registerCmd<R_StorePay>("/c/getDynamicPayInfoResult", r => store = r);
        SdkBridge.registerCmd<R_openNativeAdvResult>("/c/openNativeAdvResult", r => native = r);

        // In this record userData may hold any JSON and is kept as a tree, unlike the plain text
        // of R_shareResult; rewards becomes an array of int arrays.
        SdkBridge.recieveFromSdk(
            "{\"cmd\":\"/c/jumpOtherGameRewardResult\",\"data\":{\"code\":1,\"userData\":{\"k\":[1,2]},\"rewards\":[[5,2],[3,1]]}}");
        // The keys of payInfo are data, not field names, so "gold" is looked up as a map key.
        SdkBridge.recieveFromSdk(
            "{\"cmd\":\"/c/getDynamicPayInfoResult\",\"data\":{\"code\":1,\"payInfo\":{\"gold\":{\"payCode\":\"p1\",\"price\":\"6\"}}}}");
        SdkBridge.recieveFromSdk(
            "{\"cmd\":\"/c/openNativeAdvResult\",\"data\":{\"code\":1,\"nativeData\":"
            + "{\"url\":\"http://127.0.0.1/a.png\",\"title\":\"t\"}}}");

        Assert.Equal(new[] { new[] { 5, 2 }, new[] { 3, 1 } }, reward!.rewards);
        Assert.Equal("{\"k\":[1,2]}", reward.userData!.ToJsonString());
        Assert.Equal(("p1", "6"), (store!.payInfo!["gold"].payCode, store.payInfo["gold"].price));
        Assert.Equal(("http://127.0.0.1/a.png", "t"), (native!.nativeData!.url, native.nativeData.title));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Json_null_data_reaches_the_handler_as_no_record()
    {
        bool called = false;
        // Starts out non-null, so finding null afterwards proves that the handler was handed null
        // and did not merely leave the variable alone.
        R_shareGameVideoResult? record = new();
        SdkBridge.registerCmd<R_shareGameVideoResult>("/c/shareGameVideoResult", r => (called, record) = (true, r));

        SdkBridge.recieveFromSdk("{\"cmd\":\"/c/shareGameVideoResult\",\"data\":null}");

        Assert.True(called);
        Assert.Null(record);
    }

    [Fact]
    public void A_handler_that_fails_is_logged_and_the_next_message_is_handled()
    {
        var codes = new List<int>();
        SdkBridge.registerCmd<R_shareResult>("/c/shareResult", r =>
        {
            // The code is noted before the throw, so the list shows that both messages reached the
            // handler.
            codes.Add(r!.code);
            if (r.code == 0) throw new InvalidOperationException("handler broke");
        });

        SdkBridge.recieveFromSdk("{\"cmd\":\"/c/shareResult\",\"data\":{\"code\":0}}");
        SdkBridge.recieveFromSdk("{\"cmd\":\"/c/shareResult\",\"data\":{\"code\":1}}");

        Assert.Equal(new[] { 0, 1 }, codes);
        // Exactly one error is expected, and the second message adds none. The exception travels
        // in the entry's own field, which keeps the message to a single line.
        LogEntry error = Assert.Single(world.Logs, e => e.Level == LogLevel.Error);
        Assert.Equal("执行cmd:[/c/shareResult]异常", error.Message);
        Assert.Equal("handler broke", error.Exception!.Message);
        Assert.Contains("SdkBridgeReceiveTests", error.Exception.StackTrace); // where it broke, under the one line
    }

    [Fact]
    public void The_first_registration_of_a_command_is_kept()
    {
        var handled = new List<string>();
        SdkBridge.registerCmd<R_openAdvResult>("/c/openAdvResult", _ => handled.Add("first"));
        // The second registration is dropped with a warning instead of replacing the first or
        // running beside it.
        SdkBridge.registerCmd<R_openAdvResult>("/c/openAdvResult", _ => handled.Add("second"));

        SdkBridge.recieveFromSdk("{\"cmd\":\"/c/openAdvResult\",\"data\":{\"code\":1}}");

        Assert.Equal(new[] { "first" }, handled);
        Assert.Contains("the cmd has registed:/c/openAdvResult", world.Warnings);
    }

    [Fact]
    public void The_redeem_answer_is_read_as_a_json_tree()
    {
        KQJson? tree = null;
        // This overload takes no record type and passes on the envelope's data as a tree. The
        // tree's root is therefore the outer data object, and tree["data"] is the list nested
        // inside it.
        SdkBridge.registerCmd("/c/useCdkey", t => tree = t);

        SdkBridge.recieveFromSdk("{\"cmd\":\"/c/useCdkey\",\"data\":{\"code\":\"1\",\"data\":[{\"goodsid\":3,\"count\":2}]}}");

        Assert.Equal("1", tree!["code"].ToText());
        Assert.Equal(2, tree["data"][0]["count"].AsLong);
    }

    [Fact]
    public void A_failed_mapping_does_not_log_the_player_id_in_the_clear()
    {
        SdkBridge.registerCmd<R_channelInfoResult>("/c/channelInfoResult", _ => { });

        // "yes" in isAbout makes the mapping fail while the same message carries the id, so the
        // error that gets logged has every occasion to quote it. Entries of all levels are
        // searched for it.
        SdkBridge.recieveFromSdk("{\"cmd\":\"/c/channelInfoResult\",\"data\":{\"uuid\":\"device-7f3a\",\"isAbout\":\"yes\"}}");

        Assert.NotEmpty(world.Errors);
        Assert.DoesNotContain(world.Logs, e => e.Message.Contains("device-7f3a"));
    }

    [Fact]
    public void Answers_sent_by_engine_message_to_the_bridge_object_are_handled()
    {
        var received = new List<int>();
        SdkBridge.registerCmd<R_shareResult>("/c/shareResult", r => received.Add(r!.code));

        // All four entry names lead to the same handling, so the one handler must see the answer
        // four times.
        foreach (string entry in new[] { "js2vellum", "android2vellum", "ios2vellum", "cs2vellum" })
            Quintrel.Engine.EngineMessages.Send(SdkBridge.ObjectName, entry, "{\"cmd\":\"/c/shareResult\",\"data\":{\"code\":1}}");
        world.Host.RunFrame();

        Assert.Equal(new[] { 1, 1, 1, 1 }, received);
    }
}
