using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>One entry of the main screen's level list: the level's name on its button and its icon.</summary>
public class CustomLevelItem : CustomComponent
{
    public static readonly string[] nameData = ["展览馆", "激光通道"];
    public static readonly string[] iconData = ["ui://main/icon_lv_1", "ui://main/icon_lv_2"];
    public static readonly string[] levelData = ["Assets/Game/SceneMain1.vellum", "Assets/Game/SceneMain2.vellum"];

    public int levelIdx;
    public GLoader? spriteIcon;
    public GButton? button;

    public override string getSourceName() => "ui://main/CustomLevelItem";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public void setData(int idx)
    {
        if (idx < 0 || idx >= nameData.Length)
        {
            Engine.Log.Error("CustomLevelItem.setData: no level " + idx + ".");
            return;
        }
        levelIdx = idx;
        if (button != null) button.Title = nameData[idx];
        if (spriteIcon != null) spriteIcon.Url = iconData[idx];
    }
}
