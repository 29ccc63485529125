using System.Numerics;
using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>A tutorial hint on the overlay. It wakes displaced by <see cref="offset"/> from where its
/// scene put it; nothing moves it back, and the ending hides it.</summary>
public sealed class TutorialPopIn : Component
{
    public Vector2 offset;
    public float delay;
    public float popInTime;
    public Vector2 startPosition;
    public RectTransform? rTransform;

    protected override void Awake()
    {
        rTransform = GetComponent<RectTransform>();
        if (rTransform == null)
        {
            Log.Error($"TutorialPopIn on '{Name}': no rectangle transform on the object.");
            return;
        }
        startPosition = rTransform.anchoredPosition;
        rTransform.anchoredPosition += offset;
    }

    /// <summary>Called when the intro ends; the hint keeps its displaced place, so there is nothing to move.</summary>
    public void Appear() { }
}
