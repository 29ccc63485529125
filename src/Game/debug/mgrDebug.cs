using Quintrel.Engine;

namespace Quintrel;

/// <summary>The debug tools' manager on the root object; start-up adds it, the menu and hot-keys come with the debug tools.</summary>
public sealed class mgrDebug : Component
{
}
