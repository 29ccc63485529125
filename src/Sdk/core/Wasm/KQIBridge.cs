namespace KQSDK.Wasm;

/// <summary>A source of the host's SDK configuration.</summary>
public interface KQIBridge
{
    string GetOutConfig();
}

/// <summary>The installed host-configuration source; none until a handler is installed.</summary>
public static class KQBridge
{
    public static KQIBridge? Instance { get; set; }
}
