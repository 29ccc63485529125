using Quintrel.Os;

namespace Quintrel.Engine;

/// <summary>
/// Where sprite renderers that name their sprite by atlas tag get the atlas: the game installs a
/// handler that loads the atlas of a tag and hands it to the callback (null when it cannot). Without
/// a handler every request is answered null at once.
/// </summary>
public static class SpriteAtlases
{
    private static Action<string, Action<SpriteAtlas?>>? handler;

    /// <summary>Installs the atlas loader, replacing any earlier one.</summary>
    public static void SetRequestHandler(Action<string, Action<SpriteAtlas?>>? requestHandler) => handler = requestHandler;

    public static void Request(string tag, Action<SpriteAtlas?> callback)
    {
        if (handler == null)
        {
            Log.Warning($"Sprite atlas '{tag}' was requested before any atlas loader was installed.");
            callback(null);
            return;
        }
        handler(tag, callback);
    }

    internal static void ResetForTests() => handler = null;
}
