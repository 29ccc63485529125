using SdkStruct;

namespace Quintrel;

/// <summary>Native advert content ready to be drawn, with the context of the request it answers.</summary>
public sealed class NativeAdvLoadedData
{
    public NativeData? nativeData;
    public AdvUserData? userData;
}
