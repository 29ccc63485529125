using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>The display languages; the value is also the page of the "i18n" controller in UI packages.</summary>
public enum Language
{
    Chinese = 0,
    English = 1,
    FanTi = 2,
}

/// <summary>The current display language and text lookup by id in the language table.</summary>
public sealed class mgrLanguage : Component
{
    public static Language language = Language.Chinese;

    /// <summary>"zh-cn" is Chinese, "zhtw" or "zh-tw" traditional Chinese, every other code English; exact, case-sensitive.</summary>
    public static void setLanguage(string code)
    {
        language = code switch
        {
            "zh-cn" => Language.Chinese,
            "zhtw" or "zh-tw" => Language.FanTi,
            _ => Language.English,
        };
        Log.Info("语言:" + code);
    }

    /// <summary>The text of the current language; an id missing from the table is shown as itself.</summary>
    public static string get(string id)
    {
        if (!db.get_language_db_map().TryGetValue(id, out language_db? row)) return id;
        return language switch
        {
            Language.Chinese => row.chinese,
            Language.English => row.english,
            Language.FanTi => row.fanti,
            _ => "",
        };
    }

    internal static void ResetForTests() => language = Language.Chinese;
}
