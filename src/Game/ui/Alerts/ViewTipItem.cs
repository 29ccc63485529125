/*
 * Turns UI_SHOW_TIP events into stacked text tips. init must run first, since it creates the
 * holder node and subscribes playItem; each message then either prolongs the tip that already
 * shows it or takes a tip, sets its text and plays it. A tip's own Y is its place in the stack,
 * while its animNode rises and fades inside it. Two reusable sequences drive animNode, normalTween
 * for a new text and keepTween for a repeated one, and both end in onActionFinish, which hides the
 * tip but leaves it in itemList for reuse.
 */
using System.Numerics;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Root;
using Quintrel.UiKit.Tween;

namespace Quintrel;

/// <summary>
/// A floating text tip. At most four exist; they stack upwards from the centre of the screen, the
/// newest nearest it, and are reused oldest first. The same text again pops the tip that shows it.
/// </summary>
public sealed class ViewTipItem : ViewBase
{
    /// <summary>
    /// How far animNode rises inside its tip; start_y and delta_y place the tips themselves, at
    /// -50, -120, -190 and -260.
    /// </summary>
    public const float offset_y = -88f;
    public const int max_size = 4;
    public const float start_y = -50f;
    public const float delta_y = -70f;
    internal const string HolderName = "ViewTipItemNode";
    private const float MoveTime = 0.2f;
    private const float FadeInTime = 0.15f;
    private const float ShowTime = 2f;
    private const float FadeOutTime = 0.2f;
    private const float PopTime = 0.2f;

    public static GComponent? centerNode;
    /// <summary>
    /// Newest first: playItem inserts at index 0 and reuses from the end.
    /// </summary>
    public static List<ViewTipItem> itemList = new();

    private Sequence normalTween;
    private Sequence keepTween;
    /// <summary>
    /// Set once keepTween has been built, which happens at the first repeat; until then keepTween
    /// must not be touched.
    /// </summary>
    private bool hasKeepTween;
    public string m_text;
    /// <summary>
    /// True while the tip is free; false from play until onActionFinish, including the wait for its
    /// package.
    /// </summary>
    public bool isDone { get; private set; }
    public GComponent? animNode;
    public GTextField? textLabel;

    public ViewTipItem()
    {
        isDone = true;
        m_text = "";
        Visible = false;
        create(null);
    }

    public override string getSourceName() => "ui://base/ViewTipItem";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public static void init()
    {
        // A second call would add another holder and subscribe again, playing each message twice.
        if (centerNode != null) return;
        centerNode = new GComponent { Name = HolderName, SortingOrder = mgrAlert.TipSortingOrder };
        Director.getLayer(PANEL_LAYER.TOP).AddChild(centerNode);
        centerNode.SetXY(UiRoot.Instance.Width * 0.5f, UiRoot.Instance.Height * 0.5f);
        KQEventDispatcher.RegisterCommonEvent(BASE_MSG.UI_SHOW_TIP, onMsgUiShowTip);
    }

    public static void onMsgUiShowTip(object? text) => playItem(text);

    public static void playItem(object? msg)
    {
        string text = msg as string ?? msg?.ToString() ?? "";
        foreach (ViewTipItem shown in itemList)
        {
            // Finished tips are passed over, so their cleared text cannot match an empty message.
            if (!shown.isDone && shown.equals(text))
            {
                shown.keepAnim();
                return;
            }
        }
        ViewTipItem tip;
        if (itemList.Count > max_size - 1)
        {
            // The last entry is the oldest and is taken even if it is still showing; play then
            // stops its running sequences.
            tip = itemList[^1];
            itemList.RemoveAt(itemList.Count - 1);
        }
        else
        {
            tip = new ViewTipItem();
            centerNode?.AddChild(tip);
        }
        itemList.Insert(0, tip);
        tip.setText(text);
        tip.play();
        float y = start_y;
        foreach (ViewTipItem item in itemList)
        {
            if (item.isDone) break;
            item.Y = y;
            y += delta_y;
        }
    }

