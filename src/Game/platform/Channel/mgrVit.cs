using Quintrel.Engine;

namespace Quintrel;

/// <summary>The energy manager on the root object. Energy items and the refill adverts come with the
/// energy dialogs; until then every level and every shock may be paid for.</summary>
public sealed class mgrVit : Component
{
    /// <summary>Spends one unit of energy; false (and the refill offer) only once energy can run out.</summary>
    public static bool costVit() => true;
}
