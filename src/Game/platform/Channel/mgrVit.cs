using Quintrel.Engine;

namespace Quintrel;

/// <summary>The energy manager on the root object; start-up adds it, spending and refills come with the energy dialogs.</summary>
public sealed class mgrVit : Component
{
}
