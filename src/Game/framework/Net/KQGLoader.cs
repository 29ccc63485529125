using Quintrel.Os;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>
/// The class of every loader object of every UI package: a web address is fetched through
/// <see cref="KQWebRequest"/>, and the loader shows its own share of the cached texture, which it
/// disposes when it lets go without touching the cache.
/// </summary>
public class KQGLoader : GLoader
{
    private const string WebPrefix = "http";

    protected override void LoadExternal()
    {
        string? url = Url;
        // Anything else (a file-transfer address, a relative path) is not ours to load, and not a failure.
        if (string.IsNullOrEmpty(url) || !url.StartsWith(WebPrefix, StringComparison.Ordinal)) return;
        if (KQWebRequest.Inst == null)
        {
            Log.Error($"KQGLoader '{Name}': the web request component is not set up; '{url}' is not loaded.");
            OnExternalLoadFailed();
            return;
        }
        KQWebRequest.Inst.GetImageRequest(url, texture =>
        {
            // A late answer for a loader that moved on or is gone is not shown.
            if (IsDisposed || Url != url) return;
            if (texture == null) OnExternalLoadFailed();
            else OnExternalLoadSuccess(texture.Share());
        }, true);
    }
}
