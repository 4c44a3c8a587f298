/*
 * Drives one animated object from an AnimatorController. EnsureStarted builds the clip player, the
 * parameter values and the start state on first use; Play, CrossFade and the parameter calls go
 * through it, so scripts may use them before the first frame. AnimationModule then calls Advance
 * once per frame, which finishes a fade whose time is up, looks for a transition and moves the
 * clips on, in that order. While _next is set a fade is running from _current, and no further
 * transition is looked for.
 */
namespace Vorn.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/>: starts in its default state, and each frame takes the
/// first transition (from any state, then from the current one) whose conditions hold, cross-fading
/// into its target state. Triggers stay set until a transition uses them.
/// </summary>
public sealed class Animator : Behaviour
{
    [FormerlyNamed("controller")]
    public RuntimeAnimatorController? runtimeAnimatorController;
    public float speed = 1f;
    public bool applyRootMotion;

    /// <summary>
    /// Parameters of every type are stored as floats: bools and triggers as 0 or 1, ints converted,
    /// which is exact up to 16,777,216 in either direction.
    /// </summary>
    private readonly Dictionary<string, float> _values = new();
    /// <summary>
    /// Shared by reads and writes, so a script that uses a missing name each frame logs it once.
    /// </summary>
    private readonly HashSet<string> _missingReported = new();
    private ClipPlayer? _player;
    private AnimatorController? _playing;
    private string? _current;
    private string? _next;
    private float _transitionLeft;

    private AnimatorController? Controller => runtimeAnimatorController as AnimatorController;

    public bool isInitialized => _playing is not null;

    public static int StringToHash(string name)
    {
        // FNV-1a over 16-bit chars rather than bytes. The multiplication is meant to wrap and the
        // start constant does not fit an int, so both need unchecked. AnimatorStateInfo builds its
        // hashes here too, so they can be compared with this result.
        unchecked
        {
            int hash = (int)2166136261;
            foreach (char c in name) hash = (hash ^ c) * 16777619;
            return hash;
        }
    }

    public void SetTrigger(string name) => Write(name, 1, AnimatorControllerParameterType.Trigger);

    public void ResetTrigger(string name) => Write(name, 0, AnimatorControllerParameterType.Trigger);

    public void SetFloat(string name, float value) => Write(name, value, AnimatorControllerParameterType.Float);

    public void SetBool(string name, bool value) => Write(name, value ? 1 : 0, AnimatorControllerParameterType.Bool);

    public void SetInteger(string name, int value) => Write(name, value, AnimatorControllerParameterType.Int);

    public float GetFloat(string name) => Read(name);

    public bool GetBool(string name) => Read(name) != 0;

    public int GetInteger(string name) => (int)Read(name);

    public bool IsInTransition(int layerIndex) => _next is not null;

    /// <summary>
    /// During a fade this already reports the state being faded into, since _next comes before
    /// _current.
    /// </summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex) => Info(_next ?? _current);

    /// <summary>The state being faded into during a transition (empty info otherwise).</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex) => _next is null ? default : Info(_next);

