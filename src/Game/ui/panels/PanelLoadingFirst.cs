/*
 * Builds the screen's nodes in code and then keeps them current from two dispatched events.
 * PanelBase.create sizes the view before it calls buildContent, which lays the nodes out from that
 * size, draws the zero state and only then registers its handlers, so they find finished nodes.
 * Progress events go through show; an end event closes the panel only when its id equals the
 * panel's context.
 */
using Quintrel.Engine;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>The start-up loading screen: a bar and a percentage that follow the loading progress; it
/// closes when the loading with its open id has ended.</summary>
public sealed class PanelLoadingFirst : PanelBase
{
    private const float BarWidth = 600f;
    private const float BarHeight = 18f;
    private static readonly Color Background = new(0.11f, 0.13f, 0.18f);
    private static readonly Color Track = new(0.22f, 0.25f, 0.32f);
    private static readonly Color Fill = new(0.36f, 0.72f, 0.96f);
    private static readonly Color FailureText = new(1f, 0.55f, 0.5f);

    private readonly GGraph bar = new();
    private readonly GTextField percent = new();

    public PanelLoadingFirst()
    {
        panelLayer = PANEL_LAYER.TOP;
        panelStyle = PANEL_STYLE.FULL;
    }

    public override string getSourceName() => "ui://base/PanelLoadingFirst";

    public float progress { get; private set; }

    protected override void buildContent()
    {
        var backdrop = new GGraph();
        backdrop.SetSize(view.Width, view.Height);
        backdrop.DrawRect(0, Background, Background);
        view.AddChild(backdrop);

        // Centres the bar: a view 1280 wide gives (1280 - 600) / 2 = 340.
        float left = (view.Width - BarWidth) / 2, top = view.Height * 0.7f;
        var track = new GGraph();
        track.SetXY(left, top);
        track.SetSize(BarWidth, BarHeight);
        track.DrawRect(0, Track, Track, BarHeight / 2);
        view.AddChild(track);

        bar.SetXY(left, top);
        bar.SetSize(BarHeight, BarHeight);
        bar.DrawRect(0, Fill, Fill, BarHeight / 2);
        view.AddChild(bar);

        var title = new GTextField { AutoSize = AutoSizeType.None, Text = "Quintrel", FontSize = 64, Color = Color.White, Align = AlignType.Center };
        title.SetXY(0, view.Height * 0.32f);
        title.SetSize(view.Width, 80);
        view.AddChild(title);

        percent.AutoSize = AutoSizeType.None;
        percent.SetXY(left, top + BarHeight + 12);
        percent.SetSize(BarWidth, 32);
        percent.FontSize = 22;
        percent.Color = Color.White;
        percent.Align = AlignType.Center;
        view.AddChild(percent);
        show(0);

        // Only a float counts as progress; any other payload, an int included, shows 0%.
        KQEventDispatcher.RegisterEvent(BASE_MSG.RES_LOAD_PROGRESS, this, data => show(data is float p ? p : 0f));
        KQEventDispatcher.RegisterEvent(BASE_MSG.RES_LOAD_END, this, data =>
        {
            // Equals compares the boxed id by value; while context is null, no end event closes
            // the panel.
            if (data is not int id || !Equals(context, id)) return;
            close(false);
            // Sent after close, so listeners run once the closing has been requested.
            KQEventDispatcher.DispatchEventImm(SceneSplash.WaitLoadingClose, null);
        });
    }

    /// <summary>Replaces the percentage with what went wrong; the loading does not go on.</summary>
    public void showFailure(string text)
    {
        failure = text;
        percent.Text = text;
        percent.Color = FailureText;
    }

    public string? failure { get; private set; }

    private void show(float p)
    {
        progress = Math.Clamp(p, 0f, 1f);
        // The width starts at the bar's height, leaving room for both rounded ends: 0 gives 18,
        // 0.5 gives 18 + 582 * 0.5 = 309, and 1 fills the track's 600.
        bar.SetSize(BarHeight + (BarWidth - BarHeight) * progress, BarHeight);
        percent.Text = "加载中 " + (int)MathF.Round(progress * 100) + "%";
    }
}
