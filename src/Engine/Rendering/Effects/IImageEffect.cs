namespace Quintrel.Engine;

/// <summary>
/// A component on a camera's object that reworks the camera's image: once the camera has drawn the
/// scene into <paramref name="source"/>, it writes the result to <paramref name="destination"/> (null:
/// the window), usually with <see cref="Graphics.Blit"/>. Several effects on one camera run in the order
/// they were added, each over the result of the one before. Called only in the window host, and only
/// while the component is active and enabled.
/// </summary>
public interface IImageEffect
{
    /// <summary>False while the effect would hand the image on unchanged (a blur of no strength): the
    /// camera then leaves it out, and draws straight to its target when no effect is left, sparing the
    /// full-screen passes.</summary>
    bool ChangesImage => true;

    void OnRenderImage(RenderTexture source, RenderTexture? destination);
}
