using Quintrel.Engine;

namespace Quintrel;

/// <summary>Hands the colliders in its trigger to a callback: once on entering and again every physics step they stay.</summary>
public sealed class PhysicsTrigger : Component
{
    public Action<Collider>? triggerCallback;

    public void setTriggerCallback(Action<Collider>? callback) => triggerCallback = callback;

    protected override void OnTriggerEnter(Collider other) => triggerCallback?.Invoke(other);

    protected override void OnTriggerStay(Collider other) => triggerCallback?.Invoke(other);
}
