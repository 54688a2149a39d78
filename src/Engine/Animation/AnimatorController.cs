/*
 * Holds the layers of states that animators play and reports authoring mistakes in them. An
 * Animator calls CheckOnce when it builds its own layers; that runs Validate and logs each problem
 * without stopping playback. The timing and event checks take plain values and a label, so
 * ClipPlayer applies the same ones to its clips.
 */
namespace Tavo.Engine.Animation;

/// <summary>
/// The states of a character's animation, by layer. Shared by every animator that uses it, so it holds
/// no playback state: each <see cref="Animator"/> keeps its own.
/// </summary>
public sealed class AnimatorController : DataAsset
{
    /// <summary>
    /// Belongs to the shared asset, not to an animator: only the first animator to get here is
    /// named in the log, and later edits are not checked again by CheckOnce.
    /// </summary>
    private bool m_Checked;

    /// <summary>
    /// The position in this list is the layer number animators use. An animator that finds a
    /// different count rebuilds its layers and returns each to its entry state.
    /// </summary>
    public List<AnimatorLayer> layers = new();

    public AnimatorLayer AddLayer(string layerName, string defaultState = "")
    {
        var layer = new AnimatorLayer { name = layerName, defaultState = defaultState };
        layers.Add(layer);
        return layer;
    }

    /// <summary>The problems that keep parts of this controller from playing as authored.</summary>
    public List<string> Validate()
    {
        var problems = new List<string>();
        var layerNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var layer in layers)
        {
            if (!layerNames.Add(layer.name))
            {
                problems.Add($"layer '{layer.name}' appears twice");
            }
            if (layer.states.Count == 0)
            {
                problems.Add($"layer '{layer.name}' has no states");
                // Without states there is no entry state either, so going on would report the same
                // layer twice.
                continue;
            }
            // An empty defaultState falls back to the first state, so null here means a named
            // default is missing.
            if (layer.entryState == null)
            {
                problems.Add($"layer '{layer.name}' starts in '{layer.defaultState}', which it does not have");
            }
            var stateNames = new HashSet<string>(StringComparer.Ordinal);
            foreach (var state in layer.states)
            {
                var where = $"layer '{layer.name}' state '{state.name}'";
                if (!stateNames.Add(state.name))
                {
                    problems.Add($"{where} appears twice; only the first plays");
                }
                CheckTiming(problems, where, state.length, state.loop, state.speed);
                if (!string.IsNullOrEmpty(state.nextState) && layer.FindState(state.nextState) == null)
                {
                    problems.Add($"{where} passes to '{state.nextState}', which the layer does not have");
                }
                CheckEvents(problems, where, state.events);
            }
        }
        return problems;
    }

    /// <summary>Logs the problems of this controller once, naming the animator that found them.</summary>
    internal void CheckOnce(string user)
    {
        if (m_Checked)
        {
            return;
        }
        m_Checked = true;
        foreach (var problem in Validate())
        {
            Log.Error($"Animator controller '{this}' (used by '{user}'): {problem}.");
        }
    }

    internal static void CheckTiming(List<string> problems, string where, float length, bool loop, float speed)
    {
        // The negated comparison also catches NaN, which fails every comparison; infinity passes
        // it and needs its own test.
        if (!(length >= 0f) || float.IsInfinity(length))
        {
            problems.Add($"{where} has length {length}; a length is 0 seconds or more");
        }
        else if (loop && length == 0f)
        {
            // AnimatorState.loops requires a length above 0, so this state runs as a one-shot
            // despite its loop flag.
            problems.Add($"{where} loops with length 0; it plays once");
        }
        if (!(speed >= 0f) || float.IsInfinity(speed))
        {
            problems.Add($"{where} has speed {speed}; a speed is 0 or more");
        }
    }

    internal static void CheckEvents(List<string> problems, string where, List<AnimationEvent> events)
    {
        foreach (var e in events)
        {
            // A null entry becomes a problem of its own, as Problem() cannot be called on it.
            var problem = e == null ? "has an empty event" : e.Problem();
            if (problem != null)
            {
                problems.Add($"{where}: {problem}");
            }
        }
    }
}
