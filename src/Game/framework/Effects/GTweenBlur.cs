using Quintrel.Engine;

namespace Quintrel;

/// <summary>
/// A camera image effect: blurs the camera's image through <see cref="_Material"/> with a strength that
/// runs from <see cref="from"/> to <see cref="to"/> while the tween plays.
/// </summary>
public sealed class GTweenBlur : Tweener, IImageEffect
{
    public Material? _Material;
    public float startX = 0.5f;
    public float startY = 0.5f;
    public float from = 0.03f;
    public float to = 0.03f;
    public float value = 0.03f;
    private int m_FactorID;
    private int m_StartXID;
    private int m_StartYID;

    protected override void Start()
    {
        base.Start();
        m_FactorID = Material.PropertyToId("_Factor");
        m_StartXID = Material.PropertyToId("_StartX");
        m_StartYID = Material.PropertyToId("_StartY");
    }

    protected override void OnUpdate(float factor, bool isFinished)
    {
        value = from + (to - from) * factor;
        _Material?.SetFloat(m_FactorID, value);
    }

    public void SetCenter(float centerX, float centerY)
    {
        _Material?.SetFloat(m_StartXID, centerX);
        _Material?.SetFloat(m_StartYID, centerY);
    }

    /// <summary>A blur of no strength leaves the image as it is, so the camera spares its passes.</summary>
    public bool ChangesImage => value > 0f;

    public void OnRenderImage(RenderTexture source, RenderTexture? destination) => Graphics.Blit(source, destination, _Material);
}