    /// <summary>Jumps to a state at once.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (!EnsureStarted() || _player!.Find(stateName) is not { } state)
        {
            Log.Warning($"Animator.Play: state '{stateName}' could not be found");
            return;
        }
        _player.Play(stateName);
        // Set after Play so that the requested start stands; 0.5 on a 2 second clip puts time at
        // 1.
        state.normalizedTime = normalizedTime;
        _current = stateName;
        _next = null;
    }

    /// <summary>Cross-fades into a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1)
    {
        if (!EnsureStarted() || _player!.Find(stateName) is null)
        {
            Log.Warning($"Animator.CrossFade: state '{stateName}' could not be found");
            return;
        }
        Begin(stateName, duration);
    }

    protected internal override void OnEnable()
    {
        // Track ignores a player it already holds, so enabling again adds no second update per
        // frame.
        Runtime.Current?.GetModule<AnimationModule>()?.Track(this);
        EnsureStarted();
    }

    internal void Advance(float dt)
    {
        if (!EnsureStarted()) return;
        if (_next is not null)
        {
            // Fades run at the Animator's speed: with 0.25 left, speed 2 and dt 0.1, this gives
            // 0.05, then -0.15, so the fade ends on the second frame.
            _transitionLeft -= dt * speed;
            if (_transitionLeft <= 0)
            {
                _current = _next;
                _next = null;
            }
        }
        // Also reached in the frame a fade ends, so the next one can start without a gap. Exit
        // times are compared with the clip time before this frame's advance.
        if (_next is null) TakeTransition();
        _player!.Advance(dt * speed);
    }

    private bool EnsureStarted()
    {
        AnimatorController? controller = Controller;
        if (controller is null) return false;
        // Starts once per controller object; assigning another one rebuilds the player and drops
        // the parameter values. States added to the same controller later are not picked up.
        if (ReferenceEquals(controller, _playing)) return true;
        _playing = controller;
        _player = new ClipPlayer(gameObject);
        _values.Clear();
        foreach (AnimatorControllerParameter p in controller.parameters)
        {
            _values[p.name] = p.type switch
            {
                AnimatorControllerParameterType.Float => p.defaultFloat,
                AnimatorControllerParameterType.Int => p.defaultInt,
                AnimatorControllerParameterType.Bool => p.defaultBool ? 1 : 0,
                _ => 0,
            };
        }
        foreach (AnimatorState s in controller.states)
        {
            // A state without a clip gets an empty one, so its name can still be found, played and
            // faded into.
            AnimationClip motion = s.motion ?? new AnimationClip(s.name);
            AnimationState state = _player.Add(motion, s.name);
            state.speed = s.speed;
            // Loop and PingPong clips keep repeating; others are held at their end until a
            // transition leaves the state.
            state.wrapMode = motion.wrapMode is WrapMode.Loop or WrapMode.PingPong ? motion.wrapMode : WrapMode.ClampForever;
        }
        _current = controller.defaultState ?? controller.states.FirstOrDefault()?.name;
        _next = null;
        if (_current is not null) _player.Play(_current);
        return true;
    }

    private void TakeTransition()
    {
        AnimatorController controller = _playing!;
        // Any-state transitions get the first pass and so win over those from the current state;
        // within a pass, list order decides.
        foreach (bool fromAny in new[] { true, false })
        {
            foreach (AnimatorStateTransition t in controller.transitions)
            {
                bool isAny = t.from == AnimatorController.AnyState;
                if (isAny != fromAny || (!isAny && t.from != _current)) continue;
                // Without this, an any-state transition on a bool that stays true would keep
                // re-entering its own target.
                if (isAny && t.to == _current) continue;
                if (!Holds(t)) continue;
                foreach (AnimatorCondition c in t.conditions)
                {
                    // Uses up the triggers this transition tested; bools and numbers keep their
                    // values.
                    if (controller.FindParameter(c.parameter)?.type == AnimatorControllerParameterType.Trigger) _values[c.parameter] = 0;
                }
                Begin(t.to, t.duration);
                return;
            }
        }
    }

    private bool Holds(AnimatorStateTransition t)
    {
        // Exit time is a lower bound, not a single moment: 1.5 on a 2 second clip holds once the
        // current state's time is 3 seconds or more.
        if (t.hasExitTime && (_current is null || (_player!.Find(_current)?.normalizedTime ?? 0) < t.exitTime)) return false;
        if (!t.hasExitTime && t.conditions.Count == 0) return false;
        foreach (AnimatorCondition c in t.conditions)
        {
            // A parameter with no stored value counts as 0. The conditions must hold together;
            // alternatives need separate transitions.
            float v = _values.GetValueOrDefault(c.parameter);
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => v != 0,
                AnimatorConditionMode.IfNot => v == 0,
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => v == c.threshold,
                AnimatorConditionMode.NotEqual => v != c.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Begin(string stateName, float duration)
    {
        if (_player is null || _player.Find(stateName) is null)
        {
            Log.Warning($"Animator: transition to unknown state '{stateName}'");
            return;
        }
        if (duration <= 0)
        {
            _player.Play(stateName);
            _current = stateName;
            _next = null;
            return;
        }
        // Rewinds the target and drops its weight to 0, as it may still be fading out from
        // earlier. This has to precede CrossFade, because Stop also disables the state and clears
        // its fade.
        _player.Find(stateName)!.Stop();
        _player.CrossFade(stateName, duration);
        _next = stateName;
        _transitionLeft = duration;
    }

    private AnimatorStateInfo Info(string? stateName)
    {
        AnimationState? s = stateName is null ? null : _player?.Find(stateName);
        if (s is null) return default;
        string tag = _playing?.FindState(s.name)?.tag ?? "";
        return new AnimatorStateInfo(s.name, tag, s.normalizedTime, s.length, s.speed, s.wrapMode is WrapMode.Loop or WrapMode.PingPong);
    }

    private void Write(string name, float value, AnimatorControllerParameterType type)
    {
        // A start after the write would clear _values and lose it.
        EnsureStarted();
        AnimatorControllerParameter? p = _playing?.FindParameter(name);
        if (p is null)
        {
            if (_missingReported.Add(name)) Log.Warning($"Parameter '{name}' does not exist.");
            return;
        }
        // Trigger calls are accepted on a bool, which then keeps its value until written again,
        // since transitions clear just real triggers.
        if (p.type != type && !(type == AnimatorControllerParameterType.Trigger && p.type == AnimatorControllerParameterType.Bool))
        {
            Log.Warning($"Parameter '{name}' is a {p.type}, not a {type}.");
            return;
        }
        _values[name] = value;
    }

    private float Read(string name)
    {
        EnsureStarted();
        if (_playing?.FindParameter(name) is null)
        {
            if (_missingReported.Add(name)) Log.Warning($"Parameter '{name}' does not exist.");
            return 0;
        }
        return _values.GetValueOrDefault(name);
    }
}
