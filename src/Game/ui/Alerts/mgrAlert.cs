using System.Globalization;
using System.Numerics;
using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Package;
using Quintrel.UiKit.Root;
using Quintrel.UiKit.Tween;

namespace Quintrel;

/// <summary>The one way every part of the game tells the player something outside its own panels:
/// text tips, yes/no dialogs, item tips, flying icons, screen flashes and a wait cover.</summary>
public static partial class mgrAlert
{
    internal const string DownTextUrlPrefix = "ui://main/mark_0";
    internal const float DownTextStay = 1.3f;
    private const string CoinItemId = "2";
    private const string ItemGotTextId = "48";
    private const string NotEnoughTextId = "47";
    private const string WaitRouter = "load_res";
    /// <summary>Tips share the top layer with panels (the debug panels live there) and stay above
    /// them, also above panels opened after the tip.</summary>
    internal const int TipSortingOrder = 1;

    /// <summary>Where flying coins land, in layer 2's coordinates.</summary>
    public static Vector2 currencyWorldPos;
    public static IconAnim? downTextIcon;
    public static Timer? downTextIconTimer;

    public static void alertText(string text) => KQEventDispatcher.DispatchEventImm(BASE_MSG.UI_SHOW_TIP, text);

    public static void alertFmtText(string format, params object[] args) =>
        alertText(string.Format(CultureInfo.InvariantCulture, format, args));

    public static PanelDialog alertDialog(string desc, Action? onYes, Action? onNo) => alertDialog(desc, null, null, null, onYes, onNo);

    public static PanelDialog alertDialog(string desc, string? title, Action? onYes, Action? onNo) =>
        alertDialog(desc, title, null, null, onYes, onNo);

    public static PanelDialog alertDialog(string desc, string? title, string? yesText, string? noText, Action? onYes, Action? onNo) =>
        Director.openPanel<PanelDialog>(new DialogContext
        {
            desc = desc,
            title = title,
            yesText = yesText,
            noText = noText,
            onYes = onYes,
            onNo = onNo
        }, null);

    public static void alertSuit(string itemId) => Director.openPanel<PanelItemGet>(new ItemInfo { itemId = itemId }, null);

    public static void alertItemsByText(List<ItemInfo>? items, Action? callback)
    {
        if (items == null) return;
        foreach (ItemInfo item in items) alertItemByText(item, callback);
    }

    public static void alertItemByText(ItemInfo item, Action? callback)
    {
        item_db? row = db.get_item_db(item.itemId);
        if (row != null)
            alertText(string.Format(CultureInfo.InvariantCulture, mgrLanguage.get(ItemGotTextId), mgrLanguage.get(row.name), item.count));
    }

    public static void alertNoEnough(string itemId)
    {
        item_db? row = db.get_item_db(itemId);
        if (row != null)
            alertText(string.Format(CultureInfo.InvariantCulture, mgrLanguage.get(NotEnoughTextId), mgrLanguage.get(row.name)));
    }

    /// <summary>An item tip at (x, y) on the top layer; (0, 0) means the centre of the screen.</summary>
    public static void alertItemTipIcon(string itemId, int amount, float x, float y)
    {
        if (x == 0f && y == 0f) (x, y) = (ToolsUI.stageCenter.X, ToolsUI.stageCenter.Y);
        var tip = new ViewTipIcon();
        tip.create(suc =>
        {
            if (!suc) return;
            tip.SortingOrder = TipSortingOrder;
            Director.getLayer(PANEL_LAYER.TOP).AddChild(tip);
            tip.SetXY(x, y);
            tip.fillData(itemId, amount);
        });
    }

    public static void alertCoinToCurrency(float time, GObject from, int count)
    {
        Vector2 at = ObjExtentions.GetGlobalPosition(from);
        alertCoinToCurrency(time, at.X, at.Y, count);
    }

    public static void alertCoinToCurrency(float time, float x, float y, int count)
    {
        item_db? coin = db.get_item_db(CoinItemId);
        if (coin == null || string.IsNullOrEmpty(coin.icon)) return;
        for (int i = 0; i < count; i++)
            burstOutAndJumpTo(coin.icon, time, new Vector3(x, y, 0f), new Vector3(currencyWorldPos, 0f), 0.5f, null);
    }

