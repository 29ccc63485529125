using Quintrel.Engine;

namespace Quintrel;

/// <summary>The channel's review prompt manager on the root object; start-up adds it, the prompt comes with the recording feature.</summary>
public sealed class mgrChannel : Component
{
}
