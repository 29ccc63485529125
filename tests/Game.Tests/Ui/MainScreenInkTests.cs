using System.Globalization;
using Quintrel.Tests.Shared;
using Raylib_cs;
using Xunit;

namespace Quintrel.Game.Tests.Ui;

/// <summary>
/// The main screen drawn in a real window and read back: every text the screen shows has ink where its
/// lines are laid out. Headless runs draw nothing, so this is where a text drawn blank (its glyphs never
/// loaded, its colour lost) shows. The game runs in a window of its own (the WidgetShots tool, under
/// xvfb-run when it is on the machine); without any display the test has nothing to look at and is skipped,
/// saying so, but in CI, which installs xvfb before the tests, that is a failure.
/// </summary>
public sealed class MainScreenInkTests
{
    /// <summary>A pixel is ink when a channel differs this much from the box's most common colour: more
    /// than the scene shows through the translucent cards behind the texts, far less than a glyph's core.</summary>
    private const int InkDifference = 48;
    /// <summary>Glyphs cover about a third of their lines' box; a blank box has no ink at all.</summary>
    private const float InkShare = 0.05f;

    private readonly record struct TextBox(string Name, int Left, int Top, int Right, int Bottom);

    [SkippableFact]
    public async Task Every_text_of_the_main_screen_has_ink_where_its_lines_are()
    {
        if (!WidgetShotsRun.DisplayAvailable)
        {
            Assert.False(WidgetShotsRun.InCi, "CI has no display: install xvfb (apt-get install -y xvfb) before the tests run.");
            throw new SkipException("this needs a display to draw the main screen in: no DISPLAY and no xvfb-run on the PATH "
                + "(apt-get install -y xvfb)");
        }
        using var folder = new TempFolder("quintrel-ink-");
        string picture = folder.PathOf("main.png");

        (int exit, string console) = await WidgetShotsRun.Shoot("texts", picture, TimeSpan.FromMinutes(5));

        Assert.True(exit == 0, $"WidgetShots texts ended with exit code {exit}:\n{console}");
        TextBox[] boxes = BoxesIn(console);
        Assert.NotEmpty(boxes);
        Image image = Raylib.LoadImage(picture);
        try
        {
            string[] blank = boxes.Select(box => (box, share: InkShareOf(image, box))).Where(b => b.share < InkShare)
                .Select(b => $"{b.box.Name} ({b.box.Left}, {b.box.Top})-({b.box.Right}, {b.box.Bottom}): {b.share:P1} ink")
                .ToArray();
            Assert.True(blank.Length == 0, "texts without ink:\n" + string.Join("\n", blank));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The tool's "text LEFT TOP WIDTH HEIGHT NAME" lines, as whole pixels that hold the box.</summary>
    private static TextBox[] BoxesIn(string console) => console.Split('\n')
        .Where(line => line.StartsWith("text ", StringComparison.Ordinal))
        .Select(line =>
        {
            string[] f = line.Trim().Split(' ');
            float[] n = f[1..5].Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            return new TextBox(f[5], (int)MathF.Floor(n[0]), (int)MathF.Floor(n[1]), (int)MathF.Ceiling(n[0] + n[2]),
                (int)MathF.Ceiling(n[1] + n[3]));
        })
        .ToArray();

    /// <summary>The share of the box's pixels that differ from its most common colour by more than <see cref="InkDifference"/>.</summary>
    private static float InkShareOf(Image image, TextBox box)
    {
        var pixels = new List<Color>();
        for (int y = Math.Max(box.Top, 0); y < Math.Min(box.Bottom, image.Height); y++)
        {
            for (int x = Math.Max(box.Left, 0); x < Math.Min(box.Right, image.Width); x++) pixels.Add(Raylib.GetImageColor(image, x, y));
        }
        if (pixels.Count == 0) return 0f;
        Color background = pixels.GroupBy(c => (c.R, c.G, c.B)).MaxBy(g => g.Count())!.First();
        return (float)pixels.Count(c => Difference(c, background) > InkDifference) / pixels.Count;
    }

    private static int Difference(Color a, Color b) => Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
}
