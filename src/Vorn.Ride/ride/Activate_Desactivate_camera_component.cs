/*
 * Turns camera filters on MainCam on or off through public methods without parameters. Each one
 * names a filter type and a state and hands both to Switch, which finds the component and sets its
 * enabled flag. No state is kept here, so calls can come in any order and be repeated.
 */
using Vorn.Engine;
using Vorn.Kits.CameraFilters;

namespace Vorn.Ride;

/// <summary>Named switches that turn each horror filter on the camera object on or off; nothing else changes.</summary>
public class Activate_Desactivate_camera_component : Behaviour
{
    public GameObject? MainCam;

    public void Drawing_comics_on() => Switch<ComicsDrawingFilter>(true);

    public void Drawing_comics_off() => Switch<ComicsDrawingFilter>(false);

    public void Drawing_TV_Horror_on() => Switch<HorrorTVFilter>(true);

    public void Drawing_TV_Horror_off() => Switch<HorrorTVFilter>(false);

    public void Drawing_Sauron_on() => Switch<EyeVisionFilter>(true);

    public void Drawing_Sauron_off() => Switch<EyeVisionFilter>(false);

    public void Drawing_Old_Movie_on() => Switch<OldFilmFilter>(true);

    public void Drawing_Old_Movie_off() => Switch<OldFilmFilter>(false);

    public void Drawing_Drunk_on() => Switch<DrunkFilter>(true);

    public void Drawing_Drunk_off() => Switch<DrunkFilter>(false);

    public void Drawing_8bit_on() => Switch<EightBitFilter>(true);

    public void Drawing_8bit_off() => Switch<EightBitFilter>(false);

    public void Drawing_VHS_on() => Switch<VHSTapeFilter>(true);

    public void Drawing_VHS_off() => Switch<VHSTapeFilter>(false);

    /// <summary>
    /// The type argument selects the component, and the CameraFilter constraint lets this one body
    /// set enabled for each filter type.
    /// </summary>
    private void Switch<TFilter>(bool on) where TFilter : CameraFilter
    {
        // An unset camera, like a missing filter below, makes the call do nothing.
        if (MainCam == null) return;
        TFilter? filter = MainCam!.GetComponent<TFilter>();
        if (filter != null) filter.enabled = on;
    }
}
