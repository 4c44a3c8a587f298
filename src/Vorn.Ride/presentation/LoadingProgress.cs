using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// Shows how far the running background scene load has come, whoever started it: a bar object grows
/// from its left end to its full width, and a 3D text shows the percentage. It starts no load itself.
/// </summary>
public class LoadingProgress : Behaviour
{
    /// <summary>The bar; its x scale runs from 0 to <see cref="fullWidth"/>, its left end stays put.</summary>
    public Transform? bar;
    public float fullWidth = 1f;
    public TextMesh? percentText;

    private Vector3 _leftEnd;
    private float _shown = -1f;

    protected override void Start()
    {
        if (bar is null) return;
        Vector3 p = bar.localPosition;
        _leftEnd = new Vector3(p.x - bar.localScale.x * 0.5f, p.y, p.z);
        Show(0f);
    }

    protected override void Update()
    {
        AsyncOperation? load = SceneManager.backgroundLoad;
        float progress = load is null ? _shown < 0f ? 0f : _shown : Mathf.Clamp01(load.progress);
        if (progress != _shown) Show(progress);
    }

    private void Show(float progress)
    {
        _shown = progress;
        if (bar is not null)
        {
            Vector3 s = bar.localScale;
            float width = fullWidth * progress;
            bar.localScale = new Vector3(width, s.y, s.z);
            bar.localPosition = new Vector3(_leftEnd.x + width * 0.5f, _leftEnd.y, _leftEnd.z);
        }
        if (percentText is not null) percentText.text = LoadingComponent.PercentText(progress);
    }
}
