/*
 * Pairs package item URLs with the C# classes that stand for them and hands every pair to
 * ObjectFactory, so the UI kit can build such an item as its own class; an object that already
 * exists cannot change its class, so registerClass has to run before the first of these items is
 * created.
 */
using Quintrel.UiKit.Package;

namespace Quintrel;

/// <summary>The custom UI component classes, by the package item they are built for.</summary>
public static class RegisterFui
{
    /// <summary>
    /// The compiler checks the type but not the URL, so each string must keep the spelling used in
    /// the package, as in "CustomEditorTextrue", even if the class is renamed.
    /// </summary>
    internal static readonly (string url, Type type)[] classes =
    {
        ("ui://channel/CustomTryPlayWechat", typeof(CustomTryPlayWechat)),
        ("ui://debug/CustomEditorCheckBox", typeof(CustomEditorCheckBox)),
        ("ui://debug/CustomEditorColor", typeof(CustomEditorColor)),
        ("ui://debug/CustomEditorInput", typeof(CustomEditorInput)),
        ("ui://debug/CustomEditorOption", typeof(CustomEditorOption)),
        ("ui://debug/CustomEditorSlider", typeof(CustomEditorSlider)),
        ("ui://debug/CustomEditorTextrue", typeof(CustomEditorTextrue)),
        ("ui://main/CustomAngelAnim", typeof(CustomAngelAnim)),
        ("ui://main/CustomAngle", typeof(CustomAngle)),
        ("ui://main/CustomCoinBar", typeof(CustomCoinBar)),
        ("ui://main/CustomDamageNum", typeof(CustomDamageNum)),
        ("ui://main/CustomDrawPanel", typeof(CustomDrawPanel)),
        ("ui://main/CustomJoyStick", typeof(CustomJoyStick)),
        ("ui://main/CustomKeybord", typeof(CustomKeybord)),
        ("ui://main/CustomLevelItem", typeof(CustomLevelItem)),
        ("ui://main/CustomMaskLoader", typeof(CustomMaskLoader)),
        ("ui://main/CustomScreenMask", typeof(CustomScreenMask)),
    };

    public static void registerClass()
    {
        foreach ((string url, Type type) in classes) ObjectFactory.SetPackageItemExtension(url, type);
    }
}
