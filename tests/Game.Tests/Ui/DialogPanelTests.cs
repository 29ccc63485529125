/*
 * Drives the dialog as a player would: mgrAlert opens it, a Pointer taps its buttons, and the host
 * runs until the fade-out has ended. The actions passed to the dialog write to the journal, so its
 * content shows which ran and how often. Waits are taken from PanelBase's animation times plus a
 * margin of 0.05 seconds, so they follow if those times change.
 */
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Tween;
using Xunit;

namespace Quintrel.Game.Tests.Ui;

/// <summary>The yes/no dialog: which action each button runs, that the close begins first, and that one
/// dialog takes one answer however often its buttons are tapped while it fades out.</summary>
public sealed class DialogPanelTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly Pointer pointer;
    private readonly List<string> journal = new();

    public DialogPanelTests()
    {
        world.Host.RunFrame();
        RegisterFui.registerClass();
        UiPackages.AddShipped("main");
        pointer = new Pointer(world.Host);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Opens a dialog whose actions write to the journal; without withNo the no action is null. The
    /// search for the panel relies on it being open as soon as alertDialog returns.
    /// </summary>
    private PanelDialog Open(bool withNo)
    {
        mgrAlert.alertDialog("desc", () => journal.Add("yes"), withNo ? () => journal.Add("no") : null);
        PanelDialog dialog = Director.findPanel<PanelDialog>(-1)!;
        // Past the open animation, so only the close's tweens are live when a button is tapped.
        world.Host.RunSeconds(PanelBase.OpenAnimTotal + 0.05f);
        return dialog;
    }

    /// <summary>
    /// The yes and no buttons are nodes themselves, while the close button is a wrapper, so the tap
    /// must go to its guiNode.
    /// </summary>
    private static GObject ButtonOf(PanelDialog dialog, string name) => name switch
    {
        "yes" => dialog.button_yes!,
        "no" => dialog.button_no!,
        _ => dialog.button_close!.guiNode!,
    };

    [Theory]
    [InlineData("yes", "yes")]
    [InlineData("no", "no")]
    [InlineData("close", "")]
    public void Each_button_begins_the_close_then_runs_its_own_action_only(string button, string expected)
    {
        PanelDialog dialog = Open(withNo: true);
        int tweensBefore = TweenManager.Current.ActiveCount;
        int tweensInAction = -1;
        // Added after the dialog's own action, so it runs within the same answer. If the close has
        // begun by then, its tweens are live and the count is above the one taken before the tap.
        dialog.ctx!.onYes += () => tweensInAction = TweenManager.Current.ActiveCount;
        dialog.ctx.onNo += () => tweensInAction = TweenManager.Current.ActiveCount;

        pointer.Tap(ButtonOf(dialog, button));

        Assert.Equal(expected, string.Join(",", journal));
        if (expected.Length > 0) Assert.True(tweensInAction > tweensBefore, "the action ran before the close animation began");
        // The tap only starts the fade: the panel is still alive here and is disposed once
        // CloseAnimTime has passed.
        Assert.False(dialog.IsDisposed);
        world.Host.RunSeconds(PanelBase.CloseAnimTime + 0.05f);
        Assert.True(dialog.IsDisposed);
        Assert.Null(Director.findPanel<PanelDialog>(-1));
    }

    [Theory]
    [InlineData("yes,yes", "yes")]
    [InlineData("no,no", "no")]
    [InlineData("yes,no", "yes")]
    [InlineData("no,yes", "no")]
    [InlineData("close,yes", "")]
    public void Taps_while_the_dialog_fades_out_find_it_answered(string taps, string expected)
    {
        PanelDialog dialog = Open(withNo: true);

        // All taps fall within one fade. For "yes,no" only yes is journaled; for "close,yes" the
        // close already counts as the answer, so nothing is.
        foreach (string tap in taps.Split(',')) pointer.Tap(ButtonOf(dialog, tap));
        world.Host.RunSeconds(PanelBase.CloseAnimTime + 0.05f);

        Assert.Equal(expected, string.Join(",", journal));
        Assert.True(dialog.IsDisposed);
    }

    [Fact]
    public void A_dialog_opened_from_an_action_stays_when_the_first_has_faded()
    {
        // The second dialog opens from inside the first one's yes action, while the first is still
        // closing. The end of that close must remove the first panel only, not whichever dialog is
        // found by type.
        mgrAlert.alertDialog("first", () => mgrAlert.alertDialog("second", () => journal.Add("second yes"), null), null);
        PanelDialog first = Director.findPanel<PanelDialog>(-1)!;
        world.Host.RunSeconds(PanelBase.OpenAnimTotal + 0.05f);

        pointer.Tap(first.button_yes!);
        world.Host.RunSeconds(PanelBase.CloseAnimTime + 0.05f);

        Assert.True(first.IsDisposed);
        PanelDialog second = Assert.IsType<PanelDialog>(Director.findPanel<PanelDialog>(-1));
        Assert.Equal("second", second.text_desc!.Text);
        // A null no action hides the no button, and yes moves so that its middle is at half the
        // panel's width.
        Assert.False(second.button_no!.Visible);
        GButton yes = second.button_yes!;
        Assert.Equal(second.resNode!.Width / 2, yes.X + yes.Width / 2);
    }

    [Fact]
    public void Texts_given_replace_the_package_words_and_a_wrong_context_closes_at_once()
    {
        mgrAlert.alertDialog("desc", "标题", "好", "不要", () => { }, () => { });
        PanelDialog dialog = Director.findPanel<PanelDialog>(-1)!;
        Assert.Equal(("标题", "desc", "好", "不要"),
            (dialog.text_title!.Text, dialog.text_desc!.Text, dialog.button_yes!.Title, dialog.button_no!.Title));
        Assert.True(dialog.button_no.Visible);
        Assert.True(dialog.button_no.X + dialog.button_no.Width < dialog.button_yes.X, "no and yes side by side");

        // An ItemInfo is not the context this dialog expects, so ctx stays null and the panel
        // closes by itself. The valid dialog opened before it must stay.
        PanelDialog wrong = Director.openPanel<PanelDialog>(new ItemInfo { itemId = "1" }, null);
        world.Host.RunSeconds(PanelBase.CloseAnimTime + 0.05f);
        Assert.True(wrong.IsDisposed);
        Assert.Null(wrong.ctx);
        Assert.False(dialog.IsDisposed);
    }
}
