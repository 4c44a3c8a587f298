using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Makes its object invisible at start, then fades it in through "_Color" over <see cref="fadeSpeed"/> seconds.</summary>
public class fade_out_tovi : Behaviour
{
    /// <summary>Seconds for a full fade (0 counts as 1).</summary>
    public int fadeSpeed = 3;

    private bool isDone;
    private Color matCol;
    private Color newColor;
    private float alfa;
    private Material? material;

    public bool done => isDone;

    protected override void Start()
    {
        Renderer? renderer = GetComponent<Renderer>();
        material = renderer?.material;
        if (material == null) return;
        matCol = material.color;
        material.color = new Color(matCol.r, matCol.g, matCol.b, 0f);
    }

    protected override void Update()
    {
        if (isDone || material == null) return;
        float alpha = material.color.a + Time.deltaTime / (fadeSpeed == 0 ? 1 : fadeSpeed);
        alfa = alpha;
        newColor = new Color(matCol.r, matCol.g, matCol.b, alpha);
        material.SetColor("_Color", newColor);
        isDone = alfa >= 1f;
    }
}
