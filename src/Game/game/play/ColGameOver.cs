using Quintrel.Engine;

namespace Quintrel;

/// <summary>The win trigger: the figure entering it with the statue wins the level. Only the figure's own
/// colliders count: a shard or a prop pushed in does not carry the statue out.</summary>
public sealed class ColGameOver : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (Man.carrierOf(other) != null) GameManager.gameWin();
    }
}
