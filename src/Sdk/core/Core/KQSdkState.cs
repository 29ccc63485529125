namespace KQSDK;

/// <summary>Where the in-app SDK's start-up stands.</summary>
public enum KQSdkState
{
    /// <summary><see cref="KQSdkManager.Init"/> has not been called.</summary>
    NotStarted,

    /// <summary>The configuration routine runs; only the base channel information is answered.</summary>
    Configuring,

    /// <summary>Modules load one after another; a module not configured yet holds the rest back.</summary>
    LoadingModules,

    /// <summary>The reply loop runs and the start-up has reported success.</summary>
    Started,
}
