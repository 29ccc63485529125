using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Textures;
using EngineTexture = Quintrel.Engine.Texture;

namespace Quintrel.UiKit.Rendering;

/// <summary>
/// The views of the overlay's elements, made the first time an element is drawn and kept while it
/// lives, so a steady frame allocates nothing. Views of destroyed elements are dropped; textures are
/// turned into the toolkit's once per engine texture.
/// </summary>
internal sealed class OverlayViews : IDisposable
{
    private readonly Dictionary<OverlayElement, OverlayView> views = new();
    private readonly Dictionary<EngineTexture, UiTexture> textures = new();
    private readonly List<GObject> ordered = new();
    private readonly List<OverlayElement> dead = new();
    private readonly Func<EngineTexture, UiTexture> textureOf;

    public OverlayViews() => textureOf = TextureOf;

    /// <summary>The views of the elements last brought up to date, in drawing order.</summary>
    public IReadOnlyList<GObject> Ordered => ordered;

    public void Update(IReadOnlyList<OverlayElement> elements, int screenHeight)
    {
        ordered.Clear();
        for (int i = 0; i < elements.Count; i++)
        {
            if (ViewOf(elements[i]) is not { } view) continue;
            view.Update(screenHeight);
            ordered.Add(view.View);
        }
        DropDead();
    }

    private OverlayView? ViewOf(OverlayElement element)
    {
        if (views.TryGetValue(element, out OverlayView? view))
        {
            if (element is not OverlayImage image || image.texture == view.Texture) return view;
            views.Remove(element);
            view.Dispose();
        }
        view = OverlayView.For(element, textureOf);
        if (view != null) views[element] = view;
        return view;
    }

    private UiTexture TextureOf(EngineTexture texture)
    {
        if (!textures.TryGetValue(texture, out UiTexture? made))
            textures[texture] = made = UiTexture.FromPng(texture.PngData.ToArray(), texture.Name);
        return made;
    }

    private void DropDead()
    {
        foreach (KeyValuePair<OverlayElement, OverlayView> pair in views)
        {
            if (!pair.Key.IsAlive) dead.Add(pair.Key);
        }
        for (int i = 0; i < dead.Count; i++)
        {
            views[dead[i]].Dispose();
            views.Remove(dead[i]);
        }
        dead.Clear();
    }

    public void Dispose()
    {
        foreach (OverlayView view in views.Values) view.Dispose();
        views.Clear();
        foreach (UiTexture texture in textures.Values) texture.Dispose();
        textures.Clear();
    }
}
