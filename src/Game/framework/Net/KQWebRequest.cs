using System.Collections;
using Quintrel.Engine;
using Quintrel.Os;
using Quintrel.UiKit.Textures;

namespace Quintrel;

/// <summary>
/// The game's HTTP client: GET, form POST and image downloads into textures, cached per URL, with
/// concurrent downloads of one URL joined. Requests run as routines on this component on the
/// persistent root object, so they outlive scene changes and call back on the main thread.
/// </summary>
public sealed class KQWebRequest : Component
{
    internal const string HostObjectName = "Main";

    /// <summary>Images are refused beyond this width or height.</summary>
    public const int MaxImageSide = 4096;

    public static KQWebRequest? Inst { get; private set; }

    /// <summary>Textures shared by every user; users must not dispose them.</summary>
    internal static readonly WebTextureCache texture2dCache = new();

    /// <summary>The waiters of the image download in flight, per URL; a URL has a list exactly while its download runs.</summary>
    internal static readonly Dictionary<string, List<Action<UiTexture?>?>> texture2dCallbacks = new(StringComparer.Ordinal);

    public static void Init()
    {
        if (Inst != null)
        {
            Log.Info("KQWebRequest 已初始化");
            return;
        }
        var host = SceneObject.Find(HostObjectName);
        if (host == null)
        {
            host = new SceneObject(HostObjectName);
            SceneObject.KeepAcrossSceneLoads(host);
            Log.Info("KQWebRequest 创建Main");
        }
        host.AddComponent<KQWebRequest>();
    }

