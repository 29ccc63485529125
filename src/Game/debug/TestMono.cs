/*
 * Writes one log line per life-cycle callback, using two flags to keep the per-frame ones from
 * flooding the log. Update and LateUpdate each set their own flag after logging, and OnDisable
 * clears both. TestTools adds this component to the object it switches.
 */
using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>Logs the order of the engine's life-cycle calls with the frame each came in; updates only the
/// first time after each enabling.</summary>
public sealed class TestMono : Component
{
    public bool isUpdate;
    public bool isLateUpdate;

    /// <summary>
    /// In frame 12, "awake" gives "-- awake 12".
    /// </summary>
    private static void log(string what) => Log.Info("-- " + what + " " + Time.FrameCount);

    protected override void Awake() => log("awake");

    protected override void Start() => log("start");

    protected override void OnEnable() => log("enable");

    protected override void OnDisable()
    {
        log("disable");
        // Without this reset, Update would stay silent after the object is enabled again.
        isUpdate = false;
        isLateUpdate = false;
    }

    protected override void Update()
    {
        if (isUpdate) return;
        log("update");
        isUpdate = true;
    }

    protected override void LateUpdate()
    {
        if (isLateUpdate) return;
        log("late update");
        isLateUpdate = true;
    }

    protected override void OnTriggerEnter(Collider other) => Log.Info(nameof(OnTriggerEnter) + ":" + other.SceneObject.Name);

    protected override void OnCollisionEnter(Collision collision) => Log.Info(nameof(OnCollisionEnter) + ":" + collision.SceneObject.Name);
}
