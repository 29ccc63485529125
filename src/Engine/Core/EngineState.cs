namespace Quintrel.Engine;

/// <summary>The engine's process-wide state, in one place so tests can start clean.</summary>
internal static class EngineState
{
    internal static readonly StaticStateRegistry Statics = new StaticStateRegistry()
        .Reset(typeof(EngineRuntime), EngineRuntime.ResetForTests)
        .Reset(typeof(Application), Application.ResetForTests)
        .Reset(typeof(Log), Log.ResetForTests)
        .Reset(typeof(ConsoleSink), ConsoleSink.ResetForTests)
        .Reset(typeof(LogFile), LogFile.ResetForTests)
        .Reset(typeof(Preferences), Preferences.ResetForTests)
        .Reset(typeof(AtomicFile), AtomicFile.ResetForTests)
        .Reset(typeof(RegularFile), RegularFile.ResetForTests)
        .Reset(typeof(KeptNames), KeptNames.StartRun)
        .Reset(typeof(UnsavedFiles), UnsavedFiles.StartRun)
        .Reset(typeof(WallClock), WallClock.UseSystemClock)
        .Reset(typeof(SpriteAtlases), SpriteAtlases.ResetForTests)
        .Keep(typeof(ComponentRegistry), "the assemblies of component types, registered once per process")
        .Keep(typeof(FieldWriter), "the readers of scene value types, registered once per process")
        .Keep(typeof(AssetBundle), "the decoders of asset kinds, registered by the layer that owns each kind")
        .Keep(typeof(ObjectDocument), "the fixed member names of the scene format")
        .Keep(typeof(ComponentTypeInfo), "facts about component types")
        .Keep(typeof(Material), "property ids, which must stay the same for the whole run")
        .Keep(typeof(CurveBinding), "compiled setters of animated fields, facts about types")
        .Keep(typeof(MessageDispatch), "facts about message receivers' types")
        .Keep(typeof(StaticStateRegistry), "the resets of closed generic types, added once per type")
        .Keep(typeof(AlsaLog), "the sound library's error handler, installed once per process")
        .Keep(typeof(DataFolderClaim), "the data folders this process holds, each until its claim is disposed")
        .Keep(typeof(Hosting.FileSizeLimitSignal), "the file-size signal, caught once per process");

    /// <summary>Clears the running runtime, the log's listeners and file, and the preferences. Tests only.</summary>
    internal static void ResetForTests() => Statics.ResetAll();
}
