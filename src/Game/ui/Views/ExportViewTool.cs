using System.Reflection;
using Quintrel.Engine;
using Quintrel.UiKit.Controllers;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>The binding convention's static operations: click binding with a per-node interval and sound, and the language page.</summary>
public static class ExportViewTool
{
    public const string NO_CLICK_SOUND = "NO_CLICK_SOUND";
    internal const string DefaultClickSound = "click";
    internal const string LanguageController = "i18n";

    public static string default_click_sound = DefaultClickSound;

    public static void setDefaultClickSound(string sound) => default_click_sound = sound;

    /// <summary>
    /// Runs the callback on a click of the node, with the node's click sound, and keeps the click from
    /// its ancestors. Within the node's click interval a click is ignored entirely and goes on to them.
    /// </summary>
    public static void bindClickFunc(GObject node, Action callback)
    {
        float nextAccepted = 0f;
        node.OnClick.Add(e =>
        {
            if (node.clickDeltaTime > 0f)
            {
                float now = Time.TimeSinceStart;
                if (now < nextAccepted) return;
                nextAccepted = now + node.clickDeltaTime;
            }
            if (node.clickSound != NO_CLICK_SOUND)
                mgrSound.playSound(string.IsNullOrEmpty(node.clickSound) ? default_click_sound : node.clickSound, 0f);
            callback();
            e.StopPropagation();
        });
    }

    /// <summary>Selects the current language's page of the component's own "i18n" controller, when it has that page.</summary>
    public static void checkLanguage(GComponent component)
    {
        Controller? i18n = component.GetController(LanguageController);
        int page = (int)mgrLanguage.language;
        if (i18n != null && page < i18n.PageCount) i18n.SelectedIndex = page;
    }

    /// <summary>Sets a public writable instance property found by name (ignoring case), converting the value to its type.</summary>
    public static void SetPropertyValue(string propertyName, object target, object? value)
    {
        PropertyInfo? property =
            target.GetType().GetProperty(propertyName, BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase);
        if (property == null || !property.CanWrite) return;
        Type type = Nullable.GetUnderlyingType(property.PropertyType) ?? property.PropertyType;
        property.SetValue(target,
            value == null ? null : Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The binding routine of every view and custom component; answers null, as the routine does.
    /// Without <paramref name="bindClicks"/> the nodes are bound but their on_click_ methods are not.</summary>
    public static string[][]? bindExportNodes(IView owner, GComponent searchRoot, bool bindClicks = true)
    {
        NodeBinder.bind(owner, searchRoot, bindClicks);
        return null;
    }

    /// <summary>Hooks of the binding convention that a view may call; bound clicks play their sound themselves, and binding is
    /// done by <see cref="bindExportNodes"/>.</summary>
    public static void playDefaultClickSound() { }

    public static void bindViewToObject(IView view, GComponent component) { }

    public static void loadExportNode(IView view, GComponent component, Dictionary<string, string> nodeNames) { }

    internal static void ResetForTests() => default_click_sound = DefaultClickSound;
}
