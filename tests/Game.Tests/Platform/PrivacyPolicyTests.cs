/*
 * Follows the privacy policy from a local HTTP server into PanelPrivacy. The server's address
 * reaches the game through settings.json, and pressing the button on PanelPrivacyTip both opens
 * the panel and starts the request. The answer comes later, so each test pumps the world until a
 * title or a log line shows that it was handled. Holding the server's answer makes the late case
 * repeatable.
 */
using System.Text;
using System.Text.Json;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Platform;

/// <summary>The privacy policy fetched from a real server on 127.0.0.1: where it is asked for, that it
/// reaches the panel whole as plain text, that a bad answer leaves the authored text,
/// and that an answer for a closed panel is dropped.</summary>
public sealed class PrivacyPolicyTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly TestHttpServer server = new();

    public PrivacyPolicyTests()
    {
        world.Host.RunFrame();
        // The server is already running, since field initializers come before the constructor
        // body, so its address is known. Three dollar signs keep the JSON braces literal and make
        // only the triple braces an insertion.
        File.WriteAllText(Path.Combine(world.PersistentFolder, "settings.json"),
            $$$"""{"sdk":{"resourceServer":"{{{server.BaseUrl}}}"}}""");
        RecordingSdkBridge.Install();
        FileRecord.record = new Dictionary<string, string>();
        KQWebRequest.Init();
        RegisterFui.registerClass();
        UiPackages.AddShipped("channel");
    }

    public void Dispose()
    {
        server.Dispose();
        world.Dispose();
    }

    private void ServePolicy(string json) => server.Serve(PanelPrivacyTip.POLICY_PATH, Encoding.UTF8.GetBytes(json));

    private static string Policy(string text) => JsonSerializer.Serialize(new Dictionary<string, string> { [PolicyText.Member] = text });

    /// <summary>Opens the policy the way the consent prompt does, and waits for the server's answer to be handled.</summary>
    private PanelPrivacy OpenFromPrompt(Func<PanelPrivacy, bool> answered)
    {
        PanelPrivacyTip prompt = Director.openPanel<PanelPrivacyTip>(null, null);
        prompt.buttonPrivacy!.OnClick.Call(prompt.buttonPrivacy);
        PanelPrivacy panel = Director.findPanel<PanelPrivacy>(-1)!;
        // The condition is evaluated again on each pump, and a timeout reports the logged errors.
        Assert.True(world.Pump(() => answered(panel)), "no answer was handled: " + string.Join("; ", world.Errors));
        return panel;
    }

    [Fact]
    public void The_policy_comes_from_the_resource_server_as_plain_text()
    {
        // Tags and colour markup vanish, with each closing block tag leaving a line break. The
        // entities become a no-break space and "&", the control character is dropped, "\r\n" turns
        // into "\n", the tab into a space, and the break at the end is trimmed.
        ServePolicy(Policy("<h1>隐私政策</h1><p>第一条&nbsp;我们&amp;您</p>[color=#ff0000]第二条[/color]\u0007\r\n\t结束<br/>"));

        PanelPrivacy panel = OpenFromPrompt(p => p.comDesc!.Title.Contains("结束", StringComparison.Ordinal));

        Assert.Equal(1, server.Hits(PanelPrivacyTip.POLICY_PATH));
        Assert.Equal("隐私政策\n第一条\u00a0我们&您\n第二条\n 结束", panel.comDesc!.Title);
    }

    [Fact]
    public void A_long_policy_is_shown_whole_up_to_its_last_line()
    {
        // Waiting only for the first line and then comparing all 3001 lines would expose any cut
        // or shortened text.
        string policy = string.Concat(Enumerable.Range(1, 3000).Select(n => $"第{n}条 我们保护您的信息。\n")) + "最后一条";
        ServePolicy(Policy(policy));

        PanelPrivacy panel = OpenFromPrompt(p => p.comDesc!.Title.StartsWith("第1条", StringComparison.Ordinal));

        Assert.Equal(policy, panel.comDesc!.Title);
        Assert.Empty(world.Warnings);
    }

    /// <summary>
    /// In turn: nothing served, so the request fails; text that is not JSON; an object without the
    /// member; and an array that merely contains its name.
    /// </summary>
    [Theory]
    [InlineData(null, "_GetRequest Error:")]
    [InlineData("policyText: yes", "is not JSON")]
    [InlineData("{\"text\":\"x\"}", "has no \"policyText\"")]
    [InlineData("[\"policyText\"]", "has no \"policyText\"")]
    public void A_failed_or_unusable_answer_leaves_the_authored_text(string? body, string logged)
    {
        if (body != null) ServePolicy(body);
        string authored = "";

        PanelPrivacy panel = OpenFromPrompt(p =>
        {
            // Read on each poll, so it holds the title as it stood when the expected log line was
            // found.
            authored = p.comDesc!.Title;
            return world.Errors.Concat(world.Warnings).Any(l => l.Contains(logged, StringComparison.Ordinal));
        });

        Assert.Equal(authored, panel.comDesc!.Title);
        Assert.Contains("暂时无法获取隐私政策", panel.comDesc.Title, StringComparison.Ordinal);
    }

    [Fact]
    public void An_answer_that_arrives_after_the_panel_closed_changes_nothing()
    {
        ServePolicy(Policy("迟到的政策"));
        ManualResetEventSlim gate = server.Hold(PanelPrivacyTip.POLICY_PATH);
        PanelPrivacyTip prompt = Director.openPanel<PanelPrivacyTip>(null, null);
        prompt.buttonPrivacy!.OnClick.Call(prompt.buttonPrivacy);
        PanelPrivacy panel = Director.findPanel<PanelPrivacy>(-1)!;
        string authored = panel.comDesc!.Title;
        // Waits until the request has reached the server, so the panel closes with the answer
        // pending.
        Assert.True(world.Pump(() => server.Hits(PanelPrivacyTip.POLICY_PATH) == 1));

        panel.close(true);
        Assert.True(panel.IsDisposed);
        gate.Set();

        // Stops on either outcome, so a title that was wrongly changed fails the comparison below
        // and not this wait.
        Assert.True(world.Pump(() => panel.comDesc.Title != authored
            || world.Infos.Any(l => l.Contains("after the panel closed", StringComparison.Ordinal))));
        Assert.Equal(authored, panel.comDesc.Title);
        Assert.Empty(world.Errors);
    }
}
