namespace Quintrel.Engine;

/// <summary>
/// Delivers trigger and collision events to the components of the objects involved: the collider's own
/// object and, when the collider sits on a child, its rigid body's object. A callback that throws is
/// logged and the others still run.
/// </summary>
internal sealed class ContactEvents
{
    private readonly List<Component> scratch = new();
    private readonly List<SceneObject> receivers = new(2);

    public void Deliver(List<ContactEvent> events)
    {
        // Callbacks may add events (a collider disabled by one exits its pairs); they run in this pass.
        for (int i = 0; i < events.Count; i++)
        {
            ContactEvent e = events[i];
            Deliver(e, e.A, e.B, flip: false);
            Deliver(e, e.B, e.A, flip: true);
        }
        events.Clear();
    }

    private void Deliver(in ContactEvent e, Collider own, Collider other, bool flip)
    {
        if (!own.IsAlive) return;
        receivers.Clear();
        receivers.Add(own.SceneObject);
        Rigidbody? body = own.AttachedRigidbody;
        if (body != null && body.IsAlive && body.SceneObject != own.SceneObject) receivers.Add(body.SceneObject);
        Collision? collision = null;
        foreach (SceneObject target in receivers)
        {
            scratch.Clear();
            scratch.AddRange(target.Components);
            foreach (Component c in scratch)
            {
                if (c.Stage != ComponentStage.Started || !c.IsActiveAndEnabled) continue;
                if (e.Kind == ContactEventKind.CollisionEnter)
                {
                    if (!c.TypeInfo.HasCollisionHandler) continue;
                    // The normal points from A to B; each side sees the other's velocity relative to its own.
                    collision ??= flip
                        ? new Collision(other, own, e.Point, e.Normal, e.RelativeVelocity)
                        : new Collision(other, own, e.Point, -e.Normal, -e.RelativeVelocity);
                }
                Call(c, e.Kind, other, collision);
            }
        }
    }

    private static void Call(Component c, ContactEventKind kind, Collider other, Collision? collision)
    {
        try
        {
            switch (kind)
            {
                case ContactEventKind.TriggerEnter: c.OnTriggerEnter(other); break;
                case ContactEventKind.TriggerStay: c.OnTriggerStay(other); break;
                case ContactEventKind.TriggerExit: c.OnTriggerExit(other); break;
                case ContactEventKind.CollisionEnter: c.OnCollisionEnter(collision!); break;
            }
        }
        catch (Exception ex)
        {
            c.CallFailed(kind.ToString(), ex);
        }
    }
}
