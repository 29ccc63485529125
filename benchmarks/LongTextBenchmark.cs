using System.Text;
using BenchmarkDotNet.Attributes;
using Quintrel.Engine;
using Quintrel.Engine.Hosting;
using Quintrel.Tests.Shared;
using Quintrel.UiKit;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Rendering;
using Quintrel.UiKit.Root;
using Quintrel.UiKit.Text;

namespace Quintrel.Benchmarks;

/// <summary>
/// A text in a clipping box, as the privacy panel shows its policy (a 600 x 280 box, the text 560 wide
/// at 18 px, wrapped), in a 1024 x 576 window under Xvfb. The floor is the box with a short text (a
/// dozen clauses, about twice what it shows); the case is a policy of about 200,000 characters (some
/// 6,500 lines) scrolled to its middle, of which the box shows the same dozen lines.
/// </summary>
public class LongTextBenchmark : WindowedBenchmark
{
    private const string FontAsset = "Assets/Game/fgui/font/arial_btg.ttf";
    private const int LongLength = 200_000;
    private const int ShortLines = 12;

    private static readonly string[] Clauses =
    [
        "我们会按照法律法规的要求，在您使用游戏服务时收集必要的设备信息与日志信息。",
        "您可以随时在设置中查看、更正或删除您的个人信息，并撤回您已作出的授权。",
        "We keep your data only as long as the service needs it, and delete it on request.",
        "未经您的同意，我们不会向任何第三方提供您的个人信息，法律另有规定的除外。",
        "如您对本政策有任何疑问，请通过游戏内的客服入口与我们联系，我们将在十五个工作日内答复。",
    ];

    [GlobalSetup(Target = nameof(ShortText))]
    public void SetUpShort() => Open(Policy(ShortLines), scrolled: false);

    [GlobalSetup(Target = nameof(LongText))]
    public void SetUpLong() => Open(Policy(int.MaxValue), scrolled: true);

    [Benchmark(Baseline = true, Description = "a short text, the box full"), BenchmarkCategory(Program.WindowCategory)]
    public void ShortText() => host!.RunFrame();

    [Benchmark(Description = "200,000 characters, scrolled to the middle"), BenchmarkCategory(Program.WindowCategory)]
    public void LongText() => host!.RunFrame();

    /// <summary>Numbered clauses up to <see cref="LongLength"/> characters or <paramref name="lines"/> lines.</summary>
    private static string Policy(int lines)
    {
        var text = new StringBuilder();
        for (int n = 1; n <= lines && text.Length < LongLength; n++)
            text.Append('第').Append(n).Append("条 ").Append(Clauses[n % Clauses.Length]).Append('\n');
        return text.ToString().TrimEnd();
    }

    private void Open(string policy, bool scrolled)
    {
        WindowHost window = OpenWindow("text", RepoFiles.Root());
        UiSystem.Install(window.Runtime);
        UiRenderSystem.Install(window.Runtime);
        UiRoot.Instance.SetContentScaleFactor(1024, 576);
        FontManager.RegisterFont(DynamicFont.FromAsset("arial_btg", FontAsset));
        FontManager.DefaultFontName = "arial_btg";

        var box = new GComponent { ClipContent = true };
        box.SetSize(600, 280);
        box.SetXY(212, 148);
        var background = new GGraph();
        background.DrawRect(0, Color.Clear, new Color(0.95f, 0.94f, 0.93f, 1f), 14f);
        background.SetSize(600, 280);
        box.AddChild(background);
        var text = new GTextField { AutoSize = AutoSizeType.Height, FontSize = 18, Leading = 6 };
        text.Color = new Color(0.29f, 0.32f, 0.39f, 1f);
        text.SetSize(560, 248);
        text.SetXY(20, 16);
        text.Text = policy;
        box.AddChild(text);
        if (scrolled) text.Y = 16 - MathF.Round(text.Height / 2);
        UiRoot.Instance.AddChild(box);
        // The atlas of the text's characters is built in the first frames.
        for (int i = 0; i < 5; i++) window.RunFrame();
    }
}
