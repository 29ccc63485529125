using System.Globalization;
using Quintrel.Engine;
using Quintrel.Os;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Tween;

namespace Quintrel;

/// <summary>A number that pops up where it is played, drops back to its line and returns to the pool "number".</summary>
public class CustomScoreBar : CustomComponent
{
    public const string PoolKey = "number";
    private const float PopTime = 0.2f;
    private const float DropDelay = 0.4f;
    private const float DropTime = 0.3f;

    /// <summary>Numbers in flight.</summary>
    public static int scoreCount;

    public Sequence tween;
    public bool isPlaying;
    public float startX;
    public float startY;
    public GTextField? score;

    public override string getSourceName() => "ui://main/CustomScoreBar";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    // Built once and replayed: both parts run over a 0..1 parameter, so every play starts from where
    // that play put the number (a tween's own start value would be read only on its first run).
    public override void onCreate()
    {
        TweenManager tweens = TweenManager.Current;
        tween = tweens.Sequence()
            .Append(tweens.FromTo(s => SetScale(s, s), 0f, 1f, PopTime).SetEase(Ease.OutBack))
            .Insert(DropDelay, tweens.FromTo(p => SetXY(startX, startY * (1f - p)), 0f, 1f, DropTime))
            .AppendCallback(onPlayEnd)
            .SetAutoKill(false)
            .SetTarget(this);
        tween.Pause();
    }

    public void play(float x, float y, float v)
    {
        if (isPlaying)
        {
            Log.Warning("number is playing");
            return;
        }
        startX = x;
        startY = y;
        tween.Pause();
        SetXY(x, y);
        SetScale(0f, 0f);
        Alpha = 1f;
        isPlaying = true;
        tween.Restart();
        if (score != null) score.Text = "+" + v.ToString(CultureInfo.InvariantCulture);
        scoreCount++;
    }

    private void onPlayEnd()
    {
        isPlaying = false;
        Pool.Inst.putByKey(PoolKey, this);
        scoreCount--;
    }

    internal static void ResetForTests() => scoreCount = 0;
}
