using Quintrel.Engine;

namespace Quintrel;

/// <summary>The ending trigger: the figure entering it with the statue starts the ending, once.</summary>
public sealed class EndTrigger : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        Interactor? level = Interactor.i;
        if (level == null || level.endTriggered) return;
        if (Man.carrierOf(other) != null) level.EndGame();
    }
}
