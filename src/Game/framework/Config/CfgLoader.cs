using System.Text.Json;
using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>Loads the configuration tables once from one JSON file into <see cref="db"/>.</summary>
public static class CfgLoader
{
    public const string CfgPath = "Assets/Game/cfg/allCfgDb.json";

    public static bool loaded;

    /// <summary>Loads the tables (once) and announces "CFG_LOAD_FINISH"; a missing or unreadable file
    /// reports false and leaves the tables as they were.</summary>
    public static void init(SuccessCallback callback)
    {
        void completion(bool suc)
        {
            if (suc)
            {
                loaded = true;
                KQEventDispatcher.DispatchEventImm(BASE_MSG.CFG_LOAD_FINISH, null);
            }
            callback(suc);
        }
        if (loaded) completion(true);
        else loadFromJson(completion);
    }

    public static void loadFromJson(SuccessCallback callback) => ResLoader.loadRes<TextAsset>(CfgPath, asset =>
    {
        bool suc = asset != null && install(asset.Text);
        if (asset == null) Log.Error("CfgLoader: the tables file " + CfgPath + " is missing.");
        ResLoader.unloadRes(CfgPath, null);
        callback(suc);
    });

    private static bool install(string text)
    {
        try
        {
            long start = Tools.nowMillisecond();
            db.AllDbType tables = JsonSerializer.Deserialize<db.AllDbType>(text, Tools.FieldJson)
                ?? throw new JsonException("the document is null");
            db.install(tables);
            Log.Info("decode cfg cost time:" + (Tools.nowMillisecond() - start) / 1000f);
            start = Tools.nowMillisecond();
            initCfg();
            Log.Info("init cfg cost time:" + (Tools.nowMillisecond() - start) / 1000f);
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error("CfgLoader: the tables file " + CfgPath + " cannot be read: " + e.Message);
            return false;
        }
    }

    public static void initCfg() => processCfg();

    /// <summary>Adds every banner-and-interstitial advert point to <c>adv_db</c>, copying the shared fields.
    /// A key that <c>adv_db</c> already has keeps its own row.</summary>
    public static void processCfg()
    {
        adv_db_map advs = db.get_adv_db_map();
        foreach ((string key, adv_banner_int_db row) in db.get_adv_banner_int_db_map())
        {
            if (!advs.TryAdd(key, Tools.convertType<adv_db>(row)))
                Log.Warning("CfgLoader.processCfg: adv_db already has the advert point " + key + "; its own row is kept.");
        }
    }

    internal static void ResetForTests() => loaded = false;
}
