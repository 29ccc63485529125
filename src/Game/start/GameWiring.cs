namespace Quintrel;

/// <summary>
/// Connects the framework and the gameplay floor to the game's own features where they only name what
/// they need: the wait overlay of the director, the cloud copy of the save record, the root component
/// that paints UI objects into textures, the level flow's panel and tips and the models' statistics.
/// </summary>
internal static class GameWiring
{
    internal static void install()
    {
        Director.useWaitPanel<PanelWait>();
        FileRecord.cloudServices = new GameCloudRecord();
        ToolsUI.rootComponent = static () => Main.Inst;
        GameManager.levelServices = new GameLevelServices();
        ModelStatistics.sink = new GameModelStatistics();
    }
}
