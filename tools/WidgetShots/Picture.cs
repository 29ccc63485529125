/*
 * Defines what a picture is, the list that the command line picks from, and the pictures of single
 * panels and of the widget sheet. PictureStage calls Build once when the main screen is open and
 * Advance on each later frame, quitting when it returns true. A panel picture only waits out the
 * open animation. The widget sheet also works in Advance: it keeps two coin bars in a fixed state,
 * then starts the short-lived pops and freezes them on the frame that is saved.
 */
using System.Numerics;
using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Package;
using Quintrel.UiKit.Tween;

namespace Quintrel.Tools.WidgetShots;

/// <summary>One picture: what it puts over the main screen, what it does while it plays, and how long it plays.</summary>
internal abstract class Picture
{
    /// <summary>
    /// Main searches this list before the game has started, so constructing a picture must not need
    /// a running game; work that does belongs in Build or in a context function. The first entry
    /// with a matching name wins, so names must be unique.
    /// </summary>
    public static readonly Picture[] All =
    [
        new WidgetsPicture(), new TextBoxesPicture(),
        new PanelPicture<PanelNoGold>("nogold"), new PanelPicture<PanelTurntable>("turntable"),
        .. ChannelPicture.Pictures,
        new PanelPicture<PanelShare>("share"), new PanelPicture<PanelCdKey>("cdkey"),
        new PanelPicture<PanelPrivacy>("privacy", () => new AdvanceSettingData { url = PanelPrivacyTip.policyUrl() }),
        new PanelPicture<PanelPrivacyTip>("privacytip"), new PanelPicture<PanelAgeTip>("agetip"),
        new PanelPicture<PanelAddDeskTop>("adddesktop"),
        new PanelPicture<PanelAddToDesktopDouyin>("douyin"), new PanelPicture<PanelFindMeBaidu>("baidu"),
        new PanelPicture<PanelFindMeWeixin>("weixin"),
        new PanelPicture<PanelFindmeToutiao>("toutiao"), new PanelPicture<PanelFriendHutui>("hutui"),
        new PanelPicture<PanelMoreGameOppo>("moregame"),
        new PanelPicture<PanelMoreGameOppoDown>("moregamedown"), new PanelPicture<Panel_fenxiang>("fenxiang"),
        new PanelPicture<Panel_guanxingdianji>("guanxing"), new PanelPicture<Panel_shoucang>("shoucang"),
        .. DebugPicture.Pictures,
    ];

    protected Picture(string name) => Name = name;

    public string Name { get; }

    public abstract void Build();

    /// <summary>Called every frame after the build with the seconds since it; true on the frame to save.</summary>
    public abstract bool Advance(float elapsed);
}

/// <summary>A panel, opened as a panel is (with the context made when it opens), after its open animation.</summary>
internal sealed class PanelPicture<T>(string name, Func<object?>? context = null) : Picture(name) where T : PanelBase, new()
{
    private const float OpenAnimation = 0.8f;

    /// <summary>
    /// The context function runs here, not when the list is made, so it can use the started game.
    /// Without one the panel is opened with null.
    /// </summary>
    public override void Build() => Director.openPanel<T>(context?.Invoke(), null);

    public override bool Advance(float elapsed) => elapsed >= OpenAnimation;
}

/// <summary>Every widget of the "main" package in a state that shows what it does, on a shade over the main screen.</summary>
internal sealed class WidgetsPicture() : Picture("all")
{
    private const float PopAt = 1f;
    // The pops are shown at these points of their animations (the score popped, the numbers nearly grown),
    // whatever the frame times of the display.
    private const float ScoreShownAt = 0.3f;
    private const float DamageShownAt = 0.26f;
    private static readonly Color Caption = new(0.78f, 0.8f, 0.85f, 1f);
    /// <summary>
    /// Build registers these classes for the package items of the same name. Without that,
    /// CreateObject would not return the class that Place casts to.
    /// </summary>
    private static readonly Type[] LeftUnregistered =
    [
        typeof(CustomArrowItem), typeof(CustomCostItem), typeof(CustomCounterBar), typeof(CustomGameMark),
        typeof(CustomScoreBar), typeof(CustomSettingToggle), typeof(CustomTimeBar),
    ];

