/*
 * Runs a state machine over the clips of an AnimatorController. Update calls Advance, which moves
 * the state's time on, samples the clip and then lets TryTransition look for a transition that
 * Holds and Take it. State changes, whether from a transition, Play or a newly set controller, go
 * through Enter, which resets the time, samples and raises the event. Parameters of all types
 * share one table of ints, filled from the controller's defaults and written by the setters. Until
 * a controller with a valid default state is set, directly or by the load begun in Awake, Advance
 * does nothing.
 */
using Engine.Content;

namespace Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object: samples the current state's clip every
/// frame and follows the first transition whose conditions hold (transitions from any state first). Changes of
/// state are immediate (no blending).
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// Bools and triggers are stored as 0 or 1 beside the ints; the type in the controller decides
    /// how a value is read.
    /// </summary>
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly AnimationTargets _targets = new();
    private AnimatorController? _controller;
    private AnimatorState? _state;
    /// <summary>
    /// Seconds since the state was entered, scaled by the speeds and not wrapped, so normalizedTime
    /// passes 1 while a clip loops.
    /// </summary>
    private float _stateTime;
    private ContentHandle<JsonAsset> _document;

    /// <summary>The content key of the controller document, read at start when no controller was set.</summary>
    public string controllerKey { get; set; } = "";

    public AnimatorController? controller
    {
        get => _controller;
        set
        {
            _controller = value;
            // Values are refilled before Enter runs, so handlers of stateEntered already see the
            // new defaults. A default state that is not among the states leaves the animator
            // without a current one.
            _values.Clear();
            _state = null;
            if (value != null)
            {
                foreach (var (name, (_, initial)) in value.parameters)
                {
                    _values[name] = initial;
                }
                if (value.states.TryGetValue(value.defaultState, out var first))
                {
                    Enter(first, 0f);
                }
            }
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>True advances on unscaled time.</summary>
    public bool unscaledTime { get; set; }

    /// <summary>Raised with the state's name whenever a state is entered.</summary>
    public event Action<string>? stateEntered;

    public string currentStateName => _state?.name ?? "";

    /// <summary>Loops of the current state's clip played so far (1 = one full play).</summary>
    public float normalizedTime => _state?.clip is { length: > 0f } clip ? _stateTime / clip.length : 1f;

    public bool IsInState(string state) => _state?.name == state;

    public void SetTrigger(string name) => Set(name, 1);

    public void ResetTrigger(string name) => Set(name, 0);

    public void SetBool(string name, bool value) => Set(name, value ? 1 : 0);

    public bool GetBool(string name) => _values.TryGetValue(name, out var v) && v != 0;

    public void SetInteger(string name, int value) => Set(name, value);

    public int GetInteger(string name) => _values.GetValueOrDefault(name);

    /// <summary>Jumps to a state at a share of its clip.</summary>
    public void Play(string state, float normalized = 0f)
    {
        // Comparing with true also catches a missing controller, where the lookup yields null.
        if (_controller?.states.TryGetValue(state, out var target) != true)
        {
            Debug.LogWarning($"Animator on {gameObject.name} has no state \"{state}\".");
            return;
        }
        // A share of 0.5 in a clip of 2 seconds starts at 1 second; a state without a clip starts
        // at 0.
        Enter(target!, normalized * (target!.clip?.length ?? 0f));
    }

    /// <summary>Advances by <paramref name="seconds"/> (what the frame loop does each frame).</summary>
    public void Advance(float seconds)
    {
        if (_state == null || _controller == null)
        {
            return;
        }
        // 0.1 seconds at speed 2 in a state of speed 1.5 adds 0.3 seconds.
        _stateTime += seconds * speed * _state.speed;
        // Sampling comes before the transitions, so a state left in this call still writes its
        // last pose, which stays on properties the next clip does not drive.
        Sample();
        // Follows chains of transitions within one call, each new state starting at time 0. The
        // limit of eight ends a cycle of states whose conditions keep holding, which would
        // otherwise never return.
        for (var guard = 0; guard < 8 && TryTransition(); guard++)
        {
        }
    }

    protected internal override void Update() => Advance(unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    protected internal override void Awake()
    {
        // A controller set beforehand takes precedence over the key.
        if (_controller != null || controllerKey.Length == 0 || !Assets.IsReady)
        {
            return;
        }
        _document = Assets.LoadAsset<JsonAsset>(controllerKey, handle =>
        {
            if (!handle.Succeeded)
            {
                Debug.LogError($"Animator controller \"{controllerKey}\" did not load: {handle.Error?.Message}");
                return;
            }
            try
            {
                // No sprite lookup is passed, so sprite keys are resolved through AnimationSprites
                // when sampled. If reading throws, the assignment is not reached and the
                // controller stays as it was.
                controller = AnimatorController.FromJson(handle.Result!.Root);
            }
            catch (InvalidDataException error)
            {
                Debug.LogError($"Animator controller \"{controllerKey}\": {error.Message}");
            }
        });
    }

    protected internal override void OnDestroy() => _document.Release();

    private void Set(string name, int value)
    {
        if (_controller != null && !_controller.parameters.ContainsKey(name))
        {
            Debug.LogWarning($"Animator on {gameObject.name} has no parameter \"{name}\".");
            return;
        }
        _values[name] = value;
    }

    private bool TryTransition()
    {
        foreach (var transition in _controller!.transitions)
        {
            // Skipping the current state keeps a lasting condition, such as a bool that stays
            // true, from restarting its target on each check.
            if (transition.from == AnimatorTransition.AnyState && transition.to != _state!.name && Holds(transition))
            {
                return Take(transition);
            }
        }
        foreach (var transition in _controller.transitions)
        {
            if (transition.from == _state!.name && Holds(transition))
            {
                return Take(transition);
            }
        }
        return false;
    }

    private bool Holds(AnimatorTransition transition)
    {
        // With a clip of 0.5 seconds and exitTime 1, a state time of 0.4 gives 0.8 and the
        // transition waits. Without a clip, or with one of length 0, normalizedTime is 1, so an
        // exit time up to 1 is met at once.
        if (transition.exitTime is { } exit && normalizedTime < exit)
        {
            return false;
        }
        // With neither conditions nor an exit time the loop below would find nothing to refuse,
        // and the transition would fire at once.
        if (transition.conditions.Count == 0 && transition.exitTime == null)
        {
            return false;
        }
        foreach (var condition in transition.conditions)
        {
            if (!_controller!.parameters.TryGetValue(condition.parameter, out var parameter))
            {
                return false;
            }
            var value = _values.GetValueOrDefault(condition.parameter);
            // Triggers ignore the condition's boolValue. For ints, value 3 against "<" 5 holds,
            // and any comparison text not listed is treated as equality.
            var holds = parameter.Type switch
            {
                AnimatorParameterType.Trigger => value != 0,
                AnimatorParameterType.Bool => (value != 0) == condition.boolValue,
                _ => condition.comparison switch
                {
                    ">" => value > condition.intValue,
                    "<" => value < condition.intValue,
                    "!=" => value != condition.intValue,
                    _ => value == condition.intValue,
                },
            };
            if (!holds)
            {
                return false;
            }
        }
        return true;
    }

    private bool Take(AnimatorTransition transition)
    {
        // Only triggers are used up; bools and ints keep their values. This happens before Enter,
        // so one trigger cannot fire two transitions in a row, and a stateEntered handler can set
        // it again without losing it.
        foreach (var condition in transition.conditions)
        {
            if (_controller!.parameters.TryGetValue(condition.parameter, out var p) && p.Type == AnimatorParameterType.Trigger)
            {
                _values[condition.parameter] = 0;
            }
        }
        if (!_controller!.states.TryGetValue(transition.to, out var next))
        {
            Debug.LogWarning($"Animator transition leads to a missing state \"{transition.to}\".");
            return false;
        }
        Enter(next, 0f);
        return true;
    }

    private void Enter(AnimatorState state, float time)
    {
        // State, time and pose are all updated before the event, so a handler sees the new state
        // and may itself call Play.
        _state = state;
        _stateTime = time;
        Sample();
        stateEntered?.Invoke(state.name);
    }

    private void Sample()
    {
        // A state without a clip leaves the object as it is, though its time still runs and can
        // meet an exit time.
        if (_state?.clip is { } clip && IsAttached)
        {
            clip.SampleAnimation(gameObject, _stateTime, _targets);
        }
    }
}
