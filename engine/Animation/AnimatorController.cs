/*
 * Holds the description that an Animator plays: named states with their clips, typed parameters
 * with default values, and an ordered list of transitions. It can be built in code by chaining the
 * Add methods or read by FromJson, which uses the same methods. It keeps no playing state; the
 * current state and parameter values live in the Animator, which copies the defaults when the
 * controller is assigned.
 */
using System.Text.Json;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// States, parameters and transitions of an animator. Authored as JSON:
/// <c>{"defaultState":"Idle","parameters":[{"name":"Attack","type":"trigger"}],"clips":[…clips…],
/// "states":[{"name":"Idle","clip":"idle"},{"name":"Attack","clip":"attack","speed":1.5}],
/// "transitions":[{"from":"Idle","to":"Attack","conditions":[{"parameter":"Attack"}]},{"from":"Attack","to":"Idle","exitTime":1}]}</c>.
/// </summary>
public sealed class AnimatorController
{
    public string defaultState { get; set; } = "";

    /// <summary>
    /// Defaults are ints for all types: 0 or 1 for bools and triggers. Names are case-sensitive,
    /// here and among the states.
    /// </summary>
    public Dictionary<string, (AnimatorParameterType Type, int Default)> parameters { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, AnimatorState> states { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Order is priority: Animator takes the first that holds, after trying those from any state.
    /// </summary>
    public List<AnimatorTransition> transitions { get; } = [];

    public AnimatorController AddState(AnimatorState state)
    {
        // A second state of the same name replaces the first. The first state added becomes the
        // default unless one is already named.
        states[state.name] = state;
        if (defaultState.Length == 0)
        {
            defaultState = state.name;
        }
        return this;
    }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, int defaultValue = 0)
    {
        parameters[name] = (type, defaultValue);
        return this;
    }

    public AnimatorController AddTransition(AnimatorTransition transition)
    {
        transitions.Add(transition);
        return this;
    }

    public static AnimatorController FromJson(JsonElement json, Func<string, Sprite?>? sprites = null)
    {
        try
        {
            var controller = new AnimatorController();
            // Needed only while reading, to join states to clips by name; states may share one
            // clip. Clips must therefore be read before the states.
            var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
            if (json.TryGetProperty("clips", out var clipList))
            {
                foreach (var item in clipList.EnumerateArray())
                {
                    // A malformed clip throws InvalidDataException, which the filter below does
                    // not catch, so the clip's own message reaches the caller.
                    var clip = AnimationClip.FromJson(item, sprites);
                    clips[clip.name] = clip;
                }
            }
            if (json.TryGetProperty("parameters", out var parameterList))
            {
                foreach (var item in parameterList.EnumerateArray())
                {
                    var typeName = item.GetProperty("type").GetString() ?? "";
                    if (!Enum.TryParse<AnimatorParameterType>(typeName, ignoreCase: true, out var type))
                    {
                        throw new FormatException($"unknown parameter type \"{typeName}\"");
                    }
                    // true becomes 1, false 0, a number is taken as an int and an absent default
                    // is 0. A trigger with default true thus starts out set.
                    var value = item.TryGetProperty("default", out var d)
                        ? d.ValueKind switch { JsonValueKind.True => 1, JsonValueKind.False => 0, _ => d.GetInt32() }
                        : 0;
                    controller.AddParameter(item.GetProperty("name").GetString()!, type, value);
                }
            }
            // The states are required: without them GetProperty throws, and the document is
            // reported as malformed.
            foreach (var item in json.GetProperty("states").EnumerateArray())
            {
                var clipName = item.TryGetProperty("clip", out var c) ? c.GetString() : null;
                AnimationClip? clip = null;
                // A state may leave out its clip, but one that names an unknown clip is refused
                // here rather than playing nothing.
                if (clipName != null && !clips.TryGetValue(clipName, out clip))
                {
                    throw new FormatException($"state clip \"{clipName}\" is not among the clips");
                }
                var speed = item.TryGetProperty("speed", out var s) ? s.GetSingle() : 1f;
                controller.AddState(new AnimatorState(item.GetProperty("name").GetString()!, clip, speed));
            }
            if (json.TryGetProperty("defaultState", out var start))
            {
                // Read after the states so that it overrides the first state, which AddState made
                // the default; a JSON null keeps that one. The name is not checked against the
                // states.
                controller.defaultState = start.GetString() ?? controller.defaultState;
            }
            if (json.TryGetProperty("transitions", out var transitionList))
            {
                foreach (var item in transitionList.EnumerateArray())
                {
                    controller.AddTransition(ReadTransition(item));
                }
            }
            return controller;
        }
        catch (Exception error) when (error is InvalidOperationException or KeyNotFoundException or FormatException)
        {
            // Wrong value kinds, missing properties and unknown type names all surface as one
            // exception type, the one Animator catches when its document loads.
            throw new InvalidDataException($"An animator controller is malformed: {error.Message}", error);
        }
    }

    private static AnimatorTransition ReadTransition(JsonElement item)
    {
        // An exitTime that is absent or not a number stays null, meaning no time gate. That
        // differs from 0, which is a gate passed at once and lets a transition without conditions
        // fire.
        var transition = new AnimatorTransition(item.GetProperty("from").GetString()!, item.GetProperty("to").GetString()!)
        {
            exitTime = item.TryGetProperty("exitTime", out var e) && e.ValueKind == JsonValueKind.Number ? e.GetSingle() : null,
        };
        if (item.TryGetProperty("conditions", out var conditions))
        {
            foreach (var c in conditions.EnumerateArray())
            {
                // Only a literal false asks for an unset bool, so {"parameter":"Run"} alone tests
                // that Run is true.
                var boolValue = !c.TryGetProperty("equals", out var eq) || eq.ValueKind != JsonValueKind.False;
                var intValue = c.TryGetProperty("value", out var v) ? v.GetInt32() : 0;
                // The text is not checked here; Animator compares for equality when it does not
                // know it.
                var comparison = c.TryGetProperty("compare", out var cmp) ? cmp.GetString() ?? "=" : "=";
                transition.conditions.Add(new AnimatorCondition(c.GetProperty("parameter").GetString()!, boolValue, intValue, comparison));
            }
        }
        return transition;
    }
}
