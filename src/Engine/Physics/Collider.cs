namespace Quintrel.Engine;

/// <summary>The base of every collider shape; the physics system gives it a body in its world.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and has no contact response.</summary>
    public bool isTrigger;
}
