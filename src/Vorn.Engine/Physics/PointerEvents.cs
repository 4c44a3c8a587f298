namespace Vorn.Engine;

/// <summary>
/// The mouse (or first touch) ray from the main camera, turned into the pointer hooks of the collider's
/// object: enter and exit when the pointer comes over or leaves it, over each frame, press, drag each
/// frame while held, and release to the object that was pressed (as a button click too when the pointer
/// is still over it). In the headset view the pointer is the centre of the view (the gaze), not the mouse.
/// The <see cref="PointerTrigger"/> presses and releases it in both views.
/// </summary>
internal sealed class PointerEvents
{
    private GameObject? _over;
    private GameObject? _pressed;
    private bool _triggerHeld;

    public void Update()
    {
        GameObject? hit = Pick();
        if (!ReferenceEquals(hit, _over))
        {
            GameObject? left = _over;
            _over = hit;
            if (IsAlive(left)) PhysicsHooks.Send(left, PhysicsHook.OnMouseExit);
            if (hit is not null) PhysicsHooks.Send(hit, PhysicsHook.OnMouseEnter);
        }
        if (IsAlive(_over)) PhysicsHooks.Send(_over, PhysicsHook.OnMouseOver);

        // The trigger is pressed by the first of its buttons and released by the last, in either view.
        bool down = PointerTrigger.anyDown && !_triggerHeld;
        if (down) _triggerHeld = true;
        if (down && IsAlive(_over))
        {
            _pressed = _over;
            PhysicsHooks.Send(_pressed, PhysicsHook.OnMouseDown);
        }
        else if (IsAlive(_pressed) && PointerTrigger.held)
        {
            PhysicsHooks.Send(_pressed, PhysicsHook.OnMouseDrag);
        }

        if (!_triggerHeld || PointerTrigger.held) return;
        _triggerHeld = false;
        if (_pressed is not null)
        {
            GameObject pressed = _pressed;
            _pressed = null;
            if (!IsAlive(pressed)) return;
            PhysicsHooks.Send(pressed, PhysicsHook.OnMouseUp);
            if (ReferenceEquals(pressed, _over)) PhysicsHooks.Send(pressed, PhysicsHook.OnMouseUpAsButton);
        }
    }

    private static bool IsAlive(GameObject? go) => go is not null && !go.IsDestroyed;

    private static GameObject? Pick()
    {
        Camera? camera = Camera.main;
        if (camera is null || !camera.isActiveAndEnabled) return null;
        Ray ray = HeadsetDisplay.stereo ? camera.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f)) : camera.ScreenPointToRay(Input.mousePosition);
        int mask = camera.cullingMask & camera.eventMask & Physics.DefaultRaycastLayers;
        float reach = camera.farClipPlane > camera.nearClipPlane ? camera.farClipPlane - camera.nearClipPlane : float.PositiveInfinity;
        return Physics.Raycast(ray, out RaycastHit hit, reach, mask) ? hit.collider.gameObject : null;
    }
}
