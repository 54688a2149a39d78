namespace Tavo.Engine.Animation;

/// <summary>A layer of an animator controller: its own states, one of them current at a time.</summary>
public sealed class AnimatorLayer
{
    public string name = "";

    public List<AnimatorState> states = new();

    /// <summary>The state the layer starts in; empty means the first state.</summary>
    public string defaultState = "";

    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in states)
        {
            if (string.Equals(s.name, stateName, StringComparison.Ordinal))
            {
                return s;
            }
        }
        return null;
    }

    public AnimatorState? FindState(int stateNameHash)
    {
        foreach (var s in states)
        {
            if (s.nameHash == stateNameHash)
            {
                return s;
            }
        }
        return null;
    }

    internal AnimatorState? entryState =>
        string.IsNullOrEmpty(defaultState) ? (states.Count > 0 ? states[0] : null) : FindState(defaultState);

    /// <summary>Adds a state and returns it, for building controllers in code.</summary>
    public AnimatorState AddState(string stateName, float length, bool loop = false, string nextState = "")
    {
        var state = new AnimatorState { name = stateName, length = length, loop = loop, nextState = nextState };
        states.Add(state);
        return state;
    }

    public override string ToString() => name;
}
