namespace Quintrel;

/// <summary>The level flow's panel and tips come from the game's UI.</summary>
internal sealed class GameLevelServices : ILevelServices
{
    public void showGameOver() => Director.openPanelWithSingleton<PanelGameOver>(null, null);

    public void tip(string text) => mgrAlert.alertText(text);
}
