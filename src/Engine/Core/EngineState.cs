using Quintrel.Os;

namespace Quintrel.Engine;

/// <summary>The engine's process-wide state, in one place so tests can start clean.</summary>
internal static class EngineState
{
    internal static readonly StaticStateRegistry Statics = new StaticStateRegistry()
        .Reset(typeof(EngineRuntime), EngineRuntime.ResetForTests)
        .Reset(typeof(Application), Application.ResetForTests)
        .Reset(typeof(Preferences), Preferences.ResetForTests)
        .Reset(typeof(WallClock), WallClock.UseSystemClock)
        .Reset(typeof(SpriteAtlases), SpriteAtlases.ResetForTests)
        .Keep(typeof(ComponentRegistry), "the assemblies of component types, registered once per process")
        .Keep(typeof(FieldWriter), "the readers of scene value types, registered once per process")
        .Keep(typeof(AssetBundle), "the decoders of asset kinds, registered by the layer that owns each kind")
        .Keep(typeof(ObjectDocument), "the fixed member names of the scene format")
        .Keep(typeof(ComponentTypeInfo), "facts about component types")
        .Keep(typeof(Material), "property ids, which must stay the same for the whole run")
        .Keep(typeof(CurveBinding), "compiled setters of animated fields, facts about types")
        .Keep(typeof(MessageDispatch), "facts about message receivers' types");

    /// <summary>Clears the door's state (the log, the file memories), the running runtime and the preferences. Tests only.</summary>
    internal static void ResetForTests()
    {
        OsState.ResetForTests();
        Statics.ResetAll();
    }
}
