namespace Quintrel.Engine;

/// <summary>
/// Where a component is in its life. Stages only move forward, and <see cref="Destroyed"/> can be
/// reached from any of them.
/// <para>
/// Two facts are kept beside the stage because they are not steps of a life. Whether OnEnable was
/// delivered (<see cref="Component.EnabledInLoop"/>) turns on and off for as long as the component
/// lives. A destroy queued for the end of the frame is not a stage either: until then the component
/// lives on in the stage it had (a pending start still runs, a started component still updates), so
/// only the destroy queue remembers it; finishing a component twice does nothing, so a second queued
/// destroy is harmless.
/// </para>
/// </summary>
internal enum ComponentStage
{
    /// <summary>Attached to an object that has not been active since: no call yet.</summary>
    Created,

    /// <summary>Awake was called; the component has not been enabled since (it is disabled, or its
    /// object went inactive in Awake).</summary>
    Awake,

    /// <summary>Awake and enabled: it waits in the start queue for the next start pass, and waits
    /// there further while it is inactive or disabled.</summary>
    StartPending,

    /// <summary>Start was called: the per-frame and per-step calls reach it while it is enabled.</summary>
    Started,

    /// <summary>Finished: routines stopped, OnDestroy called (if Awake was), removed from its object.
    /// It reports itself not alive.</summary>
    Destroyed,
}
