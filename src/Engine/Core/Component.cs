using System.Collections;
using Quintrel.Os;

namespace Quintrel.Engine;

/// <summary>
/// The base of every behaviour attached to a scene object. The engine calls the lifecycle methods in
/// this order: <see cref="Awake"/> when added (or when its object first becomes active),
/// <see cref="OnEnable"/>, <see cref="Start"/> before its first update, then every frame
/// <see cref="Update"/> and <see cref="LateUpdate"/>, every physics step <see cref="FixedUpdate"/>,
/// and <see cref="OnDisable"/> and <see cref="OnDestroy"/> at the end.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private SceneObject? owner;

    internal ComponentTypeInfo TypeInfo { get; }
    internal ComponentStage Stage;

    /// <summary>OnEnable was called and OnDisable not since: the component is in the frame's call
    /// lists. Kept beside <see cref="Stage"/> because it turns on and off for as long as it lives.</summary>
    internal bool EnabledInLoop;

    internal bool IsDestroyed => Stage == ComponentStage.Destroyed;

    protected Component() => TypeInfo = ComponentTypeInfo.For(GetType());

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;

    /// <summary>False once the component (or its object) has been destroyed.</summary>
    public bool IsAlive => !IsDestroyed && owner != null;

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && owner != null && owner.ActiveInHierarchy;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            EngineRuntime.CurrentOrNull?.Lifecycle.RefreshEnabled(this);
        }
    }

    internal void Attach(SceneObject sceneObject) => owner = sceneObject;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>Starts a routine that resumes across frames; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator body) => EngineRuntime.Current.Routines.Start(this, body);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => EngineRuntime.CurrentOrNull?.Routines.StopAll(this);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Called once the engine has logged that one of this component's calls (a lifecycle or contact call, or a
    /// routine it owns) threw: the rest of that call never ran, so a component that others wait on tells them here.</summary>
    protected internal virtual void OnCallFailed(Exception fault) { }

    /// <summary>The engine's guard around a call of this component that threw: one error line naming the call, then
    /// <see cref="OnCallFailed"/>, whose own fault is logged and goes no further.</summary>
    internal void CallFailed(string call, Exception error)
    {
        Log.Error($"{call} of {this} failed: {OpenFileLimit.MessageOf(error)}", error);
        try
        {
            OnCallFailed(error);
        }
        catch (Exception e)
        {
            Log.Error($"{nameof(OnCallFailed)} of {this} failed: {e.Message}", e);
        }
    }

    public override string ToString() => owner == null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}