    public static void burstOutAndJumpTo(string url, float time, Vector3 from, Vector3 to, float scale, Action? callback)
    {
        IconAnim icon = takeIcon(url);
        icon.burstOutAndJumpTo(time, new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), scale, () => returnIcon(icon, callback));
    }

    public static void bezierTo(string url, float time, Vector3 from, Vector3 to, float scale, Action? callback)
    {
        IconAnim icon = takeIcon(url);
        icon.bezierTo(time, from, to, 0.5f, () => returnIcon(icon, callback));
        TweenManager.Current.To(() => new Vector2(icon.ScaleX, icon.ScaleY), s => icon.SetScale(s.X, s.Y), new Vector2(scale, scale), time)
            .SetTarget(icon);
    }

    private static IconAnim takeIcon(string url)
    {
        IconAnim icon = Pool.Inst.getByKey<IconAnim>(IconAnim.PoolKey, true)!;
        icon.setUrl(url);
        icon.SetScale(1f, 1f);
        icon.Alpha = 1f;
        Director.getLayer(PANEL_LAYER.UI_TOP).AddChild(icon);
        return icon;
    }

    private static void returnIcon(IconAnim icon, Action? callback)
    {
        icon.RemoveFromParent();
        Pool.Inst.putByKey(IconAnim.PoolKey, icon);
        callback?.Invoke();
    }

    /// <summary>A text image that punches below the centre; called again it restarts on the same icon.</summary>
    public static void alertDownText(int textIdx)
    {
        IconAnim icon;
        if (downTextIcon != null)
        {
            icon = downTextIcon;
            TweenManager.Current.Kill(icon);
            icon.SetScale(1f, 1f);
            downTextIconTimer?.stop();
        }
        else
        {
            icon = downTextIcon = Pool.Inst.getByKey<IconAnim>(IconAnim.PoolKey, true)!;
            Vector2 at = ToolsUI.getOffsetCenter(0f, -200f);
            icon.SetXY(at.X, at.Y);
            icon.SetScale(1f, 1f);
            icon.Alpha = 1f;
        }
        icon.setUrl(DownTextUrlPrefix + textIdx);
        Director.getLayer(PANEL_LAYER.UI_TOP).AddChild(icon);
        TweenManager.Current.Punch(() => new Vector3(icon.ScaleX, icon.ScaleY, 1f), s => icon.SetScale(s.X, s.Y),
            new Vector3(0.5f, -0.4f, 0f), 1f, 5, 1f).SetTarget(icon);
        downTextIconTimer = Timer.callLater(DownTextStay, () =>
        {
            downTextIconTimer = null;
            downTextIcon?.RemoveFromParent();
        }, null);
    }

    public static void playBlackFlash(float time, Action? startDelayCallback)
    {
        GGraph flash = fullScreenFlash(Color.Black);
        TweenManager tweens = TweenManager.Current;
        Sequence sequence = tweens.Sequence().Append(tweens.To(() => flash.Alpha, a => flash.Alpha = a, 1f, 0.3f));
        if (startDelayCallback != null) sequence.AppendCallback(startDelayCallback);
        sequence.AppendInterval(time).Append(tweens.To(() => flash.Alpha, a => flash.Alpha = a, 0f, 0.3f))
            .AppendCallback(flash.Dispose)
            .SetTarget(flash);
    }

    public static void playPhotoFlash()
    {
        GGraph flash = fullScreenFlash(Color.White);
        TweenManager tweens = TweenManager.Current;
        tweens.Sequence()
            .Append(tweens.To(() => flash.Alpha, a => flash.Alpha = a, 1f, 0.08f))
            .Append(tweens.To(() => flash.Alpha, a => flash.Alpha = a, 0f, 0.5f))
            .AppendCallback(flash.Dispose)
            .SetTarget(flash);
    }

    private static GGraph fullScreenFlash(Color color)
    {
        var flash = new GGraph();
        Director.getLayer(PANEL_LAYER.TOP).AddChild(flash);
        flash.MakeFullScreen();
        flash.DrawRect(1, color, color);
        flash.Alpha = 0f;
        return flash;
    }

    /// <summary>The drawing order of UI effect tips: over other particles drawn at the same place.</summary>
    internal const int UiEffectOrder = 3000;

    public static void alertUiEffect(string url, float x, float y, float time) => alertUiEffect(url, new Vector3(x, y, 0f), 0f);

    /// <summary>
    /// A particle effect on UI layer 2 at a point of that layer, played for a second; drawn where the
    /// layer is drawn (over the layers below it, under its own children). The time is not used.
    /// </summary>
    public static void alertUiEffect(string url, Vector3 position, float time) => _ = new GEffect(url, effect =>
    {
        Tools3D.setAllLayer(effect.effectObject, LayerMaskValue.UI);
        Transform layer = Director.getLayer(PANEL_LAYER.UI_TOP).EngineObject.Transform;
        effect.effectObject.Transform.SetParent(layer, false);
        // The layer's engine object has y up: its UI point (x, y) is the local point (x, -y).
        effect.effectObject.Transform.LocalPosition = new Vector3(position.X, -position.Y, position.Z);
        effect.setOrderInLayer(UiEffectOrder);
        effect.play(1f);
    });

    /// <summary>An effect from a template already in the cache, at a world position for time seconds; nothing when it is not
    /// cached.</summary>
    public static void alertEffect(string templatePath, Vector3 worldPos, float time)
    {
        ObjectTemplate? template = ResLoader.getCache<ObjectTemplate>(templatePath, null);
        if (template == null) return;
        SceneObject effect = template.Instantiate(worldPos, Quaternion.Identity);
        Timer.callLater(time, () => SceneObject.DestroyImmediate(effect), null);
    }

    /// <summary>A number pop of a random four-digit score at a screen position, on the top layer; shown only
    /// where the package's score bar is built as <see cref="CustomScoreBar"/>.</summary>
    public static void alertNumber(Vector3 screenPos)
    {
        GObject? number = Pool.Inst.getByKey<CustomScoreBar>(CustomScoreBar.PoolKey, false)
            ?? UIPackage.CreateObject("main", "CustomScoreBar");
        if (number is not CustomScoreBar bar) return;
        Director.getLayer(PANEL_LAYER.TOP).AddChild(bar);
        bar.play(screenPos.X, screenPos.Y, KQMath.random(1000, 9999));
    }

    /// <summary>The wait cover while an asset loads; it is released also when the asset is missing.</summary>
    public static void alertWaitTemplate(string path, Action? callback)
    {
        Director.showWait(WaitRouter);
        ResLoader.loadRes<ObjectTemplate>(path, _ =>
        {
            Director.hideWait(WaitRouter);
            callback?.Invoke();
        });
    }

    internal static void ResetForTests()
    {
        currencyWorldPos = Vector2.Zero;
        downTextIcon = null;
        downTextIconTimer = null;
    }
}
