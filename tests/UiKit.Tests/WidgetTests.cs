/*
 * Drives widgets in a headless host and checks the sizes, values and events that result. Those
 * made by Create come from the fixture package and sit under the root, where the pointer helpers
 * of UiTest reach them, running a frame per step; the loader and group tests build their objects
 * directly.
 */
using System.Numerics;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Package;
using Xunit;

namespace Quintrel.UiKit.Tests;

public sealed class WidgetTests : UiTest
{
    /// <summary>
    /// The package has to be added before an object can be created from it by name. IsType demands
    /// exactly T, so a plain component in place of the widget fails here.
    /// </summary>
    private T Create<T>(string item, float x, float y) where T : GObject
    {
        AddFixture();
        T o = Assert.IsType<T>(UIPackage.CreateObject("test", item));
        o.SetXY(x, y);
        Root.AddChild(o);
        return o;
    }

    [Fact]
    public void A_progress_bar_stretches_its_bar_and_shows_the_percentage()
    {
        GProgressBar bar = Create<GProgressBar>("Bar", 0, 0);
        // The full bar is 200 wide, so 30 percent is 60. The later 500 is held to the maximum of
        // 100.
        bar.Value = 30;
        Assert.Equal(60f, bar.GetChild("bar")!.Width, 3);
        Assert.Equal("30%", ((GTextField)bar.GetChild("title")!).Text);
        bar.Value = 500;
        Assert.Equal((100f, 200f), (bar.Value, bar.GetChild("bar")!.Width));
    }

    [Fact]
    public void A_slider_follows_a_drag_even_outside_it_and_reports_changes()
    {
        GSlider slider = Create<GSlider>("Slide", 100, 100);
        var values = new List<float>();
        slider.OnChanged.Add(() => values.Add(slider.Value));
        // The slider starts at x 100 and its track spans 200: 150 gives 25 and 250 gives 75,
        // though y 300 is far below it. 500 is past the end and gives 100; releasing there adds no
        // change.
        Press(150, 110);
        MoveTo(250, 300);
        MoveTo(500, 300);
        Release(500, 300);
        Assert.Equal(new[] { 25f, 75f, 100f }, values);
        Assert.Equal(190f, slider.GetChild("grip")!.X);
    }

    [Fact]
    public void A_combo_box_drops_down_its_items_and_a_choice_changes_the_selection()
    {
        GComboBox combo = Create<GComboBox>("Combo", 100, 100);
        combo.Items = ["Red", "Green", "Blue"];
        int changes = 0;
        combo.OnChanged.Add(() => changes++);

        Tap(150, 115);
        Assert.True(combo.DropdownShown);
        // Rows are as tall as the box (30) and start right below it.
        Tap(150, 130 + 2 * 30 + 15);
        Assert.Equal((2, "Blue", 1), (combo.SelectedIndex, combo.Text, changes));
        Assert.False(combo.DropdownShown);

        // Opens the list again and taps away from it: that closes it without choosing, so the
        // change count stays at 1.
        Tap(150, 115);
        Tap(800, 500);
        Assert.False(combo.DropdownShown);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_loader_fits_its_image_by_fill_mode()
    {
        AddFixture();
        var loader = new GLoader { Url = "ui://test/star" };
        loader.SetSize(100, 100);
        (Vector2 pos, Vector2 size) = loader.ContentRect;
        Assert.Equal((Vector2.Zero, new Vector2(32, 16)), (pos, size));
        loader.Fill = LoaderFill.ScaleFree;
        Assert.Equal(new Vector2(100, 100), loader.ContentRect.Size);
        // The image is 32 x 16. Covering the box takes the larger factor, 100 / 16 = 6.25, hence
        // 200 x 100. Matching the width uses 100 / 32 = 3.125, so it is 50 high and bottom
        // alignment puts it at y 50.
        loader.Fill = LoaderFill.ScaleNoBorder;
        Assert.Equal(new Vector2(200, 100), loader.ContentRect.Size);
        loader.Fill = LoaderFill.ScaleMatchWidth;
        loader.VerticalAlign = VerticalAlignType.Bottom;
        Assert.Equal((new Vector2(0, 50), new Vector2(100, 50)), loader.ContentRect);
    }

    [Fact]
    public void Hiding_or_moving_a_group_applies_to_its_members()
    {
        var panel = new GComponent();
        var group = new GGroup { Name = "g" };
        var a = new GObject();
        a.SetXY(10, 10);
        panel.AddChild(group);
        panel.AddChild(a);
        // Joining comes before the move, since the group passes on its shift of 5 to its members.
        // Hiding it leaves the member's own Visible flag as it was.
        a.Group = group;
        group.X = 5;
        Assert.Equal(new Vector2(15, 10), a.XY);
        group.Visible = false;
        Assert.False(a.EffectivelyVisible);
        Assert.True(a.Visible);
    }
}
