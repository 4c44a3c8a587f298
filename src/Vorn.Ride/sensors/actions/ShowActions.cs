using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Shows <see cref="objectToShow"/> on a click; when created it hides it first if <see cref="hideBeforeShow"/>.</summary>
public class ClickShowObjectCS : SensorAction
{
    public bool destroyMeAfterwards;
    public GameObject? objectToShow;
    public bool hideBeforeShow;

    protected override void Awake()
    {
        if (hideBeforeShow) Hide(objectToShow, nameof(objectToShow));
    }

    public void OnMouseUpEvent()
    {
        Show(objectToShow, nameof(objectToShow));
        DestroyNow(destroyMeAfterwards);
    }
}

/// <summary>
/// Shows the object held in <see cref="objectToHide"/> on a click (the field keeps that name in scenes);
/// at start it hides it first, unless <see cref="hideBeforeShow"/> is unticked.
/// </summary>
public class ClickShowObject : SensorAction
{
    public bool destroyMeAfterwards;
    public GameObject? objectToHide;
    public bool hideBeforeShow = true;

    private protected override void PrepareAtStart()
    {
        if (hideBeforeShow) Hide(objectToHide, nameof(objectToHide));
    }

    public void OnMouseUpEvent()
    {
        Show(objectToHide, nameof(objectToHide));
        DestroyNow(destroyMeAfterwards);
    }
}

/// <summary>Shows <see cref="objectToShow"/> when any collider enters its box; at start it hides it first if <see cref="hideBeforeShow"/>.</summary>
public abstract class VolumeShowObject : SensorAction
{
    public bool destroyMeAfterwards;
    public GameObject? objectToShow;
    public bool hideBeforeShow;

    private protected override void PrepareAtStart()
    {
        MakeVolume();
        if (hideBeforeShow) Hide(objectToShow, nameof(objectToShow));
    }

    protected override void OnTriggerEnter(Collider other) => ShowNow();

    private protected void ShowNow()
    {
        Show(objectToShow, nameof(objectToShow));
        DestroyNow(destroyMeAfterwards);
    }
}

/// <summary>A show volume that leaves its object visible at start; <see cref="active_eye_skull"/> does what an entry does.</summary>
public class ProximityShowObjectCS : VolumeShowObject
{
    public void active_eye_skull() => ShowNow();
}

/// <summary>A show volume that hides its object at start unless <see cref="VolumeShowObject.hideBeforeShow"/> is unticked.</summary>
public class EasyOnTriggerShowObject : VolumeShowObject
{
    public EasyOnTriggerShowObject() => hideBeforeShow = true;
}