    public override void onCreate()
    {
        TweenManager tweens = TweenManager.Current;
        GComponent node = animNode!;
        // Rise and fade-in start together, so a run takes 0.2 + 2 + 0.2 = 2.4 s. Auto-kill is off
        // because play restarts this same sequence for every text.
        normalTween = tweens.Sequence()
            .Append(tweens.To(() => node.Y, v => node.Y = v, offset_y, MoveTime))
            .Join(tweens.FromTo(a => node.Alpha = a, 0f, 1f, FadeInTime))
            .AppendInterval(ShowTime)
            .Append(tweens.FromTo(a => node.Alpha = a, 1f, 0f, FadeOutTime))
            .AppendCallback(onActionFinish)
            .SetAutoKill(false)
            .SetTarget(this);
        // Creation alone must not show anything; play starts the sequence.
        normalTween.Pause();
    }

    public void setText(string text)
    {
        // Stored before the label check, so a text set before the view has loaded is kept for
        // playWhenLoaded.
        m_text = text;
        if (textLabel == null) return;
        textLabel.Text = text;
        float rootWidth = UiRoot.Instance.Width;
        // Shrinks a text that is too wide to fit the screen: a width of 1000 on a root of 750
        // gives 0.75.
        float scale = textLabel.Width >= rootWidth ? rootWidth / textLabel.Width : 1f;
        textLabel.SetScale(scale, scale);
    }

    public void play()
    {
        if (!isLoaded)
        {
            // Raised before the "base" package is there: the tip waits, hidden, and shows its latest
            // text once the package has loaded. One wait is enough however often it is raised meanwhile.
            if (isDone) callIfLoaded(playWhenLoaded);
            isDone = false;
            return;
        }
        if (!isDone)
        {
            // Both sequences write to animNode, so a tip reused while showing must have them
            // stopped before normalTween restarts.
            normalTween.Pause();
            if (hasKeepTween) keepTween.Pause();
        }
        isDone = false;
        Visible = true;
        if (animNode != null)
        {
            animNode.SetXY(0, 0);
            animNode.Alpha = 0f;
        }
        normalTween.Restart();
    }

    private void playWhenLoaded()
    {
        setText(m_text);
        play();
    }

    public void keepAnim()
    {
        // A tip still waiting for its package shows the text in full once it is there.
        if (!isLoaded) return;
        // The normal run would otherwise go on to fade the tip out and finish it during the pop.
        normalTween.Pause();
        GComponent node = animNode!;
        // Jumps to the state at the end of the rise, fully opaque, because the repeat may come in
        // mid-rise or mid-fade; the pop then grows the node from zero.
        node.Alpha = 1f;
        node.Y = offset_y;
        node.SetScale(0f, 0f);
        if (!hasKeepTween)
        {
            TweenManager tweens = TweenManager.Current;
            keepTween = tweens.Sequence()
                .Append(tweens.FromTo(s => node.SetScale(s.X, s.Y), Vector2.Zero, Vector2.One, PopTime))
                .AppendInterval(ShowTime)
                .Append(tweens.FromTo(a => node.Alpha = a, 1f, 0f, FadeOutTime))
                .AppendCallback(onActionFinish)
                .SetAutoKill(false)
                .SetTarget(this);
            hasKeepTween = true;
        }
        else keepTween.Pause();
        keepTween.Restart();
        if (textLabel != null) textLabel.Text = m_text;
    }

    public bool equals(string text) => m_text == text;

    public void resetNode()
    {
        if (animNode == null) return;
        animNode.SetXY(0, 0);
        animNode.SetScale(1f, 1f);
        animNode.Alpha = 1f;
    }

    public void onActionFinish()
    {
        Visible = false;
        isDone = true;
        // Clears the text and undoes the rise, fade and scale, so the next use starts from a
        // neutral node.
        m_text = "";
        resetNode();
    }

    internal static void ResetForTests()
    {
        centerNode = null;
        itemList = new List<ViewTipItem>();
    }
}
