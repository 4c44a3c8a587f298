namespace Vorn.Engine;

/// <summary>
/// The shadow map of the scene's one shadowing light (<see cref="RenderSettings.shadowLight"/>): once a frame the
/// opaque meshes that cast shadows are drawn, as depth only, from the light (a box that follows the camera for a
/// directional light, the cone for a spot light) into a square map whose size follows
/// <see cref="QualitySettings.shadowResolution"/>. Lit shaders compare against it, with soft edges (several
/// filtered taps) when <see cref="QualitySettings.shadows"/> is All, one tap when HardOnly; Disable turns shadows off.
/// Headless runs draw no shadows.
/// </summary>
internal sealed class ShadowMaps
{
    private const string ShaderName = "Hidden/ShadowCaster";

    private RenderTexture? _map;
    private Material? _caster;
    private int _frame = -1;
    private Light? _light;
    private Matrix4x4 _shadowMatrix;
    private Vector4 _offsets;

    /// <summary>The light whose shadows the map of this frame holds (null: none this frame).</summary>
    public static Light? Current { get; private set; }

    /// <summary>Renders this frame's map (once a frame, from the first camera drawn) and sets the shader globals.</summary>
    public void Prepare(IRenderDevice device, Camera camera, Vector3 eye)
    {
        if (_frame == Time.frameCount) return;
        _frame = Time.frameCount;
        Current = null;
        Light? light = RenderSettings.shadowLight;
        if (device.IsHeadless || QualitySettings.shadows == ShadowQuality.Disable || light is null || light.IsDestroyed || !light.isActiveAndEnabled
            || light.intensity <= 0f || light.type == LightType.Point || Shader.Find(ShaderName) is not { } shader)
        {
            SetGlobals(null);
            return;
        }
        int size = QualitySettings.shadowResolution switch
        {
            ShadowResolution.Low => 256,
            ShadowResolution.Medium => 512,
            ShadowResolution.High => 1024,
            _ => 2048,
        };
        if (_map is null || _map.width != size)
        {
            _map?.Release();
            _map = new RenderTexture(size, size, 24) { name = "Shadow map", filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
        }
        _caster ??= new Material(shader) { name = "Shadow caster", hideFlags = HideFlags.HideAndDontSave };
        device.EnsureTarget(_map);

        var (view, projection, box) = LightView(light, camera, eye, size);
        MaterialPropertyBlock g = ShaderGlobals.Properties;
        g.SetMatrix("matView", view);
        g.SetMatrix("matProjection", projection);
        device.SetOutput(_map, new RectInt(0, 0, size, size));
        device.Clear(true, true, Color.white);
        foreach (Renderer r in RenderRegistry.Renderers)
        {
            if (!Casts(r) || !box.Intersects(r.bounds)) continue;
            device.Draw(new DrawCommand(r.DrawMesh!, r.DrawMatrix, _caster, 0, null, r));
        }
        // Clip space -1..1 to map space 0..1 (x, y and depth).
        Matrix4x4 toMap = Matrix4x4.TRS(new Vector3(0.5f, 0.5f, 0.5f), Quaternion.identity, new Vector3(0.5f, 0.5f, 0.5f));
        _shadowMatrix = toMap * projection * view;
        float texelWorld = light.type == LightType.Directional ? MathF.Max(QualitySettings.shadowDistance, 1f) / size : 2f * light.range * MathF.Tan(light.spotAngle * 0.5f * Mathf.Deg2Rad) / size;
        _offsets = new Vector4(texelWorld * 1.5f, light.type == LightType.Directional ? 0.0015f : 0.0004f, 0f, 0f);
        _light = light;
        Current = light;
        SetGlobals(_map);
    }

    /// <summary>Frees the map (the pipeline shuts down).</summary>
    public void Release()
    {
        _map?.Release();
        _map = null;
        Current = null;
    }

    /// <summary>The lit shaders' shadow uniforms; <paramref name="lightIndex"/> is the shadowing light's place among this camera's lights.</summary>
    public static void SetLightIndex(int lightIndex)
    {
        MaterialPropertyBlock g = ShaderGlobals.Properties;
        Vector4 p = g.GetVector("_ShadowParams");
        g.SetVector("_ShadowParams", new Vector4(lightIndex, p.y, p.z, p.w));
    }

    private void SetGlobals(RenderTexture? map)
    {
        MaterialPropertyBlock g = ShaderGlobals.Properties;
        if (map is null)
        {
            g.SetVector("_ShadowParams", new Vector4(-1f, 0f, 0f, 0f));
            g.SetTexture("_ShadowMap", Texture2D.whiteTexture);
            return;
        }
        float strength = Math.Clamp(_light!.shadowStrength, 0f, 1f);
        bool soft = QualitySettings.shadows == ShadowQuality.All && _light.shadows != LightShadows.Hard;
        g.SetVector("_ShadowParams", new Vector4(-1f, strength, 1f / map.width, soft ? 1f : 0f));
        g.SetVector("_ShadowOffsets", _offsets);
        g.SetMatrix("_ShadowMatrix", _shadowMatrix);
        g.SetTexture("_ShadowMap", map.DepthView);
    }

    private static bool Casts(Renderer r)
    {
        if (!r.castShadows || r.IsDestroyed || !r.isActiveAndEnabled || r is not (MeshRenderer or SkinnedMeshRenderer)) return false;
        if (r.DrawMesh is not { vertexCount: > 0 }) return false;
        Material?[] materials = r.DrawMaterials;
        if (materials.Length == 0 || materials[0] is not { shader: { } shader } m) return false;
        return m.renderQueue < 2500 && !shader.name.StartsWith("Unlit/", StringComparison.Ordinal) && !shader.name.StartsWith("Hidden/", StringComparison.Ordinal);
    }

    /// <summary>The light's view and projection, and the world box that can cast into the map.</summary>
    private static (Matrix4x4 View, Matrix4x4 Projection, Bounds Box) LightView(Light light, Camera camera, Vector3 eye, int size)
    {
        Quaternion rotation = light.transform.rotation;
        Matrix4x4 flip = Matrix4x4.Scale(new Vector3(1f, 1f, -1f));
        if (light.type == LightType.Spot)
        {
            Vector3 p = light.transform.position;
            float range = MathF.Max(light.range, 0.1f);
            Matrix4x4 spotView = flip * Matrix4x4.TRS(p, rotation, Vector3.one).inverse;
            float fov = Math.Clamp(light.spotAngle + 2f, 1f, 170f);
            return (spotView, Matrix4x4.Perspective(fov, 1f, MathF.Max(0.05f, range * 0.005f), range), new Bounds(p, Vector3.one * (2f * range)));
        }
        // Directional: a box of the shadow distance across, centred a little ahead of the eye, moved in whole texels
        // so that edges do not crawl as the camera moves.
        float across = MathF.Max(QualitySettings.shadowDistance, 1f);
        float depth = across * 3f;
        Vector3 centre = eye + camera.transform.forward * (across * 0.3f);
        Matrix4x4 lightToWorld = Matrix4x4.TRS(Vector3.zero, rotation, Vector3.one);
        Matrix4x4 worldToLight = lightToWorld.inverse;
        Vector3 local = worldToLight.MultiplyPoint3x4(centre);
        float texel = across / size;
        local = new Vector3(MathF.Floor(local.x / texel) * texel, MathF.Floor(local.y / texel) * texel, local.z);
        Vector3 snapped = lightToWorld.MultiplyPoint3x4(local);
        Vector3 from = snapped - light.transform.forward * (depth * 0.5f);
        Matrix4x4 view = flip * Matrix4x4.TRS(from, rotation, Vector3.one).inverse;
        float h = across * 0.5f;
        // The world box around the light's box (its corners, rotated).
        Bounds box = Renderer.TransformBounds(new Bounds(new Vector3(0, 0, depth * 0.5f), new Vector3(across, across, depth)), Matrix4x4.TRS(from, rotation, Vector3.one));
        return (view, Matrix4x4.Ortho(-h, h, -h, h, 0f, depth), box);
    }
}
