using KQSDK;
using KQSDK.Json;
using Quintrel.Engine;
using Quintrel.Engine.Hosting;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Sdk.Tests.Support;

/// <summary>The in-app SDK started on a headless host, with the answers it sent to the game.</summary>
public sealed class SdkSession
{
    private readonly HeadlessHost host;
    private readonly List<string> answers = new();

    public SdkSession(HeadlessHost host) => this.host = host;

    public bool Started { get; private set; }

    public IReadOnlyList<string> Answers => answers;

    public IEnumerable<string> AnswerCommands => answers.Select(a => KQJson.Parse(a)["cmd"].AsString);

    /// <summary>Starts the SDK with <paramref name="config"/> as the shipped "cConfig" and runs frames until it reports.</summary>
    public SdkSession Start(string config, float withinSeconds = 0.5f)
    {
        TextResources.Register(KQConfig.CONFIG_FILE_NAME, config);
        KQSdkManager.Init(success => Started = success, answers.Add);
        Assert.True(host.RunUntil(() => Started, (int)(withinSeconds * 60)), "the SDK did not finish its start-up");
        return this;
    }

    /// <summary>Like <see cref="Start"/> for a start that waits on a real server: frames run while real time passes.</summary>
    public SdkSession StartFromNetwork(string config, int timeoutMs = 5000)
    {
        TextResources.Register(KQConfig.CONFIG_FILE_NAME, config);
        KQSdkManager.Init(success => Started = success, answers.Add);
        Assert.True(host.PumpUntil(() => Started, TimeSpan.FromMilliseconds(timeoutMs)), "the SDK did not finish its start-up");
        return this;
    }

    public void Send(string cmd, string data = "{}") => KQSdkManager.JsonAPI($$"""{"cmd":"{{cmd}}","data":{{data}}}""");

    public void Frames(float seconds) => host.RunSeconds(seconds);

    /// <summary>The data of the one answer named <paramref name="cmd"/>, after running frames until it came.</summary>
    public KQJson Answer(string cmd, float withinSeconds = 1f)
    {
        int frames = (int)(withinSeconds * 60) + 1;
        Assert.True(host.RunUntil(() => AnswerCommands.Contains(cmd), frames), "no answer " + cmd);
        return KQJson.Parse(Assert.Single(answers, a => KQJson.Parse(a)["cmd"].AsString == cmd))["data"];
    }

    /// <summary>Like <see cref="Answer"/> for answers that wait on a real server: frames run while real time passes.</summary>
    public KQJson AnswerFromNetwork(string cmd, int timeoutMs = 5000)
    {
        Assert.True(host.PumpUntil(() => AnswerCommands.Contains(cmd), TimeSpan.FromMilliseconds(timeoutMs)), "no answer " + cmd);
        return KQJson.Parse(Assert.Single(answers, a => KQJson.Parse(a)["cmd"].AsString == cmd))["data"];
    }

    public void Clear() => answers.Clear();
}
