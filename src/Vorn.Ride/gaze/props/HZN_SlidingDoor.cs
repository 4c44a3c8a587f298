/*
 * OpenDoor and CloseDoor only record a direction, a start time and the distance left; Update then
 * moves the door a step per frame through SlideTowards until it arrives. The isOpen and isClosed
 * flags change only on arrival, so during a slide they still report the end the door left. Start
 * must run first, because it fixes both end positions.
 */
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>A door that slides down by <see cref="moveDistance"/> on <c>OpenDoor</c> and back up on <c>CloseDoor</c>, easing out.</summary>
public class HZN_SlidingDoor : Behaviour
{
    public float openSpeed = 1f;
    public float smooth = 5f;
    public float moveDistance = 5.1f;
    private Vector3 startPos;
    private Vector3 endPos;
    private float startTime;
    private float journeylength;
    private bool canOpen = true;
    private bool canClose;
    private bool isOpening;
    private bool isClosing;
    private bool isOpen;
    private bool isClosed = true;

    internal bool IsOpen => isOpen;

    internal bool IsClosed => isClosed;

    protected override void Start()
    {
        startPos = transform.position;
        endPos = startPos - new Vector3(0f, moveDistance, 0f);
    }

    public void OpenDoor()
    {
        canOpen = true;
        canClose = false;
        isOpening = true;
        isClosing = false;
        startTime = Time.time;
        // Measured from where the door is now, so SlideTowards divides by the distance really
        // left.
        journeylength = Vector3.Distance(transform.position, endPos);
    }

    public void CloseDoor()
    {
        canClose = true;
        canOpen = false;
        isClosing = true;
        isOpening = false;
        startTime = Time.time;
        journeylength = Vector3.Distance(transform.position, startPos);
    }

    protected override void Update()
    {
        if (isOpening && canOpen && !isOpen)
        {
            if (!SlideTowards(endPos)) return;
            canOpen = false;
            canClose = true;
            isOpening = isClosing = false;
            isOpen = true;
            isClosed = false;
        }
        else if (isClosing && canClose && !isClosed)
        {
            if (!SlideTowards(startPos)) return;
            canOpen = true;
            canClose = false;
            isOpen = false;
            isClosed = true;
        }
    }

    /// <summary>One step towards <paramref name="target"/>; true once the door is there.</summary>
    private bool SlideTowards(Vector3 target)
    {
        // Already there: no distance to travel (and no division by it).
        float t = journeylength > 0f ? (Time.time - startTime) * openSpeed / journeylength : 1f;
        // Lerp starts from the current position, not the slide's start, so each frame covers a
        // growing share of the remaining gap. With 5.1 units to go at speed 1, t is 0.5 after 2.55
        // s and reaches 1, landing exactly on the target, by 5.1 s.
        transform.position = Vector3.Lerp(transform.position, target, t);
        return transform.position == target;
    }
}
