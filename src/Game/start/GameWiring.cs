namespace Quintrel;

/// <summary>
/// Connects the framework to the game's own features where the framework only names what it needs:
/// the wait overlay of the director, the cloud copy of the save record and the root component that
/// paints UI objects into textures.
/// </summary>
internal static class GameWiring
{
    internal static void install()
    {
        Director.useWaitPanel<PanelWait>();
        FileRecord.cloudServices = new GameCloudRecord();
        ToolsUI.rootComponent = static () => Main.Inst;
    }
}
