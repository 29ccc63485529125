using System.Reflection;
using Quintrel.Os;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>
/// Binds a view's exported nodes by reflection. Every instance field of a UI-object kind (or
/// <see cref="ScaleButton"/>) that a concrete view or component class declares is a binding: it takes
/// the node named "cc_" or "CC_" + the field's name (depth first, the first match wins), and a method
/// on_click_ + the field's name becomes the node's click handler, unless the view binds its nodes
/// without handlers (a bound click stops at its node). A field without a node of its
/// kind stays null: packages leave out nodes a view can do without, so that is only an info line.
/// </summary>
internal static class NodeBinder
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Type[] FrameworkBases =
    {
        typeof(ViewBase), typeof(PanelBase), typeof(CustomComponent), typeof(CustomButton), typeof(CustomProgressBar), typeof(CustomSlider),
    };

    private static Dictionary<Type, FieldInfo[]> bindingsByType = new();

    internal static void bind(IView owner, GComponent searchRoot, bool bindClicks)
    {
        foreach (FieldInfo field in bindingsOf(owner.GetType()))
        {
            GObject? node = findNode(searchRoot, field.Name);
            bool isScaleButton = field.FieldType == typeof(ScaleButton);
            if (node == null || !(isScaleButton || field.FieldType.IsInstanceOfType(node)))
            {
                Log.Info(owner.GetType().Name + ": no node \"cc_" + field.Name + "\" or \"CC_" + field.Name + "\" of kind "
                    + field.FieldType.Name + " for the field " + field.Name
                    + (node == null ? "" : " (the node is a " + node.GetType().Name + ")"));
                field.SetValue(owner, null);
                continue;
            }
            field.SetValue(owner, isScaleButton ? node.EngineObject.AddComponent<ScaleButton>().setGuiNode(node) : node);
            if (!bindClicks) continue;
            MethodInfo? handler = owner.GetType().GetMethod("on_click_" + field.Name,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (handler != null) ExportViewTool.bindClickFunc(node, handler.CreateDelegate<Action>(owner));
        }
    }

    private static GObject? findNode(GComponent root, string fieldName) =>
        root.FindChild("cc_" + fieldName) ?? root.FindChild("CC_" + fieldName);

    /// <summary>The binding fields from the topmost concrete class down, each class's in declaration order.</summary>
    internal static FieldInfo[] bindingsOf(Type type)
    {
        if (bindingsByType.TryGetValue(type, out FieldInfo[]? known)) return known;
        var chain = new List<Type>();
        for (Type? t = type; t != null && Array.IndexOf(FrameworkBases, t) < 0 && t != typeof(GComponent); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (Type t in chain)
        {
            foreach (FieldInfo f in t.GetFields(Declared))
            {
                if (!f.IsInitOnly && !f.Name.Contains('<')
                    && (typeof(GObject).IsAssignableFrom(f.FieldType) || f.FieldType == typeof(ScaleButton))) fields.Add(f);
            }
        }
        known = fields.ToArray();
        bindingsByType[type] = known;
        return known;
    }

    internal static void ResetForTests() => bindingsByType = new Dictionary<Type, FieldInfo[]>();
}