    /// <summary>
    /// Both bars are set in Build and used by Advance, so Build must come first.
    /// </summary>
    private CustomCoinBar refilling = null!;
    private CustomCoinBar unlimited = null!;

    public override void Build()
    {
        // Registration has to precede the Place calls below, since the extension is chosen when an
        // object is created.
        foreach (Type type in LeftUnregistered) ObjectFactory.SetPackageItemExtension("ui://main/" + type.Name, type);
        var sheet = new GComponent { Name = "WidgetSheet" };
        sheet.SetSize(1024, 576);
        Director.getLayer(PANEL_LAYER.FUNCTION).AddChild(sheet);
        // Placed first so that the shade lies under everything added to the sheet later.
        Place<CustomScreenMask>(sheet, 0, 0, null);

        refilling = Place<CustomCoinBar>(sheet, 30, 30, "CustomCoinBar");
        refilling.maxCount = 5;
        unlimited = Place<CustomCoinBar>(sheet, 30, 110, "CustomCoinBar (unlimited)");
        unlimited.maxCount = 5;
        Place<CustomCostItem>(sheet, 260, 30, "CustomCostItem").setExt(30);
        Place<CustomCounterBar>(sheet, 260, 110, "CustomCounterBar").textCoinCount!.Text = "1280";
        Place<CustomSettingToggle>(sheet, 470, 30, "CustomSettingToggle");
        Place<CustomSettingToggle>(sheet, 470, 110, null).Selected = true;
        Place<CustomGameMark>(sheet, 600, 24, "CustomGameMark");
        Place<CustomAngelAnim>(sheet, 720, 24, "CustomAngelAnim");
        Place<CustomArrowItem>(sheet, 840, 8, "CustomArrowItem");

        CustomTimeBar day = Place<CustomTimeBar>(sheet, 30, 190, "CustomTimeBar (day)");
        // Walks the bar to the middle in steps of deltaValue, which must be positive or the loop
        // never ends. The arrow then gets exactly 0.5, whatever rounding the sum has gathered.
        for (float t = 0f; t <= 0.5f; t += CustomTimeBar.deltaValue) day.updateTime(t);
        day.updateArrow(0.5f);
        CustomTimeBar night = Place<CustomTimeBar>(sheet, 210, 190, "CustomTimeBar (night)");
        night.setDay(false);
        // The bound lies just above the arrow's 0.85, so a step that rounding carries slightly
        // past 0.85 is still made.
        for (float t = 0f; t < 0.86f; t += CustomTimeBar.deltaValue) night.updateTime(t);
        night.updateArrow(0.85f);

        // A card at the pad's own position, added before it so that the drawn line shows on top.
        var padCard = new GGraph();
        padCard.DrawRect(1, new Color(0.89f, 0.87f, 0.82f, 1f), new Color(0.98f, 0.97f, 0.95f, 0.95f), 18f);
        padCard.SetSize(400, 280);
        padCard.SetXY(390, 190);
        sheet.AddChild(padCard);
        CustomDrawPanel pad = Place<CustomDrawPanel>(sheet, 390, 190, "CustomDrawPanel");
        for (int i = 0; i <= 40; i++)
        {
            float x = 30f + i * 8.5f;
            // The 41 points make one full sine wave: x runs from 30 to 370, and y goes from 140 to
            // 60 at i = 10, to 220 at i = 30 and back to 140, all within the 400 by 280 card.
            pad.draw(new Vector2(x, 140f - 80f * MathF.Sin(i / 40f * 2f * MathF.PI)));
        }

        // Placed without a caption because Place reads the scale at once, before SetScale below;
        // the label is positioned by hand instead.
        CustomJoyStick stick = Place<CustomJoyStick>(sheet, 800, 190, null);
        stick.SetScale(0.85f, 0.85f);
        Label(sheet, 830, 410, "CustomJoyStick");
        // A touch begun and moved but not ended leaves the stick held, pulled 80 right and 60 up,
        // a distance of 100.
        stick.touchBegin(0, new Vector2(130, 130));
        stick.touchMove(0, new Vector2(210, 70));

        CustomMaskLoader picture = Place<CustomMaskLoader>(sheet, 30, 400, "CustomMaskLoader");
        // The texture arrives through a callback, and the loader stays unfilled if the main screen
        // is not found or the texture is null.
        if (Director.findPanel<Panel_zhuejiemian>(-1) is { } mainScreen) ToolsUI.drawToTexture(mainScreen, 0.5f, t =>
        {
            if (t != null) picture.setTexture(t);
        });

        // The holder of the damage numbers is moved onto the sheet here, so the numbers Advance
        // plays appear there.
        if (CustomDamageNum.centerNode is { } damage) sheet.AddChild(damage);
        Label(sheet, 560, 500, "CustomScoreBar (alertNumber)");
        Label(sheet, 700, 556, "CustomDamageNum");
    }

