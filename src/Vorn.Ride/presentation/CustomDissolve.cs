using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// Burns an object away or back in: swaps the shader of every material under the object for the
/// dissolve shader when it starts, then runs timed transitions of "_DissolveAmount" on all of them,
/// reporting each transition's start and end to <see cref="CallBackFunction"/>.
/// </summary>
public class CustomDissolve : Behaviour
{
    public enum EventType
    {
        StartDissolve = 0,
        EndDissolve = 1,
        StartUndissolve = 2,
        EndUnsidissolve = 3,
    }

    public sealed class EventInfo
    {
        public EventType messageInfo;
        public CustomDissolve? sender;
    }

    public delegate void CallbackEventHandler(EventInfo info);

    public const string ShaderName = "Ombrix/CustomDissolve";

    public float dissolveDuration = 5f;
    public Texture2D? noiseTexture;
    public Color dissolveColor = new(1f, 1f, 1f, 1f);
    public float dissolveThickness = 3f;
    public float tilingX = 1f;
    public float tilingY = 1f;

    private List<Shader?> originalObjetsShader = new();
    private Shader? dissolveShader;
    private bool dissolve;
    private float t;
    private float startValue;
    private float endValue;
    private Renderer[] renderers = [];

    /// <summary>Receives the start and end events; assigned by code, not stored in scenes.</summary>
    [NonSerializedField]
    public CallbackEventHandler? CallBackFunction;

    private EventType nextType = EventType.StartDissolve;

    /// <summary>True while a transition runs.</summary>
    public bool isDissolving => dissolve;

    protected override void Start()
    {
        dissolveShader = Shader.Find(ShaderName);
        renderers = GetComponentsInChildren<Renderer>();
        originalObjetsShader = new List<Shader?>();
        if (dissolveShader == null) Log.Info("No dissolve shader found!");
        ReplaceShaders();
    }

    /// <summary>Burns the object away: "_DissolveAmount" from 1 to 0.</summary>
    public void Dissolve() => Begin(1f, 0f, EventType.StartDissolve, EventType.EndDissolve);

    /// <summary>Burns the object back in: "_DissolveAmount" from 0 to 1.</summary>
    public void Undissolve() => Begin(0f, 1f, EventType.StartUndissolve, EventType.EndUnsidissolve);

    private void Begin(float from, float to, EventType started, EventType ends)
    {
        t = 0f;
        startValue = from;
        endValue = to;
        dissolve = true;
        CallBackFunction?.Invoke(new EventInfo { messageInfo = started, sender = this });
        nextType = ends;
    }

    public void ReplaceShaders()
    {
        foreach (Renderer r in renderers)
        {
            if (r == null) continue;
            foreach (Material m in r.materials)
            {
                originalObjetsShader.Add(m.shader);
                m.shader = dissolveShader;
                m.SetTexture("_Noise", noiseTexture);
                m.SetColor("_DissolveColor", dissolveColor);
                m.SetFloat("_GlowThickness", dissolveThickness);
                m.SetTextureScale("_Noise", new Vector2(tilingX, tilingY));
            }
        }
    }

    /// <summary>Gives every material under the object its shader from before the swap, by position.</summary>
    public void RestoreShaders()
    {
        int k = 0;
        foreach (Renderer r in GetComponentsInChildren<Renderer>())
        {
            foreach (Material m in r.materials)
            {
                if (k >= originalObjetsShader.Count)
                {
                    Log.Error($"CustomDissolve: \"{name}\" has more materials than when it started; restored the first {k}");
                    return;
                }
                m.shader = originalObjetsShader[k];
                k++;
            }
        }
    }

    protected override void Update()
    {
        if (!dissolve) return;
        float amount = startValue + (endValue - startValue) * Mathf.Clamp01(t);
        foreach (Renderer r in renderers)
        {
            if (r == null) continue;
            foreach (Material m in r.materials) m.SetFloat("_DissolveAmount", amount);
        }
        if (t < 1f)
        {
            // No duration (or a negative one) ends the transition on the next frame.
            t += dissolveDuration > 0f ? Time.deltaTime / dissolveDuration : float.PositiveInfinity;
            return;
        }
        dissolve = false;
        CallBackFunction?.Invoke(new EventInfo { messageInfo = nextType, sender = this });
    }
}
