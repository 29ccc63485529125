/*
 * Turns a JSON asset into the lists that an Animator steps through, with names resolved to list
 * indexes while loading. Load reads parameters and states first, because the default state, the
 * transitions and their conditions refer to them by name. The reading helpers pass down the
 * member's position in the file, so that a fault is reported at its place. The table holds no
 * playing state: the current state, its time and the parameter values live in the Animator, which
 * sizes its arrays from these lists.
 */
using System.Text.Json;

namespace Quintrel.Engine;

/// <summary>
/// The state table an <see cref="Animator"/> plays ("*.controller", see docs/animation-format.md): its
/// parameters, the states of layer 0 with their clips, the default state and the transitions, tried in
/// file order.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>
    /// Takes the lists as given and checks nothing: defaultState, the transitions' state indexes
    /// and the conditions' parameter indexes must fit these lists, as Load makes sure.
    /// </summary>
    public AnimatorController(IReadOnlyList<AnimatorParameter> parameters, IReadOnlyList<AnimatorState> states, int defaultState,
        IReadOnlyList<AnimatorTransition> transitions)
    {
        Parameters = parameters;
        States = states;
        DefaultState = defaultState;
        Transitions = transitions;
    }

    public IReadOnlyList<AnimatorParameter> Parameters { get; }
    public IReadOnlyList<AnimatorState> States { get; }
    public int DefaultState { get; }
    public IReadOnlyList<AnimatorTransition> Transitions { get; }

    public int StateIndex(string name) => IndexOf(States, s => s.Name, name);

    public int ParameterIndex(string name) => IndexOf(Parameters, p => p.Name, name);

    /// <summary>Reads a controller and the clips it names; every fault throws
    /// <see cref="SceneFormatException"/> naming the file and member.</summary>
    public static AnimatorController Load(string assetPath)
    {
        using JsonDocument doc = AssetJson.Open(assetPath);
        JsonElement root = doc.RootElement;
        List<AnimatorParameter> parameters = ReadParameters(assetPath, root);
        List<AnimatorState> states = ReadStates(assetPath, root);
        string defaultName = AssetJson.RequireString(assetPath, "", root, "defaultState");
        int defaultState = IndexOf(states, s => s.Name, defaultName);
        if (defaultState < 0) throw new SceneFormatException(assetPath, "defaultState", $"no state is named '{defaultName}'");
        var transitions = new List<AnimatorTransition>();
        if (AssetJson.TryGet(assetPath, "", root, "transitions", JsonValueKind.Array, out JsonElement list))
        {
            int i = 0;
            foreach (JsonElement t in list.EnumerateArray())
            {
                transitions.Add(ReadTransition(assetPath, $"transitions[{i++}]", t, states, parameters));
            }
        }
        return new AnimatorController(parameters, states, defaultState, transitions);
    }

    private static List<AnimatorParameter> ReadParameters(string file, JsonElement root)
    {
        var parameters = new List<AnimatorParameter>();
        // Parameters may be left out; a condition in such a file then fails to load, as its
        // parameter is not found.
        if (!AssetJson.TryGet(file, "", root, "parameters", JsonValueKind.Object, out JsonElement obj)) return parameters;
        foreach (JsonProperty p in obj.EnumerateObject())
        {
            string where = $"parameters.{p.Name}";
            if (p.Value.ValueKind != JsonValueKind.String)
                throw new SceneFormatException(file, where, $"expected \"int\" or \"trigger\", found {p.Value.ValueKind}");
            AnimatorParameterKind kind = p.Value.GetString() switch
            {
                "int" => AnimatorParameterKind.Int,
                "trigger" => AnimatorParameterKind.Trigger,
                _ => throw new SceneFormatException(file, where, $"expected \"int\" or \"trigger\", found \"{p.Value.GetString()}\""),
            };
            parameters.Add(new AnimatorParameter(p.Name, kind));
        }
        return parameters;
    }

    private static List<AnimatorState> ReadStates(string file, JsonElement root)
    {
        JsonElement array = AssetJson.Require(file, "", root, "states", JsonValueKind.Array);
        var states = new List<AnimatorState>(array.GetArrayLength());
        int i = 0;
        foreach (JsonElement s in array.EnumerateArray())
        {
            string where = $"states[{i++}]";
            string name = AssetJson.RequireString(file, where, s, "name");
            // Names must be unique because lookups take the first match: a second state of the
            // same name could not be reached by a transition or by Animator.Play.
            if (IndexOf(states, x => x.Name, name) >= 0)
                throw new SceneFormatException(file, AssetJson.Join(where, "name"), $"a state named '{name}' comes earlier");
            string clipPath = AssetJson.RequireString(file, where, s, "clip");
            float speed = AssetJson.TryGet(file, where, s, "speed", JsonValueKind.Number, out JsonElement sp) ? sp.GetSingle() : 1f;
            AnimationClip clip;
            try
            {
                clip = AnimationClip.Load(clipPath);
            }
            catch (SceneFormatException e)
            {
                // Wrapping the clip's fault adds which state of the controller asked for that
                // clip, and keeps the first exception as the cause.
                throw new SceneFormatException(file, AssetJson.Join(where, "clip"), e.Message, e);
            }
            states.Add(new AnimatorState(name, clip, speed));
        }
        if (states.Count == 0) throw new SceneFormatException(file, "states", "needs at least one state");
        return states;
    }

    private static AnimatorTransition ReadTransition(string file, string where, JsonElement t, List<AnimatorState> states,
        List<AnimatorParameter> parameters)
    {
        string fromName = AssetJson.RequireString(file, where, t, "from");
        // "*" is stored as -1, which Animator matches against any current state but the
        // transition's own target. IndexOf also gives -1 for an unknown name, so the next check
        // looks at the name again to tell the two apart.
        int from = fromName == "*" ? -1 : IndexOf(states, s => s.Name, fromName);
        if (from < 0 && fromName != "*")
            throw new SceneFormatException(file, AssetJson.Join(where, "from"), $"no state is named '{fromName}'");
        string toName = AssetJson.RequireString(file, where, t, "to");
        int to = IndexOf(states, s => s.Name, toName);
        if (to < 0) throw new SceneFormatException(file, AssetJson.Join(where, "to"), $"no state is named '{toName}'");
        // Measured in clip lengths, like Animator.NormalizedTime: with a clip of 2 seconds, 0.5
        // lets the transition go once the state has played 1 second. Null means that time plays no
        // part.
        float? exitTime = AssetJson.TryGet(file, where, t, "exitTime", JsonValueKind.Number, out JsonElement e) ? e.GetSingle() : null;
        var conditions = new List<AnimatorCondition>();
        if (AssetJson.TryGet(file, where, t, "conditions", JsonValueKind.Array, out JsonElement list))
        {
            int i = 0;
            foreach (JsonElement c in list.EnumerateArray())
            {
                conditions.Add(ReadCondition(file, $"{AssetJson.Join(where, "conditions")}[{i++}]", c, parameters));
            }
        }
        // With neither, the transition would be taken at the first update in its from state, since
        // an empty list of conditions holds.
        if (conditions.Count == 0 && exitTime == null) throw new SceneFormatException(file, where, "needs conditions, an exitTime or both");
        return new AnimatorTransition(from, to, conditions, exitTime);
    }

    private static AnimatorCondition ReadCondition(string file, string where, JsonElement c, List<AnimatorParameter> parameters)
    {
        string name = AssetJson.RequireString(file, where, c, "parameter");
        int index = IndexOf(parameters, p => p.Name, name);
        if (index < 0) throw new SceneFormatException(file, AssetJson.Join(where, "parameter"), $"no parameter is named '{name}'");
        // A trigger condition needs no comparison, so test and value are not read from the file
        // and 0 is stored in place of a value.
        if (parameters[index].Kind == AnimatorParameterKind.Trigger) return new AnimatorCondition(index, ConditionTest.Trigger, 0);
        string test = AssetJson.RequireString(file, where, c, "test");
        ConditionTest kind = test switch
        {
            "equals" => ConditionTest.Equals,
            "notEquals" => ConditionTest.NotEquals,
            "greater" => ConditionTest.Greater,
            "less" => ConditionTest.Less,
            _ => throw new SceneFormatException(file, AssetJson.Join(where, "test"),
                $"expected \"equals\", \"notEquals\", \"greater\" or \"less\", found \"{test}\""),
        };
        JsonElement value = AssetJson.Require(file, where, c, "value", JsonValueKind.Number);
        // Int parameters hold whole numbers, so 1.5 is refused, and so is 3000000000, which does
        // not fit an int.
        if (!value.TryGetInt32(out int v))
            throw new SceneFormatException(file, AssetJson.Join(where, "value"), $"expected a whole number, found {value.GetRawText()}");
        return new AnimatorCondition(index, kind, v);
    }

    /// <summary>
    /// Scans from the start and compares exactly, case included; -1 means no match. ReadStates also
    /// calls it on the list it is still filling, to find an earlier state of the same name.
    /// </summary>
    private static int IndexOf<T>(IReadOnlyList<T> items, Func<T, string> name, string wanted)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (string.Equals(name(items[i]), wanted, StringComparison.Ordinal)) return i;
        }
        return -1;
    }
}
