using System.Numerics;
using Quintrel.Engine;

namespace Quintrel;

/// <summary>The credits of the ending, rolling up the screen; holding Escape rolls them five times as fast.</summary>
public sealed class CreditsRoll : Component
{
    /// <summary>Reference pixels of the overlay's height: a container risen past it has left the screen.</summary>
    private const float ScreenTop = 1080f;
    private const float FastForward = 5f;

    public bool rolling;
    public RectTransform? container;
    public float rollSpeed;

    public bool IsOnScreen => container != null && container.anchoredPosition.Y < ScreenTop;

    public void StartRolling() => rolling = true;

    protected override void Update()
    {
        if (!rolling || container == null) return;
        float speed = rollSpeed * Time.DeltaTime * (Input.GetKey(Key.Escape) ? FastForward : 1f);
        container.anchoredPosition += new Vector2(0f, speed);
    }
}
