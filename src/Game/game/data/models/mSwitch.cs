using Quintrel.Engine;

namespace Quintrel;

/// <summary>The feature switches' model on the root object; start-up adds it, its switches come with the features they gate.</summary>
public sealed class mSwitch : Component
{
}
