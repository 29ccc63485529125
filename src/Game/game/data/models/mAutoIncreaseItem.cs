using Quintrel.Engine;

namespace Quintrel;

/// <summary>The timed refill of items on the root object; start-up adds it, the refill comes with the items.</summary>
public sealed class mAutoIncreaseItem : Component
{
}
