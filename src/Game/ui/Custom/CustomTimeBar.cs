using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Tween;

namespace Quintrel;

/// <summary>
/// A day clock of eight steps: each step's point fades in when the time reaches it, the arrow turns a
/// full circle over the day, and the face shows day or night.
/// </summary>
public class CustomTimeBar : CustomComponent
{
    public const float deltaValue = 0.125f;
    private const int StepCount = 8;
    private const float FadeInTime = 0.3f;
    private const int DayPage = 0;
    private const int NightPage = 1;

    public readonly GLoader?[] allPoints = new GLoader?[StepCount];
    public int curIndex = -1;
    public GLoader? p1;
    public GLoader? p2;
    public GLoader? p3;
    public GLoader? p4;
    public GLoader? p5;
    public GLoader? p6;
    public GLoader? p7;
    public GLoader? p8;
    public GComponent? comArrow;
    public GObject? spriteTimeArrow;

    public override string getSourceName() => "ui://main/CustomTimeBar";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public override void onCreate()
    {
        allPoints[0] = p1;
        allPoints[1] = p2;
        allPoints[2] = p3;
        allPoints[3] = p4;
        allPoints[4] = p5;
        allPoints[5] = p6;
        allPoints[6] = p7;
        allPoints[7] = p8;
        reset();
    }

    public void reset()
    {
        foreach (GLoader? point in allPoints)
        {
            if (point != null) point.Alpha = 0f;
        }
        curIndex = -1;
    }

    public void setDay(bool value)
    {
        int page = value ? DayPage : NightPage;
        if (Controllers.Count > 0) GetControllerAt(0).SelectedIndex = page;
        if (comArrow != null && comArrow.Controllers.Count > 0) comArrow.GetControllerAt(0).SelectedIndex = page;
    }

    /// <summary>Fades in the point of the step t (0..1) lies in; points a jump skips stay hidden.</summary>
    public void updateTime(float t)
    {
        int i = (int)(t * StepCount);
        if (i == curIndex) return;
        curIndex = i;
        if (i < 0 || i >= StepCount || allPoints[i] is not { } point) return;
        TweenManager.Current.To(() => point.Alpha, a => point.Alpha = a, 1f, FadeInTime).SetTarget(point);
    }

    /// <summary>Turns the arrow to t (0..1) of a circle; its sprite turns back so it stays upright.</summary>
    public void updateArrow(float t)
    {
        float a = 360f * MathUtil.Clamp01(t);
        if (comArrow != null) comArrow.Rotation = a;
        if (spriteTimeArrow != null) spriteTimeArrow.Rotation = -a;
    }
}
