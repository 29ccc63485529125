using Quintrel.UiKit.Package;

namespace Quintrel.UiKit.Objects;

/// <summary>A bar that shows a value between a minimum and a maximum (see the bar parts in <see cref="RangeBar"/>).</summary>
public class GProgressBar : GComponent
{
    private readonly RangeBar range;

    public GProgressBar() => range = new RangeBar(this);

    public float Min { get => range.Min; set => range.SetMin(value); }
    public float Max { get => range.Max; set => range.SetMax(value); }
    public float Value { get => range.Value; set => range.SetValue(value); }

    internal override void OnContentBuilt(ComponentDescription description) => range.Bind();
}
