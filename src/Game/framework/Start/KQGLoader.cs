using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>The class of every loader object of every UI package.</summary>
public class KQGLoader : GLoader
{
}
