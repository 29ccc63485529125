using Quintrel.Os;

namespace Quintrel;

/// <summary>The development panels' buttons only say they were pressed.</summary>
internal static class EditorClick
{
    internal static void log(string field) => Log.Info("---> on_click_" + field);
}
