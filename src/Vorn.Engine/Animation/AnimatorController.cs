namespace Vorn.Engine;

public enum AnimatorControllerParameterType
{
    Float = 1,
    Int = 3,
    Bool = 4,
    Trigger = 9,
}

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true or a trigger is set.</summary>
    If = 1,

    /// <summary>A bool is false.</summary>
    IfNot = 2,

    Greater = 3,
    Less = 4,
    Equals = 6,
    NotEqual = 7,
}

/// <summary>What an Animator plays: clip states, the parameters scripts set, and the transitions between states.</summary>
public class RuntimeAnimatorController : EngineObject
{
}

/// <summary>A state machine of one layer: states with clips, parameters, and transitions on conditions.</summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    /// <summary>The source state name of transitions that may fire from any state.</summary>
    public const string AnyState = "Any State";

    public List<AnimatorControllerParameter> parameters { get; } = new();

    public List<AnimatorState> states { get; } = new();

    public List<AnimatorStateTransition> transitions { get; } = new();

    /// <summary>The state entered first (null: the first state).</summary>
    public string? defaultState { get; set; }

    public AnimatorState? FindState(string stateName) => states.Find(s => s.name == stateName);

    public AnimatorControllerParameter? FindParameter(string parameterName) => parameters.Find(p => p.name == parameterName);

    public AnimatorControllerParameter AddParameter(string parameterName, AnimatorControllerParameterType type)
    {
        var p = new AnimatorControllerParameter { name = parameterName, type = type };
        parameters.Add(p);
        return p;
    }

    public AnimatorState AddState(string stateName, AnimationClip? motion = null)
    {
        var s = new AnimatorState { name = stateName, motion = motion };
        states.Add(s);
        return s;
    }

    /// <summary>Adds a transition from <paramref name="from"/> (or <see cref="AnyState"/>) to <paramref name="to"/>.</summary>
    public AnimatorStateTransition AddTransition(string from, string to, float duration = 0.25f)
    {
        var t = new AnimatorStateTransition { from = from, to = to, duration = duration };
        transitions.Add(t);
        return t;
    }
}

public sealed class AnimatorControllerParameter
{
    public string name { get; set; } = "";

    public AnimatorControllerParameterType type { get; set; }

    public float defaultFloat { get; set; }

    public int defaultInt { get; set; }

    public bool defaultBool { get; set; }
}

public sealed class AnimatorState
{
    public string name { get; set; } = "";

    public AnimationClip? motion { get; set; }

    public float speed { get; set; } = 1f;

    public string tag { get; set; } = "";
}

public sealed class AnimatorStateTransition
{
    public string from { get; set; } = "";

    public string to { get; set; } = "";

    /// <summary>Cross-fade length in seconds.</summary>
    public float duration { get; set; } = 0.25f;

    /// <summary>Whether the transition waits until the source state reached <see cref="exitTime"/>.</summary>
    public bool hasExitTime { get; set; }

    /// <summary>Normalized time of the source state (1 = its clip's end) from which the transition may fire.</summary>
    public float exitTime { get; set; } = 1f;

    public List<AnimatorCondition> conditions { get; } = new();

    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0)
    {
        conditions.Add(new AnimatorCondition { parameter = parameter, mode = mode, threshold = threshold });
        return this;
    }
}

public sealed class AnimatorCondition
{
    public string parameter { get; set; } = "";

    public AnimatorConditionMode mode { get; set; }

    public float threshold { get; set; }
}

/// <summary>What an Animator plays now: the state (by name or hash), its time and length.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly string _name;

    internal AnimatorStateInfo(string name, string tag, float normalizedTime, float length, float speed, bool loop)
    {
        _name = name;
        this.tag = tag;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    /// <summary>Progress through the clip: 1 per play-through (grows past 1 for looping or held clips).</summary>
    public float normalizedTime { get; }

    public float length { get; }

    public float speed { get; }

    public bool loop { get; }

    private string tag { get; }

    public int shortNameHash => Animator.StringToHash(_name ?? "");

    public int fullPathHash => Animator.StringToHash("Base Layer." + (_name ?? ""));

    public int nameHash => fullPathHash;

    /// <summary>True for the state's name, or its name under the layer ("Base Layer.Walk").</summary>
    public bool IsName(string name) => name == _name || name == "Base Layer." + _name;

    public bool IsTag(string tagName) => tagName == tag;
}
