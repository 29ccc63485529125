/*
 * Gives the physics tests a headless world and a recorder for contact callbacks. A test creates a
 * PhysicsFixture, builds objects through its helpers, advances time with Steps or Seconds and then
 * reads transforms, rays or the captured errors. The builders only add components; shapes and
 * bodies can still be reconfigured by the test before it steps. Disposing the fixture ends the log
 * capture and then the host.
 */
using System.Numerics;
using Quintrel.Engine.Hosting;
using Quintrel.Os;
using Quintrel.Tests.Shared;

namespace Quintrel.Engine.Tests.Physics;

/// <summary>A headless runtime stepped one physics step per frame, with builders for bodies and colliders.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public const float Step = 0.02f;
    private readonly LogCapture log;

    public PhysicsFixture()
    {
        Host = new HeadlessHost();
        log = new LogCapture();
    }

    public HeadlessHost Host { get; }
    /// <summary>
    /// Covers the whole life of the fixture, so a count taken after a second step includes the
    /// errors of the first.
    /// </summary>
    public IReadOnlyList<LogEntry> Errors => log.Of(LogLevel.Error);
    public PhysicsSystem System => PhysicsSystem.Install(Host.Runtime);

    public void Steps(int count) => Host.RunFrames(count, Step);

    /// <summary>
    /// Rounds because a float quotient can land just below a whole number: 0.3 / 0.02 should be 15
    /// steps, and truncation could make it 14.
    /// </summary>
    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Step));

    public SceneObject Floor(float top = 0f, int layer = Layers.Ground)
    {
        var floor = new SceneObject("Floor") { Layer = layer };
        // The slab is 1 m thick, so its centre goes half a metre below the requested top.
        floor.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
        return floor;
    }

    public Rigidbody Box(string name, Vector3 position, Vector3? size = null, float mass = 1f, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        // The parent comes first so that the position below is set as a world position, whatever
        // the parent's own pose.
        if (parent != null) obj.Transform.SetParent(parent);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().size = size ?? Vector3.One;
        Rigidbody body = obj.AddComponent<Rigidbody>();
        body.mass = mass;
        return body;
    }

    public Rigidbody Ball(string name, Vector3 position, float radius = 0.5f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().radius = radius;
        return obj.AddComponent<Rigidbody>();
    }

    public T StaticBox<T>(string name, Vector3 position, Vector3 size, int layer = Layers.Default) where T : Collider, new()
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        T collider = obj.AddComponent<T>();
        // Only a box takes the size; a collider of another type keeps its default dimensions until
        // the test sets them. No Rigidbody is added, which is what makes the object static.
        if (collider is BoxCollider box) box.size = size;
        return collider;
    }

    /// <summary>
    /// The quotes keep the match to the whole name, so 'Box' does not match an error about 'Box2'.
    /// It tells whether such an error exists, not how many there are.
    /// </summary>
    public bool HasErrorNaming(string objectName) => log.Matching($"'{objectName}'").Any(e => e.Level == LogLevel.Error);

    public void Dispose()
    {
        log.Dispose();
        Host.Dispose();
    }
}

/// <summary>Records the trigger and collision callbacks its object receives, in order.</summary>
internal sealed class ContactRecorder : Component
{
    public List<string> Calls { get; } = new();
    public List<Collision> Collisions { get; } = new();

    protected internal override void OnTriggerEnter(Collider other) => Calls.Add("enter " + other.Name);
    protected internal override void OnTriggerStay(Collider other) => Calls.Add("stay " + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Calls.Add("exit " + other.Name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Calls.Add("collision " + collision.SceneObject.Name);
        Collisions.Add(collision);
    }

    /// <summary>The calls with runs of "stay" folded into one, so a sequence reads enter, stay, exit.</summary>
    public List<string> Folded()
    {
        var folded = new List<string>();
        foreach (string call in Calls)
        {
            // Drops a call only if it is a "stay" equal to the last one kept: enter A, stay A,
            // stay A, exit A becomes enter A, stay A, exit A. Repeated enters or exits remain
            // visible, and stays of two objects that alternate are not folded.
            if (folded.Count == 0 || folded[^1] != call || !call.StartsWith("stay", StringComparison.Ordinal)) folded.Add(call);
        }
        return folded;
    }
}
