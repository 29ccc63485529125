/*
 * Pins down how the kinds of channel information relate. The channel record is one shared object
 * that callers fill in, the sdk record follows the configuration and the online parameters, and
 * the merge record is computed from both on each request.
 */
using KQSDK;
using Quintrel.Sdk.Tests.Support;
using Xunit;

namespace Quintrel.Sdk.Tests.Config;

public class KQChannelInfoTests : SdkTestBase
{
    [Fact]
    public void A_capability_is_merged_on_only_where_channel_and_configuration_both_say_so()
    {
        // Share is on here but off in the channel, pay is on in both, and vibrate is on in the
        // channel but not mentioned here; so only pay survives the merge.
        SdkConfig.Use("""{"i_sdk_share_mode":1,"i_sdk_pay_mode":1}""");
        var channel = KQChannelInfo.getTypeInfo(KQChannelInfo.Type.channel);
        channel.isShareEnabled = false;
        channel.isPayEnabled = true;
        channel.isSupportVibrate = true;
        // A plain value is not a switch, so the merge takes it over from the channel.
        channel.appName = "demo";

        var merged = KQChannelInfo.getTypeInfo(KQChannelInfo.Type.merge);

        Assert.Equal(KQChannelInfo.Type.merge, merged.type);
        Assert.False(merged.isShareEnabled);
        Assert.True(merged.isPayEnabled);
        Assert.False(merged.isSupportVibrate);
        Assert.Equal("demo", merged.appName);
    }

    [Fact]
    public void The_channel_record_is_shared_and_the_others_are_copies()
    {
        Assert.Same(KQChannelInfo.getTypeInfo(KQChannelInfo.Type.channel), KQChannelInfo.getTypeInfo(KQChannelInfo.Type.channel));
        Assert.NotSame(KQChannelInfo.getTypeInfo(KQChannelInfo.Type.merge), KQChannelInfo.getTypeInfo(KQChannelInfo.Type.merge));
        Assert.NotSame(KQChannelInfo.sdkInfo, KQChannelInfo.getTypeInfo(KQChannelInfo.Type.sdk));
    }

    [Fact]
    public void The_sdk_record_follows_online_parameter_changes()
    {
        SdkConfig.Use("{}");
        Assert.False(KQChannelInfo.sdkInfo.isShareEnabled);

        // The text "1" switches sharing on. Login is enabled although no key mentions it, so it is
        // on by default.
        KQCop.Instance.serviceJsonData = KQSDK.Json.KQJson.Parse("""{"i_sdk_share_mode":"1"}""");

        Assert.True(KQChannelInfo.sdkInfo.isShareEnabled);
        Assert.True(KQChannelInfo.sdkInfo.isLoginEnabled);
    }
}