    protected override void Awake()
    {
        Inst = this;
        SceneObject.KeepAcrossSceneLoads(SceneObject);
        Log.Info("KQWebRequest 初始化完成");
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    public void GetRequest(string url, Action<bool, string>? callback) =>
        StartRoutine(textRequest(url, uri => new HttpRequestMessage(HttpMethod.Get, uri), "_GetRequest Error:", callback));

    /// <param name="formFields">A body that already is URL-encoded.</param>
    public void PostRequest(string url, string formFields, Action<bool, string>? callback) =>
        StartRoutine(textRequest(url, uri => formPost(uri, formFields), "_PostRequest1 Error:", callback));

    /// <param name="form">Named text fields, URL-encoded here.</param>
    public void PostRequest(string url, IEnumerable<KeyValuePair<string, string>> form, Action<bool, string>? callback)
    {
        string body = HttpFetch.EncodeForm(form);
        StartRoutine(textRequest(url, uri => formPost(uri, body), "_PostRequest2 Error:", callback));
    }

    /// <summary>
    /// Delivers the image at url: at once from the cache, else by joining the download in flight for
    /// url, else by starting one. Only the request that starts a download decides whether it is
    /// cached. Every waiter of a failed download receives null.
    /// </summary>
    public void GetImageRequest(string url, Action<UiTexture?>? callback, bool isCache)
    {
        UiTexture? cached = texture2dCache.Get(url);
        if (cached != null)
        {
            callback?.Invoke(cached);
            return;
        }
        if (texture2dCallbacks.TryGetValue(url, out List<Action<UiTexture?>?>? waiters))
        {
            waiters.Add(callback);
            return;
        }
        texture2dCallbacks[url] = new List<Action<UiTexture?>?> { callback };
        StartRoutine(imageRequest(url, isCache));
    }

    public static UiTexture? GetFromCache(string url) => texture2dCache.Get(url);

    /// <summary>Forgets the cached texture and disposes it.</summary>
    public static void ClearCache(string url) => texture2dCache.Remove(url);

    /// <summary>Answers every waiter of url in order; a waiter that fails does not keep the others from their answer.</summary>
    public static void onLoadFinish(string url, UiTexture? texture)
    {
        // Removed first, so a waiter that asks for url again starts a new request instead of joining this one.
        if (!texture2dCallbacks.Remove(url, out List<Action<UiTexture?>?>? waiters)) return;
        foreach (Action<UiTexture?>? waiter in waiters)
        {
            try
            {
                waiter?.Invoke(texture);
            }
            catch (Exception e)
            {
                Log.Error("KQWebRequest.onLoadFinish: a waiter of " + url + " failed: " + e.Message, e);
            }
        }
    }

    private IEnumerator textRequest(string url, Func<Uri, HttpRequestMessage> build, string errorLog, Action<bool, string>? callback)
    {
        var response = new Box<HttpFetchResult>();
        yield return send(url, build, response);
        (bool ok, string text) = response.Value.AsText();
        if (!ok) Log.Error(errorLog + text);
        callback?.Invoke(ok, text);
    }

    private IEnumerator imageRequest(string url, bool isCache)
    {
        var response = new Box<HttpFetchResult>();
        yield return send(url, uri => new HttpRequestMessage(HttpMethod.Get, uri), response);
        UiTexture? texture = null;
        string? error = response.Value.Success ? decode(url, response.Value.Body, out texture) : response.Value.Error;
        if (error != null) Log.Error("_GetRequest Error:" + error + " (" + url + ")");
        else if (isCache) texture2dCache.Add(url, texture!);
        onLoadFinish(url, texture);
    }

    /// <summary>Runs one request; an address that cannot be fetched fails after a frame, like a request that could not be made.</summary>
    private static IEnumerator send(string url, Func<Uri, HttpRequestMessage> build, Box<HttpFetchResult> response)
    {
        if (!HttpFetch.TryParse(url, out Uri uri))
        {
            yield return null;
            response.Value = HttpFetchResult.Failure("not an absolute http or https address: " + url);
            yield break;
        }
        Task<HttpFetchResult> request = GameFetch.Web.SendAsync(build(uri));
        yield return new WaitUntil(() => request.IsCompleted);
        response.Value = request.Result;
    }

    /// <returns>Null when the body is a PNG or JPEG image within the size limit, else why not.</returns>
    private static string? decode(string url, byte[] body, out UiTexture? texture)
    {
        texture = null;
        if (JpegImage.IsJpeg(body)) return decodeJpeg(url, body, out texture);
        try
        {
            texture = UiTexture.FromPng(body, url);
        }
        catch (InvalidDataException e)
        {
            return "the response is " + e.Message;
        }
        if (fits(texture.Width, texture.Height)) return null;
        string error = tooLarge(texture.Width, texture.Height);
        texture = null;
        return error;
    }

    /// <summary>The size comes from the header, so an oversized picture is refused before it is decoded.</summary>
    private static string? decodeJpeg(string url, byte[] body, out UiTexture? texture)
    {
        texture = null;
        try
        {
            (int width, int height) = JpegImage.ReadSize(body, url);
            if (!fits(width, height)) return tooLarge(width, height);
            byte[] rgba = JpegImage.DecodeRgba(body, url, out width, out height);
            texture = UiTexture.FromRgba(width, height, rgba, url);
            return null;
        }
        catch (InvalidDataException e)
        {
            return "the response is a JPEG image that does not read: " + e.Message;
        }
    }

    private static bool fits(int width, int height) => width > 0 && height > 0 && width <= MaxImageSide && height <= MaxImageSide;

    private static string tooLarge(int width, int height) =>
        $"the image of {width} × {height} pixels is larger than {MaxImageSide} × {MaxImageSide}";

    private static HttpRequestMessage formPost(Uri uri, string body) =>
        new(HttpMethod.Post, uri) { Content = HttpFetch.FormBody(body) };

    /// <summary>A result slot a nested routine fills for its caller.</summary>
    private sealed class Box<T>
    {
        public T Value = default!;
    }

    internal static void ResetForTests()
    {
        Inst = null;
        texture2dCache.Clear();
        texture2dCallbacks.Clear();
    }
}
