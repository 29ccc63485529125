using Quintrel.Os;

namespace Quintrel.Engine;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on layer 0, one at a time. Each frame the
/// current state advances by the frame's time × <see cref="Speed"/> × the state's speed, its clip poses
/// the object and its children, and then the first transition out of it whose conditions hold switches
/// to its target state from the beginning (no blending). A trigger stays set until a transition uses it.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Asset path of the controller ("*.controller"), loaded when the component awakes.</summary>
    public string controllerPath = "";

    private AnimatorController? table;
    private CurveBinding[]?[] bindings = Array.Empty<CurveBinding[]?>();
    private int[] values = Array.Empty<int>();
    private int state = -1;
    private float stateTime;

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The table played; setting one starts its default state.</summary>
    public AnimatorController? Controller
    {
        get => table;
        set
        {
            table = value;
            bindings = new CurveBinding[]?[value?.States.Count ?? 0];
            values = new int[value?.Parameters.Count ?? 0];
            state = -1;
            if (value != null) Enter(value.DefaultState, 0f);
        }
    }

    /// <summary>The name of the state playing, or "" without a controller.</summary>
    public string CurrentStateName => table == null || state < 0 ? "" : table.States[state].Name;

    /// <summary>How far the current state has played: 1 per length of its clip, beyond 1 while a looping clip repeats.</summary>
    public float NormalizedTime => table == null || state < 0 ? 0f : stateTime / table.States[state].Clip.Length;

    protected internal override void Awake()
    {
        if (controllerPath.Length == 0 || table != null) return;
        try
        {
            Controller = AnimatorController.Load(controllerPath);
        }
        catch (SceneFormatException e)
        {
            Log.Error($"Animator on '{Name}': {e.Message}");
        }
    }

    /// <summary>Plays the named state from <paramref name="normalizedTime"/> (0 = its start, 1 = its end)
    /// and poses the object there at once.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (layer != 0) throw new ArgumentOutOfRangeException(nameof(layer), $"Animator on '{Name}' has only layer 0, not {layer}.");
        int index = table?.StateIndex(stateName) ?? -1;
        if (index < 0)
        {
            Log.Warning($"Animator on '{Name}': no state '{stateName}' to play.");
            return;
        }
        Enter(index, normalizedTime * table!.States[index].Clip.Length);
    }

    public void SetTrigger(string name) => Set(name, AnimatorParameterKind.Trigger, 1);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterKind.Trigger, 0);

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterKind.Int, value);

    public int GetInteger(string name)
    {
        int index = Parameter(name, AnimatorParameterKind.Int);
        return index < 0 ? 0 : values[index];
    }

    protected internal override void Update()
    {
        if (table == null || state < 0) return;
        stateTime += Time.DeltaTime * Speed * table.States[state].Speed;
        Pose();
        TakeTransition();
    }

    private void TakeTransition()
    {
        float normalized = NormalizedTime;
        // Indexed loops: enumerating the read-only lists would allocate every frame.
        IReadOnlyList<AnimatorTransition> transitions = table!.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            AnimatorTransition t = transitions[i];
            if (t.From != state && (t.From >= 0 || t.To == state)) continue;
            if (t.ExitTime is float exit && normalized < exit) continue;
            if (!AllHold(t)) continue;
            for (int c = 0; c < t.Conditions.Count; c++)
            {
                if (t.Conditions[c].Test == ConditionTest.Trigger) values[t.Conditions[c].Parameter] = 0;
            }
            Enter(t.To, 0f);
            return;
        }
    }

    private bool AllHold(AnimatorTransition t)
    {
        for (int i = 0; i < t.Conditions.Count; i++)
        {
            if (!t.Conditions[i].Holds(values[t.Conditions[i].Parameter])) return false;
        }
        return true;
    }

    private void Enter(int index, float time)
    {
        state = index;
        stateTime = time;
        Pose();
    }

    private void Pose()
    {
        AnimationClip clip = table!.States[state].Clip;
        CurveBinding[] bound = bindings[state] ??= CurveBinding.Bind(clip, Transform);
        float t = clip.Loop ? Wrap(stateTime, clip.Length) : Math.Clamp(stateTime, 0f, clip.Length);
        foreach (CurveBinding b in bound) b.Apply(t);
    }

    private static float Wrap(float time, float length)
    {
        float t = time % length;
        return t < 0f ? t + length : t;
    }

    private void Set(string name, AnimatorParameterKind kind, int value)
    {
        int index = Parameter(name, kind);
        if (index >= 0) values[index] = value;
    }

    private int Parameter(string name, AnimatorParameterKind kind)
    {
        int index = table?.ParameterIndex(name) ?? -1;
        if (index >= 0 && table!.Parameters[index].Kind == kind) return index;
        Log.Warning($"Animator on '{Name}': no {kind.ToString().ToLowerInvariant()} parameter '{name}'.");
        return -1;
    }
}
