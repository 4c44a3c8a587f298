/*
 * Apply fills the shared property block in ShaderGlobals.Properties for one camera, then calls
 * SetLights to pick and pack the lights. SetLights collects the lit ones, sorts them by Importance
 * and writes four parallel arrays in which one index means one light. The arrays, the candidate
 * list and the sort eye are static and reused between calls, so a call overwrites what the
 * previous camera left. ShadowMaps.Current must be settled before Apply runs, because both the
 * ranking and the shadow index read it.
 */
namespace Vorn.Engine;

/// <summary>Sets the shader globals a camera's draws read: matrices, camera position, lights, fog, ambient, time.</summary>
internal static class CameraGlobals
{
    public const int MaxLights = 8;

    private static readonly Vector4[] Positions = new Vector4[MaxLights];
    private static readonly Vector4[] Colors = new Vector4[MaxLights];
    private static readonly Vector4[] Params = new Vector4[MaxLights];
    private static readonly Vector4[] Directions = new Vector4[MaxLights];
    private static readonly List<Light> Chosen = new();

    /// <summary>How many lights light each pixel (the quality settings' pixel light count); the others light each vertex.</summary>
    public static int PixelLightCount => QualitySettings.pixelLightCount;

    public static void Apply(Camera camera, Matrix4x4 view, Matrix4x4 projection, Vector3 eye, RectInt viewport)
    {
        MaterialPropertyBlock g = ShaderGlobals.Properties;
        g.SetMatrix("matView", view);
        g.SetMatrix("matProjection", projection);
        g.SetVector("_WorldSpaceCameraPos", new Vector4(eye.x, eye.y, eye.z, 1f));
        float near = camera.nearClipPlane, far = camera.farClipPlane;
        g.SetVector("_ProjectionParams", new Vector4(1f, near, far, 1f / far));
        // With depth d from 0 to 1, x * d + y runs from far / near down to 1. For near 1 and far
        // 100, x is -99 and y is 100, giving 100 at d = 0 and 1 at d = 1. The last two components
        // are the same pair divided by far.
        float x = 1f - far / near, y = far / near;
        g.SetVector("_ZBufferParams", new Vector4(x, y, x / far, y / far));
        float w = viewport.width, h = viewport.height;
        g.SetVector("_ScreenParams", new Vector4(w, h, 1f + 1f / w, 1f + 1f / h));
        float t = Time.timeSinceLevelLoad;
        g.SetVector("_Time", new Vector4(t / 20f, t, t * 2f, t * 3f));
        g.SetVector("_AmbientLight", RenderSettings.ambientLight * RenderSettings.ambientIntensity);
        g.SetVector("_FogColor", RenderSettings.fogColor);
        g.SetVector("_FogParams", new Vector4(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fog ? 1f : 0f, RenderSettings.fogDensity));
        SetLights(eye);
    }

    private static void SetLights(Vector3 eye)
    {
        Chosen.Clear();
        foreach (Light l in RenderRegistry.Lights)
        {
            if (l.isActiveAndEnabled && !l.IsDestroyed && l.intensity > 0f) Chosen.Add(l);
        }
        // The comparison is a static lambda and cannot capture the eye, so the eye has to be
        // stored here before the sort.
        s_sortEye = eye;
        Chosen.Sort(ByImportance);
        // The most important lights light per pixel, the rest (up to the arrays' size) per vertex.
        int count = Math.Min(Chosen.Count, MaxLights);
        // Clamped to 0..count: a setting of 4 with 3 lights gives 3, and a negative setting gives
        // 0.
        int pixel = Math.Min(Math.Max(0, PixelLightCount), count);
        for (int i = 0; i < MaxLights; i++)
        {
            if (i >= count)
            {
                // The arrays outlive the call, so unused slots are zeroed to drop an earlier
                // camera's lights.
                Positions[i] = Colors[i] = Params[i] = Directions[i] = Vector4.zero;
                continue;
            }
            Light l = Chosen[i];
            Vector3 forward = l.transform.forward;
            Vector3 p = l.transform.position;
            bool directional = l.type == LightType.Directional;
            // W tells the two cases apart: 0 marks a direction towards the light, 1 a world
            // position.
            Positions[i] = directional ? new Vector4(-forward.x, -forward.y, -forward.z, 0f) : new Vector4(p.x, p.y, p.z, 1f);
            Color c = l.color * l.intensity;
            Colors[i] = new Vector4(c.r, c.g, c.b, (float)l.type);
            // The spot angle is the full cone, hence the half. At 60 degrees the outer cosine is
            // cos 30 = 0.866 and the inner one cos 24 = 0.914. Other types get -2 and -1, which no
            // cosine falls below, so no direction lies outside their cone.
            float cosOuter = l.type == LightType.Spot ? MathF.Cos(l.spotAngle * 0.5f * Mathf.Deg2Rad) : -2f;
            float cosInner = l.type == LightType.Spot ? MathF.Cos(l.spotAngle * 0.4f * Mathf.Deg2Rad) : -1f;
            Params[i] = new Vector4(MathF.Max(l.range, 1e-4f), cosOuter, cosInner, 0f);
            Directions[i] = new Vector4(forward.x, forward.y, forward.z, 0f);
        }
        int shadowed = ShadowMaps.Current is { } caster ? Chosen.IndexOf(caster) : -1;
        // Shadows are kept for a per-pixel light; a caster at index 0 with a pixel count of 0
        // yields -1.
        ShadowMaps.SetLightIndex(shadowed < pixel ? shadowed : -1);
        MaterialPropertyBlock g = ShaderGlobals.Properties;
        g.SetFloat("_LightCount", count);
        g.SetFloat("_PixelLightCount", pixel);
        g.SetVectorArray("_LightPosition", Positions);
        g.SetVectorArray("_LightColor", Colors);
        g.SetVectorArray("_LightParams", Params);
        g.SetVectorArray("_LightSpotDirection", Directions);
    }

    private static Vector3 s_sortEye;

    private static readonly Comparison<Light> ByImportance = static (a, b) => Importance(b, s_sortEye).CompareTo(Importance(a, s_sortEye));

    /// <summary>The light that casts this frame's shadows first (its shadows are drawn per pixel), then directional lights, then the brightest at the camera.</summary>
    private static float Importance(Light l, Vector3 eye)
    {
        if (ReferenceEquals(l, ShadowMaps.Current)) return 2e9f;
        if (l.type == LightType.Directional) return 1e9f + l.intensity;
        float d = (l.transform.position - eye).magnitude;
        // Brightness fades linearly to zero at four times the range: intensity 2, range 10 and
        // distance 20 give about 1. The tiny second term still ranks nearer lights first once the
        // fade has reached zero.
        return l.intensity * MathF.Max(0f, 1f - d / (l.range * 4f)) + 1e-3f / (1f + d);
    }
}
