namespace Vorn.Engine;

/// <summary>
/// The shadow map of the scene's one shadowing light (<see cref="RenderSettings.shadowLight"/>): the opaque meshes that
/// cast shadows are drawn, as depth only, from the light (a box round the camera for a directional light, the cone for a
/// spot light) into a square map whose size follows <see cref="QualitySettings.shadowResolution"/>. Lit shaders compare
/// against it, with soft edges (several filtered taps) when <see cref="QualitySettings.shadows"/> is All, one tap when
/// HardOnly; Disable turns shadows off. Headless runs draw no shadows.
/// The map is drawn again only when something in it changed: the light moved (a directional light's box moves in steps
/// of an eighth of its width as the camera goes), the static casters changed, or a moving caster in the light's reach
/// moved. Static casters (objects marked static that never moved, drawn by their static batch where they have one) are
/// kept in a map of their own while the light stands still, so a moving caster costs a depth copy and its own draw.
/// </summary>
internal sealed class ShadowMaps
{
    private const string ShaderName = "Hidden/ShadowCaster";

    /// <summary>A directional light's box moves when the camera's wanted centre is this share of its width away.</summary>
    private const float StepShare = 0.125f;

    private RenderTexture? _map;
    private RenderTexture? _staticMap;
    private bool _staticMapValid;
    private Material? _caster;
    private int _frame = -1;
    private Light? _light;
    private Matrix4x4 _shadowMatrix;
    private Vector4 _offsets;
    private readonly FrustumPlanes _frustum = new();
    private readonly List<Renderer> _moving = new();
    private int _batchStamp;

    // What the map holds now.
    private Light? _drawnLight;
    private Matrix4x4 _drawnView, _drawnProjection;
    private int _drawnSize;
    private int _drawnStatic = -1;
    private int _drawnMoving;
    private int _drawnMovingCount = -1;

    // A directional light's box centre, in light space, kept until the camera has gone far enough.
    private Light? _anchorLight;
    private Vector3 _anchor;
    private float _anchorAcross;

    /// <summary>The light whose shadows the map of this frame holds (null: none this frame).</summary>
    public static Light? Current { get; private set; }

    /// <summary>Times the static casters were drawn, the moving ones drawn over a copy of them, and the map kept as it was.</summary>
    public int StaticDraws { get; private set; }

    public int MovingDraws { get; private set; }

    public int Kept { get; private set; }

    /// <summary>Renders this frame's map if it changed (once a frame, from the first camera drawn) and sets the shader globals.</summary>
    public void Prepare(IRenderDevice device, Camera camera, Vector3 eye, StaticCells cells, StaticBatches? batches)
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
            _staticMap?.Release();
            _staticMap = null;
            _map = new RenderTexture(size, size, 24) { name = "Shadow map", filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
            _drawnSize = 0;
        }
        _caster ??= new Material(shader) { name = "Shadow caster", hideFlags = HideFlags.HideAndDontSave };
        device.EnsureTarget(_map);

        var (view, projection) = LightView(light, camera, eye, size);
        _frustum.Set(projection * view);
        int moving = MovingCasters(cells);
        int staticVersion = HashCode.Combine(cells.Builds, batches?.Version ?? 0);
        bool lightSame = ReferenceEquals(light, _drawnLight) && size == _drawnSize && Same(view, _drawnView) && Same(projection, _drawnProjection);
        bool staticSame = lightSame && staticVersion == _drawnStatic;
        bool movingSame = moving == _drawnMoving && _moving.Count == _drawnMovingCount;
        if (!(staticSame && movingSame))
        {
            MaterialPropertyBlock g = ShaderGlobals.Properties;
            g.SetMatrix("matView", view);
            g.SetMatrix("matProjection", projection);
            if (!lightSame || _moving.Count == 0)
            {
                // The light moved (or nothing moves in its reach): everything straight into the map, no cache.
                _staticMapValid = false;
                DrawStatic(device, _map, cells, batches);
                DrawMoving(device);
            }
            else
            {
                if (!staticSame || !_staticMapValid)
                {
                    _staticMap ??= new RenderTexture(size, size, 24) { name = "Static shadow map", filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
                    device.EnsureTarget(_staticMap);
                    DrawStatic(device, _staticMap, cells, batches);
                    _staticMapValid = true;
                }
                if (!device.CopyDepth(_staticMap!, _map)) DrawStatic(device, _map, cells, batches);
                else device.SetOutput(_map, new RectInt(0, 0, size, size));
                DrawMoving(device);
                MovingDraws++;
            }
            _drawnLight = light;
            _drawnView = view;
            _drawnProjection = projection;
            _drawnSize = size;
            _drawnStatic = staticVersion;
            _drawnMoving = moving;
            _drawnMovingCount = _moving.Count;
            // Clip space -1..1 to map space 0..1 (x, y and depth).
            Matrix4x4 toMap = Matrix4x4.TRS(new Vector3(0.5f, 0.5f, 0.5f), Quaternion.identity, new Vector3(0.5f, 0.5f, 0.5f));
            _shadowMatrix = toMap * projection * view;
        }
        else
        {
            Kept++;
        }
        float texelWorld = light.type == LightType.Directional ? _anchorAcross / size : 2f * light.range * MathF.Tan(light.spotAngle * 0.5f * Mathf.Deg2Rad) / size;
        _offsets = new Vector4(texelWorld * 1.5f, light.type == LightType.Directional ? 0.0015f : 0.0004f, 0f, 0f);
        _light = light;
        Current = light;
        SetGlobals(_map);
    }

