using Quintrel.Os;

namespace Quintrel;

/// <summary>
/// Named states with enter, execute and leave actions, advanced by its owner once a frame, plus an
/// independent set of numbered story states.
/// </summary>
/// <remarks>
/// A deferred machine switches at the next <see cref="updateState"/>; an immediate one inside
/// <see cref="setNextState"/>. A request made while a leave action runs is refused as busy. A request
/// made by an enter action of an immediate machine switches at once, inside that action (the rest of
/// the action runs after the new state was entered); at most <see cref="MaxSwitchesInARow"/> switches
/// nest so, and a longer chain goes on at the next update, so states that keep handing over to each
/// other cannot run the stack out. A deferred machine takes such a request at the next update.
/// </remarks>
public sealed class SimpleFSM
{
    public const string ST_NONE = "None";
    public const int MaxSwitchesInARow = 32;
    public static readonly StateFun EmptyState = new(null, null, null);
    private static readonly StoryStateFun EmptyStory = new(null, null, null);

    public int fsmObjectId;
    public bool destroyed;
    private Dictionary<string, StateFun>? _states = new(StringComparer.Ordinal) { [ST_NONE] = EmptyState };
    private string _nextStateName = ST_NONE;
    private string _currentStateName = ST_NONE;
    private string _lastStateName = ST_NONE;
    private bool _isSwitchingState;
    private object? _stateData;
    private readonly bool _bSwitchStateImm;
    /// <summary>Switches under way, one inside the enter action of the one before.</summary>
    private int _switchesInARow;

    public int curStoryState = -1;
    public int nextStoryState = -1;
    public readonly Dictionary<int, StoryStateFun> storyStateMap = new();

    public SimpleFSM(bool switchImmediately)
    {
        _bSwitchStateImm = switchImmediately;
    }

    public void registerState(string name, Action<object?>? enter, Action<float>? execute, Action? leave)
    {
        if (_states == null) return;
        if (_states.ContainsKey(name)) Log.Warning("警告] FSMObject.registerState state override!" + name);
        _states[name] = new StateFun(enter, execute, leave);
    }

    public void removeState(string name) => _states?.Remove(name);

    public void setNextState(string name, object? data)
    {
        if (_isSwitchingState)
        {
            Log.Warning("FSM.setNextState[" + _nextStateName + " is busy.");
            return;
        }
        if (_states == null || !_states.ContainsKey(name))
        {
            Log.Warning("FSM.setNextState[" + name + " is not exist.");
            return;
        }
        _stateData = data;
        _nextStateName = name;
        if (_bSwitchStateImm) checkNextState();
    }

    public void updateState(float dt)
    {
        if (destroyed) return;
        checkNextState();
        if (!destroyed && _currentStateName == _nextStateName) stateOf(_currentStateName).execute(dt);
    }

    public string getState() => _currentStateName;

    public string getLastState() => _lastStateName;

    public void dispose()
    {
        _states = null;
        destroyed = true;
    }

    private void checkNextState()
    {
        if (destroyed || _nextStateName == _currentStateName) return;
        if (_switchesInARow == MaxSwitchesInARow)
        {
            Log.Warning($"FSM {fsmObjectId}: {MaxSwitchesInARow} switches in a row; "
                + $"the switch to {_nextStateName} waits for the next update");
            return;
        }
        _switchesInARow++;
        try
        {
            switchOnce();
        }
        finally
        {
            _switchesInARow--;
        }
    }

    private void switchOnce()
    {
        StateFun leaving = stateOf(_currentStateName);
        _isSwitchingState = true;
        try
        {
            leaving.leave();
        }
        finally
        {
            _isSwitchingState = false;
        }
        if (destroyed) return;

        _lastStateName = _currentStateName;
        _currentStateName = _nextStateName;
        object? data = _stateData;
        _stateData = null;
        stateOf(_currentStateName).enter(data);
    }

    // A state removed while current or requested acts as one that does nothing.
    private StateFun stateOf(string name) =>
        _states != null && _states.TryGetValue(name, out StateFun? state) ? state : EmptyState;

    /// <summary>Adds or changes a story state, keeping the missing actions missing; three missing actions are ignored.</summary>
    public void registerStoryState(int state, Action? enter, Action<float>? execute, Action? leave)
    {
        if (enter == null && execute == null && leave == null) return;
        if (!storyStateMap.TryGetValue(state, out StoryStateFun? story))
        {
            story = new StoryStateFun(null, null, null);
            storyStateMap[state] = story;
        }
        story.enter = enter;
        story.execute = execute;
        story.leave = leave;
    }

    public void setNextStoryState(int state) => nextStoryState = state;

    /// <summary>
    /// Switches to the requested story state, then runs its execute action. A state's leave action runs
    /// only if it also has an enter or execute action, its enter action only if it also has an execute
    /// or leave action.
    /// </summary>
    public void updateStoryState(float dt)
    {
        if (destroyed) return;
        StoryStateFun current = storyOf(curStoryState);
        StoryStateFun next = storyOf(nextStoryState);
        if (curStoryState != nextStoryState)
        {
            curStoryState = nextStoryState;
            if (current.leave != null && (current.enter != null || current.execute != null)) current.leave();
            if (next.enter != null && (next.execute != null || next.leave != null)) next.enter();
        }
        next.execute?.Invoke(dt);
    }

    public int getStoryState() => curStoryState;

    public int getNextStoryState() => nextStoryState;

    private StoryStateFun storyOf(int state) => storyStateMap.TryGetValue(state, out StoryStateFun? story) ? story : EmptyStory;
}
