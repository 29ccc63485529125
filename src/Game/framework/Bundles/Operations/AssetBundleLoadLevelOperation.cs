/*
 * Starts one scene load from a bundle and reports when that load is far enough along. Update polls
 * the BundleWait until the bundle arrives, then finds the scene's path and makes the request;
 * after that, or after a failure, it has nothing left to advance. IsDone reads the request's own
 * state from then on.
 */
using Quintrel.Engine;

namespace Quintrel;

/// <summary>Loads an engine scene stored in a bundle once the bundle is in memory.</summary>
public sealed class AssetBundleLoadLevelOperation : AssetBundleLoadOperation
{
    private const string SceneExtension = ".vellum";
    private readonly string m_AssetBundleName;
    private readonly string m_LevelName;
    private readonly bool m_IsAdditive;
    private readonly bool m_AllowSceneActivation;
    private SceneLoadOperation? m_Request;
    /// <summary>
    /// Must not be readonly: BundleWait is a mutable struct, so its calls would then change a copy
    /// and lose the error.
    /// </summary>
    private BundleWait wait;
    private bool missingScene;

    public AssetBundleLoadLevelOperation(string bundleName, string levelName, bool isAdditive, bool allowSceneActivation)
    {
        m_AssetBundleName = bundleName;
        m_LevelName = levelName;
        m_IsAdditive = isAdditive;
        m_AllowSceneActivation = allowSceneActivation;
        wait = new BundleWait(bundleName);
    }

    public string? m_DownloadingError => wait.Error;

    public override bool Update()
    {
        if (m_Request != null || missingScene) return false;
        LoadedAssetBundle? bundle = wait.Poll();
        // No bundle and no error means it is still loading, so true asks for another update; an
        // error gives false.
        if (bundle?.m_AssetBundle == null) return wait.Error == null;
        string? path = bundle.m_AssetBundle.FindPath(m_LevelName, SceneExtension);
        if (path == null)
        {
            missingScene = true;
            AssetBundleManager.Log(LogType.Error, $"Scene '{m_LevelName}' is not in bundle '{m_AssetBundleName}'.");
            return false;
        }
        m_Request = Scenes.Load(path, m_IsAdditive ? SceneLoadMode.Additive : SceneLoadMode.Single);
        m_Request.AllowActivation = m_AllowSceneActivation;
        return false;
    }

    public override bool IsDone()
    {
        if (m_Request == null) return missingScene || wait.ReportFailure();
        // A failed load counts as done, whatever its progress.
        if (m_Request.State == SceneLoadState.Failed) return true;
        return m_AllowSceneActivation ? m_Request.IsDone : m_Request.Progress >= 0.9f;
    }
}
