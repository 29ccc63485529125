using Quintrel.Engine;
using Quintrel.UiKit.Text;

namespace Quintrel.UiKit.Objects;

/// <summary>A text in one font, size and colour, aligned in its rectangle.</summary>
public class GTextField : GObject
{
    private readonly TextLayout layout = new();
    private string text = "";
    private float fontSize = 14f;
    private string? font;
    private AutoSizeType autoSize = AutoSizeType.Both;
    private bool singleLine;
    private ITextMetrics? layoutMetrics;
    private bool layoutDirty = true;
    private bool resizing;

    public GTextField() => Touchable = false;

    public virtual string Text
    {
        get => text;
        set
        {
            string next = value ?? "";
            if (next == text) return;
            text = next;
            Invalidate();
        }
    }

    public float FontSize
    {
        get => fontSize;
        set
        {
            if (value == fontSize) return;
            fontSize = value;
            Invalidate();
        }
    }

    /// <summary>A registered font name; null or empty means the default font.</summary>
    public string? Font
    {
        get => font;
        set
        {
            font = value;
            Invalidate();
        }
    }

    public Color Color { get; set; } = Color.Black;
    public AlignType Align { get; set; }
    public VerticalAlignType VerticalAlign { get; set; }
    /// <summary>Extra space between lines.</summary>
    public float Leading { get; set; } = 3f;

    public AutoSizeType AutoSize
    {
        get => autoSize;
        set
        {
            autoSize = value;
            Invalidate();
        }
    }

    /// <summary>Newlines still break; the width never wraps.</summary>
    public bool SingleLine
    {
        get => singleLine;
        set
        {
            singleLine = value;
            Invalidate();
        }
    }

    public float TextWidth => EnsureLayout().Width;
    public float TextHeight => EnsureLayout().Height;

    /// <summary>The text as drawn; the input field shows its prompt in place of an empty text.</summary>
    internal virtual string DisplayText => text;
    internal virtual Color DisplayColor => Color;

    internal TextLayout EnsureLayout()
    {
        ITextMetrics metrics = FontManager.MetricsFor(font);
        if (!layoutDirty && metrics == layoutMetrics) return layout;
        layoutMetrics = metrics;
        layoutDirty = false;
        float wrap = autoSize == AutoSizeType.Both || singleLine ? 0 : Width;
        layout.Build(DisplayText, metrics, fontSize, Leading, wrap);
        ApplyAutoSize();
        return layout;
    }

    internal ITextMetrics Metrics => FontManager.MetricsFor(font);

    /// <summary>The pixel size the text was drawn at last (0: never), which tells the painter whether the
    /// size is at rest or changing.</summary>
    internal float LastDrawnPixelSize { get; set; }

    /// <summary>The pixel size of the glyph atlas the painter chose for this frame's drawing.</summary>
    internal int AtlasPixelSize { get; set; }

    /// <summary>The painter's note of the text last added to a font atlas's characters.</summary>
    internal GlyphsSeen AtlasGlyphs;

    protected void Invalidate()
    {
        layoutDirty = true;
        if (autoSize != AutoSizeType.None) EnsureLayout();
    }

    private void ApplyAutoSize()
    {
        resizing = true;
        try
        {
            if (autoSize == AutoSizeType.Both) SetSize(MathF.Ceiling(layout.Width), MathF.Ceiling(layout.Height));
            else if (autoSize == AutoSizeType.Height) SetSize(Width, MathF.Ceiling(layout.Height));
        }
        finally
        {
            resizing = false;
        }
    }

    protected override void OnSizeChanged()
    {
        if (!resizing && autoSize != AutoSizeType.Both) layoutDirty = true;
    }
}
