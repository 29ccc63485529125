using Quintrel.UiKit.Package;
using Quintrel.UiKit.Textures;

namespace Quintrel.UiKit.Objects;

/// <summary>An animation of package images shown one after another at a frame rate.</summary>
public class GMovieClip : GImage, IFrameTicker
{
    private readonly List<string> frames = new();
    private float elapsed;
    private int frame;
    private bool playing = true;

    public float Fps { get; set; } = 12f;
    public IReadOnlyList<string> Frames => frames;

    public bool Playing
    {
        get => playing;
        set
        {
            playing = value;
            FrameTickers.Set(this, value && frames.Count > 1);
        }
    }

    public int Frame
    {
        get => frame;
        set
        {
            frame = frames.Count == 0 ? 0 : Math.Clamp(value, 0, frames.Count - 1);
            elapsed = 0;
            ShowFrame();
        }
    }

    /// <summary>Sets the frames as "ui://pkg/image" URLs and starts at the first.</summary>
    public void SetFrames(IEnumerable<string> imageUrls)
    {
        frames.Clear();
        frames.AddRange(imageUrls);
        Frame = 0;
        Playing = playing;
    }

    void IFrameTicker.Tick(float dt)
    {
        if (IsDisposed || frames.Count < 2 || Fps <= 0) return;
        elapsed += dt;
        float interval = 1f / Fps;
        if (elapsed < interval) return;
        elapsed -= interval;
        // A long frame shows the next image rather than skipping several.
        if (elapsed > interval) elapsed = 0;
        frame = (frame + 1) % frames.Count;
        ShowFrame();
    }

    private void ShowFrame()
    {
        if (frames.Count == 0) return;
        Url = frames[frame];
    }

    public override void Dispose()
    {
        FrameTickers.Set(this, false);
        base.Dispose();
    }
}
