/*
 * Lets tests check the order of lifecycle calls: each override notes its name in a static list,
 * which a test reads and empties through Take.
 */
namespace Quintrel.Engine.Tests.Support;

/// <summary>Writes every lifecycle call of its components, tagged by their label, into one shared list.</summary>
public sealed class Recorder : Component
{
    /// <summary>
    /// Shared by all instances, so calls of several recorders interleave in the order they happen
    /// and stay until cleared.
    /// </summary>
    public static List<string> Calls { get; } = new();
    public string label = "";
    public Action<Recorder>? OnUpdate;

    private void Note(string what) => Calls.Add($"{label}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update()
    {
        // Noted before the callback, so whatever OnUpdate sets off is listed after this Update.
        Note("Update");
        OnUpdate?.Invoke(this);
    }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationFocus(bool focused) => Note($"Focus({focused})");
    protected internal override void OnApplicationQuit() => Note("Quit");

    public static List<string> Take()
    {
        // Copied first, because clearing Calls would empty the returned list too.
        var copy = new List<string>(Calls);
        Calls.Clear();
        return copy;
    }
}
