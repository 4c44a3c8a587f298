using System.Collections;
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// Moves its object (usually the camera rig) from one slide anchor to the next, driven by two arrow
/// buttons or the horizontal axis, and shows a logo. The anchors wrap round at both ends.
/// </summary>
public class SlideShowController : Behaviour
{
    public const float Native_Width = 1024f;
    public const float Native_Height = 768f;

    public Transform?[]? assets;
    public float slideSpeed = 5f;
    public float loopSlideSpeed = 10f;
    public GUIStyle? slideButtonLeft;
    public GUIStyle? slideButtonRight;
    public Texture2D? motdLogo;

    private bool inTransition;
    private int currentIndex;
    private float actualSpeed;

    private int AnchorCount => assets?.Length ?? 0;

    /// <summary>The slide shown or travelled to; writing it travels to that slide (wrapping round).</summary>
    public int CurrentIndex
    {
        get => currentIndex;
        set
        {
            if (inTransition) return;
            int n = AnchorCount;
            if (value >= n)
            {
                currentIndex = 0;
                actualSpeed = loopSlideSpeed;
            }
            else if (value < 0)
            {
                currentIndex = n - 1;
                actualSpeed = loopSlideSpeed;
            }
            else
            {
                currentIndex = value;
                actualSpeed = slideSpeed;
            }
            StartCoroutine(UpdateSlide());
        }
    }

    /// <summary>True while a move is under way (requests are dropped meanwhile).</summary>
    public bool InTransition => inTransition;

    protected override void Start()
    {
        if (Anchor(0) is { } first) transform.position = first.position;
        else Log.Error($"SlideShowController on \"{name}\": assets has no first anchor; the slide show stays where it is");
    }

    private Transform? Anchor(int index) =>
        assets is not null && index >= 0 && index < assets.Length && assets[index] != null ? assets[index] : null;

    private IEnumerator UpdateSlide()
    {
        if (Anchor(currentIndex) is not { } anchor) yield break;
        inTransition = true;
        yield return MoveToPosition(anchor.position, actualSpeed);
        inTransition = false;
    }

    private IEnumerator MoveToPosition(Vector3 target, float speed)
    {
        while (transform.position != target)
        {
            transform.position = Vector3.MoveTowards(transform.position, target, speed * Time.deltaTime);
            yield return null;
        }
    }

    protected override void OnGUI()
    {
        GUI.matrix = Matrix4x4.TRS(Vector3.zero, Quaternion.identity,
            new Vector3(Screen.width / Native_Width, Screen.height / Native_Height, 1f));
        float axis = Input.GetAxis("Horizontal");
        if (GUI.Button(new Rect(0f, 256f, 62f, 256f), "", slideButtonLeft ?? GUI.skin.button) || axis < 0f)
            CurrentIndex = currentIndex - 1;
        if (GUI.Button(new Rect(962f, 256f, 62f, 256f), "", slideButtonRight ?? GUI.skin.button) || axis > 0f)
            CurrentIndex = currentIndex + 1;
        if (motdLogo != null) GUI.DrawTexture(new Rect(10f, 10f, 200f, 200f), motdLogo);
    }
}
