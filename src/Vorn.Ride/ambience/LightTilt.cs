/*
 * Start stores the light's intensity, colour and range and the object's world position, and Update
 * sets each effect from those stored values, so offsets do not build up from frame to frame. The
 * three Enable switches work independently. Intensity and movement run on the clock Tmp, while the
 * colour pulse runs on Time.time.
 */
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>An unsteady light: flickering intensity, drifting position and range, and a colour pulse.</summary>
public class LightTilt : Behaviour
{
    public float Tempo = 1f;

    public bool EnableIntensity = true;
    public float RandomIntensity = 0.1f;
    public float Fluctuation = 0.2f;
    public float OriginalInt;
    public float TiltInt;
    public float Tmp;

    public bool EnableMovement;
    public float MovFluct = 0.01f;
    public float PositionRandom = 0.1f;
    public float RangeFluct = 0.1f;
    public Vector3 OriginalPos = Vector3.zero;
    public float OriginalRan;
    public float TiltMovx;
    public float TiltMovy;
    public float TiltMovz;

    public bool EnableColorChange;
    public Color TiltColor = new(1f, 1f, 1f, 1f);
    public Color OriginalColor;

    private Light? _light;

    protected override void Start()
    {
        _light = GetComponent<Light>();
        Light light = RequireLight();
        OriginalInt = light.intensity;
        OriginalPos = transform.position;
        OriginalColor = light.color;
        OriginalRan = light.range;
    }

    protected override void Update()
    {
        Tmp += Time.deltaTime * Tempo;

        if (EnableIntensity)
        {
            // The random part only adds: with OriginalInt 1 and the default settings, the result
            // lies between 0.8 and 1.3.
            TiltInt = OriginalInt + Mathf.Sin(Tmp) * Fluctuation + Vorn.Engine.Random.Range(0f, RandomIntensity);
            RequireLight().intensity = TiltInt;
        }

        if (EnableMovement)
        {
            Light light = RequireLight();
            // The cosine of a sine stays between about 0.54 and 1, so x leans to the positive
            // side, while y and z swing both ways.
            TiltMovx = Mathf.Cos(Mathf.Sin(Tmp)) * MovFluct + Vorn.Engine.Random.Range(-PositionRandom, PositionRandom);
            TiltMovy = Mathf.Sin(Mathf.Cos(Tmp)) * MovFluct + Vorn.Engine.Random.Range(-PositionRandom, PositionRandom);
            TiltMovz = Mathf.Sin(Mathf.Sin(Tmp)) * MovFluct + Vorn.Engine.Random.Range(-PositionRandom, PositionRandom);
            light.transform.position = OriginalPos + new Vector3(TiltMovx, TiltMovy, TiltMovz);
            light.range = OriginalRan + Mathf.Sin(Tmp) * RangeFluct;
        }

        if (EnableColorChange)
        {
            // A Tempo of 2 takes two seconds to reach TiltColor and two to return; zero is caught
            // first because it would be the divisor.
            float t = Tempo == 0f ? 0f : Mathf.PingPong(Time.time, Tempo) / Tempo;
            RequireLight().color = Color.Lerp(OriginalColor, TiltColor, t);
        }
    }

    private Light RequireLight() =>
        _light != null ? _light! : throw new InvalidOperationException($"LightTilt on \"{name}\": the object has no light");
}
