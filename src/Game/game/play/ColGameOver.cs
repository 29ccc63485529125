using Quintrel.Engine;

namespace Quintrel;

/// <summary>The win trigger: anything entering it once the figure carries the statue wins the level.</summary>
public sealed class ColGameOver : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (Interactor.i?.quintrel?.hasStatue == true) GameManager.gameWin();
    }
}