    public override bool Advance(float elapsed)
    {
        // The bar's own reading runs every second; the picture shows a refill under way instead.
        refilling.showEnergy(3, 275);
        // 120 is far over the bar's maxCount of 5, unlike the 3 of 5 shown above.
        unlimited.showEnergy(120, 0);
        if (elapsed < PopAt) return false;
        // Reached only once, since this call goes on to return true. The pops are made and frozen
        // within the same frame, so none can run out before it is saved.
        mgrAlert.alertNumber(new Vector3(640, 530, 0));
        // The alert returns nothing to hold, so its bar is looked up on the top layer; if none is
        // there, nothing is frozen.
        if (Director.getLayer(PANEL_LAYER.TOP).Children.OfType<CustomScoreBar>().FirstOrDefault() is { } score)
            Hold(score.tween, ScoreShownAt);
        string[] texts = ["-128", "-64", "-512"];
        Color[] colors = [new(1f, 0.35f, 0.3f, 1f), new(1f, 0.85f, 0.3f, 1f), new(1f, 0.5f, 0.95f, 1f)];
        // Around the damage holder in the middle of the sheet.
        Vector2[] at = [new(358, 200), new(463, 182), new(403, 243)];
        for (int i = 0; i < texts.Length; i++)
        {
            CustomDamageNum.playItem(texts[i], Vector3.Zero, colors[i]);
            // The number just played is taken from the end of the list, then moved from the zero
            // position to its own place, so the three do not overlap at one point.
            CustomDamageNum number = CustomDamageNum.itemList.Last();
            number.SetXY(at[i].X, at[i].Y);
            Hold(number.normalTween, DamageShownAt);
        }
        return true;
    }

    private static void Hold(Sequence animation, float at)
    {
        // Paused before the jump, so frame time cannot carry the animation past the chosen point.
        animation.Pause();
        animation.Goto(at, false);
    }

    /// <summary>
    /// Relies on the class name being the package item's name. The caption goes 4 below the scaled
    /// widget: at y 30 with height 40 and scale 1, it lands at 74. A null caption adds no label.
    /// </summary>
    private static T Place<T>(GComponent sheet, float x, float y, string? caption) where T : GObject
    {
        var widget = (T)UIPackage.CreateObject("main", typeof(T).Name)!;
        widget.SetXY(x, y);
        sheet.AddChild(widget);
        if (caption != null) Label(sheet, x, y + widget.Height * widget.ScaleY + 4f, caption);
        return widget;
    }

    private static void Label(GComponent sheet, float x, float y, string text)
    {
        var label = new GTextField { Text = text, FontSize = 13, Color = Caption };
        label.SetXY(x, y);
        sheet.AddChild(label);
    }
}
