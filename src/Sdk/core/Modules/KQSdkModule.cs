namespace KQSDK;

/// <summary>
/// The base of channel modules. A module that implements <see cref="KQStorageInterface"/> is offered
/// as the SDK's storage; a platform that needs time to start overrides <see cref="InitSDKModule"/>.
/// </summary>
public abstract class KQSdkModule : KQModuleBase
{
    public override void InitModule()
    {
        if (this is KQStorageInterface storage) KQStorageManager.storageDelegate = storage;
        InitSDKModule();
    }

    public virtual void InitSDKModule() => configSuccess = true;

    /// <summary>The channel's advert module class, or null when the channel brings none.</summary>
    public virtual Type? getAdvMainType() => null;
}
