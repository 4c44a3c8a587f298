/*
 * Polls the bound keys every frame and applies them to one path animator and the camera it
 * animates. Start checks the reference and looks up the camera once, and Update does nothing until
 * that check has passed. Play, pause, stop and reverse act once, on key release, while zoom and
 * speed act for as long as the key is held.
 */
using Vorn.Engine;
using Vorn.Kits.CameraPath;

namespace Vorn.Ride;

#pragma warning disable CS0649 // the fields are set from scene data

/// <summary>Keys that play, pause, stop, reverse, zoom and speed up a path animator.</summary>
public class KeltKeyboardControl : Behaviour
{
    [SerializeField] internal CameraPathAnimator? pathAnimator;
    [SerializeField] internal KeyCode playBind = KeyCode.Space;
    [SerializeField] internal KeyCode pauseBind = KeyCode.P;
    [SerializeField] internal KeyCode stopBind = KeyCode.S;
    [SerializeField] internal KeyCode reverseBind = KeyCode.R;
    [SerializeField] internal KeyCode zoomInBind = KeyCode.Equals;
    [SerializeField] internal KeyCode zoomOutBind = KeyCode.Minus;
    [SerializeField] internal KeyCode speedUpBind = KeyCode.UpArrow;
    [SerializeField] internal KeyCode slowDownBind = KeyCode.DownArrow;

    private Camera? aniamtedCam;
    private bool _ready;

    protected override void Start()
    {
        _ready = MotionRefs.Present(this, ("pathAnimator", pathAnimator));
        // May find no camera; the zoom keys then do nothing and the others still work.
        if (_ready) aniamtedCam = pathAnimator!.animatedObject.GetComponent<Camera>();
    }

    protected override void Update()
    {
        if (!_ready || !pathAnimator) return;
        CameraPathAnimator a = pathAnimator!;
        if (Input.GetKeyUp(playBind)) a.Play();
        if (Input.GetKeyUp(pauseBind)) a.Pause();
        if (Input.GetKeyUp(stopBind)) a.Stop();
        // Any mode other than OnceForwards, looping ones included, switches to OnceForwards.
        if (Input.GetKeyUp(reverseBind)) a.animationMode = a.animationMode == CameraPathAnimator.OnceForwards ? CameraPathAnimator.OnceReverse : CameraPathAnimator.OnceForwards;
        if (aniamtedCam && Input.GetKey(zoomOutBind)) aniamtedCam!.fieldOfView += 1f;
        if (aniamtedCam && Input.GetKey(zoomInBind)) aniamtedCam!.fieldOfView -= 1f;
        // Summing frame times changes the speed by 1 per second held, whatever the frame rate.
        if (Input.GetKey(speedUpBind)) a.pathSpeed += Time.deltaTime;
        if (Input.GetKey(slowDownBind)) a.pathSpeed -= Time.deltaTime;
    }
}
