/*
 * Supplies components for the scene file tests, which name them in YAML and read their state back.
 * SfProbe gathers many kinds of field in one class, with both enums and SfMotion as field types,
 * and the smaller components serve as reference targets or simple cases.
 */
namespace Vorn.Engine.Tests.SceneFiles;

public enum SfMood
{
    Calm,
    Scared,
    Panic,
}

/// <summary>
/// Powers of two let values combine: Sight with Sound is 3, which a snapshot lists as two names.
/// </summary>
[Flags]
public enum SfSenses
{
    None = 0,
    Sight = 1,
    Sound = 2,
    Smell = 4,
}

[Serializable]
public sealed class SfMotion
{
    public float speed = 2f;
    public float gravity = 9.8f;
    public Vector3 axis = Vector3.up;
}

public sealed class SfProbe : Behaviour
{
    /// <summary>
    /// Static, so the count outlives a single test; a test that checks it sets it to zero first.
    /// </summary>
    public static int instances;
    public static string motto = "steady";

    public float rayLength = 1f;
    public int count;
    public string label = "";
    public bool armed;
    public Vector3 offset;
    public Color tint = Color.white;
    public Quaternion turn = Quaternion.identity;
    public Rect area;
    public SfMood mood;
    public SfSenses senses;
    public List<int> numbers = new();
    public string[] words = Array.Empty<string>();
    public SfMotion motion = new();
    public AnimationCurve? curve;
    public int mask;
    public GameObject? target;
    public Transform? anchor;
    public SfOther? other;
    public Component? explicitOther;
    public List<Transform> route = new();
    public TextAsset? notes;

    [FormerlyNamed("oldName")]
    public float newName;

    [SerializeField]
    private int _hidden = 5;

    public int Hidden => _hidden;

    public float Doubled => rayLength * 2f;

    /// <summary>
    /// Throws on each read, which shows how a writer copes with a failing getter.
    /// </summary>
    public float Broken => throw new InvalidOperationException("not now");

    protected internal override void Awake() => instances++;
}

public sealed class SfOther : Behaviour
{
    public float weight = 1f;
}

[SceneClassName("Keyboard Probe")]
public sealed class SfKeyboardProbe : Behaviour
{
    public int key;
}

public sealed class SfPlain : Component
{
    public float size;
}