    /// <summary>The casters in the light's reach that are not static; returns a value that changes when any of them moved or changed.</summary>
    private int MovingCasters(StaticCells cells)
    {
        _moving.Clear();
        var signature = new HashCode();
        foreach (Renderer r in cells.Loose)
        {
            if (!Casts(r) || !_frustum.Intersects(r.bounds)) continue;
            _moving.Add(r);
            Mesh mesh = r.DrawMesh!;
            signature.Add(r.GetInstanceID());
            signature.Add(r.transform.Version);
            signature.Add(mesh.GetInstanceID());
            signature.Add(mesh.Version);
        }
        return signature.ToHashCode();
    }

    /// <summary>Clears <paramref name="target"/> and draws the static casters in the light's reach into it.</summary>
    private void DrawStatic(IRenderDevice device, RenderTexture target, StaticCells cells, StaticBatches? batches)
    {
        StaticDraws++;
        device.SetOutput(target, new RectInt(0, 0, target.width, target.height));
        device.Clear(true, true, Color.white);
        _batchStamp++;
        foreach (StaticCells.Cell cell in cells.Cells)
        {
            if (!_frustum.Intersects(cell.Box)) continue;
            foreach (Renderer r in cell.Members)
            {
                if (!Casts(r) || !_frustum.Intersects(r.bounds)) continue;
                if (batches?.Of(r) is { Mesh: { } merged, AllCast: true } batch)
                {
                    if (batch.ShadowStamp == _batchStamp) continue;
                    batch.ShadowStamp = _batchStamp;
                    device.Draw(new DrawCommand(merged, Matrix4x4.identity, _caster!, 0, null, null));
                    continue;
                }
                device.Draw(new DrawCommand(r.DrawMesh!, r.DrawMatrix, _caster!, 0, null, r));
            }
        }
    }

    private void DrawMoving(IRenderDevice device)
    {
        foreach (Renderer r in _moving) device.Draw(new DrawCommand(r.DrawMesh!, r.DrawMatrix, _caster!, 0, null, r));
    }

    private static bool Same(in Matrix4x4 a, in Matrix4x4 b)
    {
        for (int i = 0; i < 16; i++)
        {
            if (a[i] != b[i]) return false;
        }
        return true;
    }

    /// <summary>Frees the maps (the pipeline shuts down).</summary>
    public void Release()
    {
        _map?.Release();
        _map = null;
        _staticMap?.Release();
        _staticMap = null;
        _staticMapValid = false;
        _drawnLight = null;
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

    /// <summary>The light's view and projection.</summary>
    private (Matrix4x4 View, Matrix4x4 Projection) LightView(Light light, Camera camera, Vector3 eye, int size)
    {
        Quaternion rotation = light.transform.rotation;
        Matrix4x4 flip = Matrix4x4.Scale(new Vector3(1f, 1f, -1f));
        if (light.type == LightType.Spot)
        {
            Vector3 p = light.transform.position;
            float range = MathF.Max(light.range, 0.1f);
            Matrix4x4 spotView = flip * Matrix4x4.TRS(p, rotation, Vector3.one).inverse;
            float fov = Math.Clamp(light.spotAngle + 2f, 1f, 170f);
            return (spotView, Matrix4x4.Perspective(fov, 1f, MathF.Max(0.05f, range * 0.005f), range));
        }
        // Directional: a box a little wider than the shadow distance, round a point a little ahead of the eye. The box
        // stays where it is until that point has gone an eighth of the width from its centre, then moves there in whole
        // texels (so edges do not crawl): a still or slow camera keeps the same map.
        float wanted = MathF.Max(QualitySettings.shadowDistance, 1f);
        float across = wanted * (1f + 2f * StepShare);
        float depth = wanted * 3f;
        Matrix4x4 lightToWorld = Matrix4x4.TRS(Vector3.zero, rotation, Vector3.one);
        Matrix4x4 worldToLight = lightToWorld.inverse;
        Vector3 local = worldToLight.MultiplyPoint3x4(eye + camera.transform.forward * (wanted * 0.3f));
        float texel = across / size;
        bool keep = ReferenceEquals(_anchorLight, light) && _anchorAcross == across && Same(lightToWorld, _anchorRotation)
            && MathF.Abs(local.x - _anchor.x) <= wanted * StepShare && MathF.Abs(local.y - _anchor.y) <= wanted * StepShare
            && MathF.Abs(local.z - _anchor.z) <= depth * 0.25f;
        if (!keep)
        {
            _anchorLight = light;
            _anchorAcross = across;
            _anchorRotation = lightToWorld;
            _anchor = new Vector3(MathF.Floor(local.x / texel) * texel, MathF.Floor(local.y / texel) * texel, local.z);
        }
        Vector3 snapped = lightToWorld.MultiplyPoint3x4(_anchor);
        Vector3 from = snapped - light.transform.forward * (depth * 0.5f);
        Matrix4x4 view = flip * Matrix4x4.TRS(from, rotation, Vector3.one).inverse;
        float h = across * 0.5f;
        return (view, Matrix4x4.Ortho(-h, h, -h, h, 0f, depth));
    }

    private Matrix4x4 _anchorRotation;
}
