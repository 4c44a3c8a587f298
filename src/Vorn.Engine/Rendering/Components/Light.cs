namespace Vorn.Engine;

public enum LightType
{
    Spot = 0,
    Directional = 1,
    Point = 2,
    Area = 3,
}

public enum LightShadows
{
    None = 0,
    Hard = 1,
    Soft = 2,
}

public enum LightRenderMode
{
    Auto = 0,
    ForcePixel = 1,
    ForceVertex = 2,
}

/// <summary>
/// A light lighting objects per pixel: directional (along its forward axis), point (within range) or
/// spot (a cone of spotAngle degrees). Each camera uses the brightest few, as many as the quality's pixel light count.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Point;
    public float intensity = 1f;
    public float range = 10f;
    public Color color = Color.white;
    public float spotAngle = 30f;
    public LightShadows shadows;
    public LightRenderMode renderMode;
    public int cullingMask = -1;
    public float bounceIntensity = 1f;
    public float shadowStrength = 1f;

    protected internal override void OnEnable() => RenderRegistry.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Remove(this);
}
