using Quintrel.Engine;

namespace Quintrel;

public static partial class mgrAlert
{
    /// <summary>The cheat list of the debug menu; it needs the debug list picker, which this build does not have yet.</summary>
    public static void alertGameDebug() => Log.Warning("mgrAlert.alertGameDebug: the cheat list needs the debug list picker (EditorList), which is not in this build");
}
