/*
 * Shows short-lived numbers from a shared ring of components that live under one holder node. init
 * must run first, since playItem does nothing without the holder. playItem creates a component or
 * takes the oldest from the queue, then sets its text, starts its animation and places it. Each
 * component builds its sequence once in onCreate and replays it, and the sequence's last callback
 * hides it again.
 */
using System.Numerics;
using Quintrel.Engine;
using Quintrel.Os;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Package;
using Quintrel.UiKit.Root;
using Quintrel.UiKit.Tween;

namespace Quintrel;

/// <summary>
/// Floating numbers over points of the world: each grows up out of its point and fades. At most 200
/// exist; the 201st reuses the oldest.
/// </summary>
public class CustomDamageNum : CustomComponent
{
    public const float offset_y = -35f;
    public const int max_size = 200;
    internal const string HolderName = "Damage";
    private const float RiseTime = 0.3f;
    private const float FadeTime = 0.3f;
    private const float GrownScale = 5f;
    private const float AboveThePoint = 20f;

    public static GComponent? centerNode;
    /// <summary>
    /// Ordered by last start, so the front is the oldest. A finished number stays queued: calls 1
    /// to 200 each create one, and call 201 takes the first and puts it back at the end.
    /// </summary>
    public static Queue<CustomDamageNum> itemList = new();

    public Sequence normalTween;
    public bool isDone { get; private set; } = true;
    public GTextField? textDamage;

    public override string getSourceName() => "ui://main/CustomDamageNum";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    /// <summary>Puts the holder of the numbers in the middle of the bottom layer, once.</summary>
    public static void init()
    {
        if (centerNode != null) return;
        centerNode = new GComponent { Name = HolderName };
        Director.getLayer(PANEL_LAYER.BOTTOM).AddChild(centerNode);
        centerNode.SetXY(UiRoot.Instance.Width * 0.5f, UiRoot.Instance.Height * 0.5f);
    }

    public static void playItem(string text, Vector3 worldPos, Color color)
    {
        if (centerNode == null) return;
        CustomDamageNum? item;
        if (itemList.Count >= max_size) item = itemList.Dequeue();
        else
        {
            item = UIPackage.CreateObject("main", "CustomDamageNum") as CustomDamageNum;
            if (item == null)
            {
                Log.Error("CustomDamageNum.playItem: ui://main/CustomDamageNum is not built as CustomDamageNum.");
                return;
            }
            centerNode.AddChild(item);
        }
        itemList.Enqueue(item);
        item.setText(text, color);
        item.play();
        Vector3 local = ToolsUI.worldToLocalPoint(centerNode, worldPos);
        // The sequence moves only the inner text, so placing the component after play does not
        // disturb it. Y grows downwards, so subtracting lifts the number.
        item.SetXY(local.X, local.Y - AboveThePoint);
    }

    public override void onCreate()
    {
        if (textDamage == null) return;
        GTextField text = textDamage;
        TweenManager tweens = TweenManager.Current;
        // One run lasts 0.6 s: the text rises 35 units while growing to 5 times its size, then
        // fades while shrinking to nothing. Without SetAutoKill(false) the sequence could not be
        // restarted after its first run.
        normalTween = tweens.Sequence()
            .Append(tweens.FromTo(y => text.Y = y, 0f, offset_y, RiseTime))
            .Join(tweens.FromTo(s => text.SetScale(s, s), 0f, GrownScale, RiseTime))
            .Append(tweens.FromTo(a => text.Alpha = a, 1f, 0f, FadeTime))
            .Join(tweens.FromTo(s => text.SetScale(s, s), GrownScale, 0f, FadeTime))
            .AppendCallback(onPlayEnd)
            .SetAutoKill(false)
            .SetTarget(this);
        normalTween.Pause();
    }

    public void setText(string text, Color color)
    {
        if (textDamage == null) return;
        textDamage.Text = text;
        textDamage.Color = color;
    }

    /// <summary>Plays from the start, cutting a run that has not finished.</summary>
    public void play()
    {
        // Without the text node onCreate built no sequence, so there is nothing to restart.
        if (textDamage == null) return;
        if (!isDone)
        {
            normalTween.Pause();
            textDamage.SetXY(0f, 0f);
            textDamage.Alpha = 0f;
        }
        isDone = false;
        Visible = true;
        normalTween.Restart();
    }

    private void onPlayEnd()
    {
        Visible = false;
        isDone = true;
    }

    internal static void ResetForTests()
    {
        centerNode = null;
        itemList = new Queue<CustomDamageNum>();
    }
}
