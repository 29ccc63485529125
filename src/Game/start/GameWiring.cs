namespace Quintrel;

/// <summary>
/// Connects the framework to the game's own features where the framework only names what it needs:
/// the wait overlay of the director and the cloud copy of the save record.
/// </summary>
internal static class GameWiring
{
    internal static void install()
    {
        Director.useWaitPanel<PanelWait>();
        FileRecord.cloudServices = new GameCloudRecord();
    }
}
