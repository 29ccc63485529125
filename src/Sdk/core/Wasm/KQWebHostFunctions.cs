namespace KQSDK.Wasm;

/// <summary>
/// The six functions a web host implements. This build has no web host, so they send nothing and
/// the host configuration is "".
/// </summary>
internal static class KQWebHostFunctions
{
    public static void KQ_Init(string callbackId)
    {
    }

    public static void KQ_Request(string cmd)
    {
    }

    public static void KQ_ReadFile(string param, string callbackId)
    {
    }

    public static void KQ_WriteFile(string file, string data)
    {
    }

    public static void KQ_DeleteFile(string file)
    {
    }

    public static string KQ_Config() => "";
}
