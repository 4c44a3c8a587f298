using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// The story demo's last step: once the slide show rests on its last slide, the loader (which loads the
/// next scene on a click) is switched on and a line says so.
/// </summary>
public class StoryDemoFlow : Behaviour
{
    public SlideShowController? slides;
    public GameObject? loader;
    public string hint = "Click to ride on";

    private bool _armed;
    private GUIStyle? _style;

    protected override void Update()
    {
        if (_armed || slides == null || loader == null || slides.assets is not { Length: > 0 } anchors) return;
        if (slides.CurrentIndex != anchors.Length - 1 || slides.InTransition) return;
        loader.SetActive(true);
        _armed = true;
    }

    protected override void OnGUI()
    {
        if (!_armed || loader == null || loader.GetComponent<LoadingComponent>()?.Operation is not null) return;
        if (_style is null)
        {
            _style = new GUIStyle { alignment = TextAnchor.MiddleCenter, fontSize = 28 };
            _style.normal.textColor = new Color(0.95f, 0.85f, 0.6f, 1f);
        }
        GUI.Label(new Rect(0f, Screen.height - 90f, Screen.width, 40f), hint, _style);
    }
}
