namespace Quintrel;

/// <summary>A second development editor of spring bones: the same nodes and handlers, its own package item.</summary>
public sealed class EditorDynamicBoneElse : EditorDynamicBone
{
    public override string getSourceName() => "ui://debug/EditorDynamicBoneElse";
}
