using Quintrel.Engine;
using Quintrel.UiKit.Objects;

namespace Quintrel.Game.Tests.Ui.Guide;

/// <summary>A headless run with the guide manager started on a root object, a save record written to the
/// data folder, the guide package, and guide rows the test brings.</summary>
internal sealed class GuideWorld : IDisposable
{
    public GuideWorld(bool withEffects = false)
    {
        World = new GameWorld();
        Bridge = RecordingSdkBridge.Install();
        if (withEffects)
        {
            World.Ship(GameWorld.ShippedFolderBundle("Assets/Artist/Prefab/ui"));
            World.StartManager();
        }
        World.Host.RunFrame();
        UiPackages.AddShipped("PanelGuide");
        bool ready = false;
        FileRecord.init(suc => ready = suc);
        if (!ready) throw new InvalidOperationException("The save record did not start.");
    }

    public GameWorld World { get; }
    public RecordingSdkBridge Bridge { get; }
    public string RecordFile => Path.Combine(World.PersistentFolder, "game", "record_" + build_config.RECORD_CATALOGUE_ID);

    /// <summary>Starts the manager as the splash scene does: a component on the root object.</summary>
    public void StartManager()
    {
        var root = new SceneObject("Main");
        SceneObject.KeepAcrossSceneLoads(root);
        root.AddComponent<mgrGuide>();
        World.Host.RunFrame();
    }

    public static guide_db Row(string id, string bindNodeName = "", string nextId = "", bool bSave = true, string[]? preEventId = null,
        string[]? finishEventId = null, string tipContent = "", string[]? dragNodeName = null)
    {
        var row = new guide_db
        {
            id = id,
            bindNodeName = bindNodeName,
            nextId = nextId,
            bSave = bSave,
            tipContent = tipContent,
            preEventId = preEventId ?? Array.Empty<string>(),
            finishEventId = finishEventId ?? new[] { mgrGuide.CLICK_GUIDE_MASK },
            dragNodeName = dragNodeName ?? Array.Empty<string>(),
        };
        db.get_guide_db_map()[id] = row;
        return row;
    }

    /// <summary>A node on the dialog layer where a screen would have it.</summary>
    public static GButton Node(string name, float x, float y, float w = 160, float h = 60)
    {
        var node = new GButton { Name = name };
        node.SetXY(x, y);
        node.SetSize(w, h);
        Director.getLayer(PANEL_LAYER.UI).AddChild(node);
        return node;
    }

    public Dictionary<string, string> StoredRecord() =>
        System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(RecordFile))!;

    public void Dispose() => World.Dispose();
}
