using Quintrel.UiKit.Package;

namespace Quintrel.UiKit.Objects;

/// <summary>
/// The value range of progress bars and sliders and how it shows: the "bar" child stretches (or, for
/// a horizontally filled image, fills) to the fraction, the "grip" child sits at its end and the
/// "title" text shows the percentage.
/// </summary>
internal sealed class RangeBar
{
    private readonly GComponent owner;
    private GObject? bar, grip;
    private GTextField? title;
    private float barFullWidth, barX;
    private int shownPercent = -1;

    public RangeBar(GComponent owner) => this.owner = owner;

    public float Min { get; private set; }
    public float Max { get; private set; } = 100f;
    public float Value { get; private set; }
    public float Fraction => Max > Min ? Math.Clamp((Value - Min) / (Max - Min), 0f, 1f) : 0f;
    public float BarX => barX;
    public float BarFullWidth => barFullWidth;

    public void Bind()
    {
        bar = owner.GetChild("bar");
        grip = owner.GetChild("grip");
        title = owner.GetChild("title") as GTextField;
        if (bar != null)
        {
            barX = bar.X;
            barFullWidth = bar.Width;
        }
        Show();
    }

    public void SetMin(float min)
    {
        Min = min;
        Show();
    }

    public void SetMax(float max)
    {
        Max = max;
        Show();
    }

    /// <summary>Sets the value (clamped); true when it changed.</summary>
    public bool SetValue(float value)
    {
        float clamped = Math.Clamp(value, MathF.Min(Min, Max), MathF.Max(Min, Max));
        if (clamped == Value) return false;
        Value = clamped;
        Show();
        return true;
    }

    private void Show()
    {
        float f = Fraction;
        if (bar is GImage { FillMethod: FillMethod.Horizontal } filled) filled.FillAmount = f;
        else bar?.SetSize(barFullWidth * f, bar.Height);
        if (grip != null) grip.X = barX + barFullWidth * f - grip.Width * 0.5f;
        int percent = (int)MathF.Round(f * 100f);
        // Formatting only when the shown number changes keeps a steady bar free of allocations.
        if (title != null && percent != shownPercent)
        {
            shownPercent = percent;
            title.Text = percent + "%";
        }
    }
}
