using Quintrel.Engine;

namespace Quintrel;

/// <summary>The item inventory's model on the root object; start-up adds it, the amounts and their changes come with the items.</summary>
public sealed class mItem : Component
{
}
