/*
 * Spreads a flip over frames: leverDown and leverUp only record a start time and target angle
 * through BeginFlip, and Update turns the object until its z angle is within 0.1 degrees of that
 * target. The flag positionUp picks the finishing test and the callback, and is inverted at the
 * end so that the next flip takes the other branch.
 */
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// A lever that flips 90 degrees about its z axis, easing out, and tells its callback objects
/// "FlippedDown" or "FlippedUp" when it is done. Which way it flips follows <see cref="positionUp"/>,
/// whichever operation started it.
/// </summary>
[SendsMessage("FlippedDown"), SendsMessage("FlippedUp")]
public class HZN_Lever : Behaviour
{
    public bool positionUp = true;
    public float leverSpeed = 1f;
    public GameObject? callbackOnFlipDown;
    public GameObject? callbackOnFlipUp;
    private float rotationAmount = 90f;
#pragma warning disable CS0414 // the starting angles are kept, though the flip works from the current ones
    private Vector3 startRot;
#pragma warning restore CS0414
    private Vector3 endRot;
    private float startTime;
    private float journeylength;
    private bool canFlip = true;
    private bool isFlipping;

    internal bool IsFlipping => isFlipping;

    protected override void Start() => startRot = transform.eulerAngles;

    public void leverDown() => BeginFlip(+rotationAmount);

    public void leverUp() => BeginFlip(-rotationAmount);

    private void BeginFlip(float turn)
    {
        canFlip = true;
        isFlipping = true;
        startTime = Time.time;
        journeylength = 90f;
        Vector3 now = transform.eulerAngles;
        endRot = new Vector3(now.x, now.y, now.z + turn);
    }

    protected override void Update()
    {
        if (!canFlip || !isFlipping) return;
        // The fraction grows with time and is applied to the angle already reached, so the steps
        // compound. At leverSpeed 1 it is 1/90 after one second; at leverSpeed 90 it is 1.
        float t = Mathf.Clamp01((Time.time - startTime) * leverSpeed / journeylength);
        transform.rotation = Quaternion.Euler(Vector3.Lerp(transform.eulerAngles, endRot, t));
        float z = transform.eulerAngles.z;
        if (positionUp)
        {
            if (z < endRot.z - 0.1f) return;
            // Both flags change before the message goes out, so a handler that starts a new flip
            // does not have it cancelled here.
            isFlipping = false;
            positionUp = false;
            if (callbackOnFlipDown) callbackOnFlipDown!.SendMessage("FlippedDown");
        }
        else
        {
            if (z > endRot.z + 0.1f) return;
            isFlipping = false;
            positionUp = true;
            if (callbackOnFlipUp) callbackOnFlipUp!.SendMessage("FlippedUp");
        }
    }
}
