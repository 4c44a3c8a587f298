using Vorn.Engine;
using Vorn.Kits.CameraPath;

namespace Vorn.Ride;

#pragma warning disable CS0649 // the fields are set from scene data

/// <summary>
/// An intro flight: <see cref="introCamera"/> flies <see cref="path"/> while the first-person rig waits with
/// its camera and mouse look off. The path's last point is bent onto the first-person camera's pose (its
/// rotation at once, its position 1 s later once the rig has settled). <see cref="StartFPS"/> (a path
/// event, by name) hands control over.
/// </summary>
public class KeltFPSIntroControl : Behaviour
{
    [SerializeField] internal CameraPath? path;
    [SerializeField] internal GameObject? playerModel;
    [SerializeField] internal GameObject? playerFPSController;
    [SerializeField] internal Camera? introCamera;

    private CameraPathAnimator? animator;
    private Camera? fpsCamera;
    private bool _ready;

    protected override void Start()
    {
        _ready = MotionRefs.Present(this, ("path", path), ("playerModel", playerModel), ("playerFPSController", playerFPSController), ("introCamera", introCamera))
            && MotionRefs.HasPoints(this, path!);
        if (!_ready) return;
        animator = path!.GetComponent<CameraPathAnimator>();
        fpsCamera = playerFPSController!.GetComponentInChildren<Camera>(includeInactive: true);
        if (animator is null || fpsCamera is null)
        {
            _ready = false;
            string missing = animator is null ? $"no CameraPathAnimator on the path \"{path.name}\"" : $"no Camera on or below \"{playerFPSController.name}\"";
            Log.Error($"KeltFPSIntroControl on \"{name}\": {missing}; it stays still.");
            return;
        }
        fpsCamera.enabled = false;
        playerModel!.SetActive(true);
        Invoke(nameof(SetValuesOnFPSControllerSettled), 1f);
        path.GetOrientationPoint(path.realNumberOfPoints - 1).worldRotation = fpsCamera.transform.rotation;
        SetMouseLook(false);
    }

    private void SetValuesOnFPSControllerSettled()
    {
        if (!_ready || !path || !fpsCamera) return;
        path!.GetControlPoint(path.realNumberOfPoints - 1).worldPosition = fpsCamera!.transform.position;
    }

    public void StartFPS()
    {
        if (!_ready) return;
        playerFPSController!.SetActive(true);
        animator!.Stop();
        animator.gameObject.SetActive(false);
        playerModel!.SetActive(false);
        fpsCamera!.enabled = true;
        introCamera!.enabled = false;
        SetMouseLook(true);
    }

    private void SetMouseLook(bool on)
    {
        if (playerFPSController!.GetComponent<KeltMouseLook>() is { } look) look.enabled = on;
    }
}
