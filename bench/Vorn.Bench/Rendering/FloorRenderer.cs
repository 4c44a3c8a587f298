/*
 * Draws the `BenchScene` layout with direct raylib calls, using the engine's own Diffuse shader
 * source and primitive meshes. The constructor loads the shaders, uploads the meshes, sorts the
 * items and sets the light and fog uniforms. `Frame` then calls `DrawEye` once, or twice for
 * stereo, and can pass the result through the vignette. The raylib window must be open before
 * construction and stay open until after `Dispose`, because the resources belong to its GL
 * context.
 */
using Raylib_cs;
using Vorn.Engine;
using Vorn.Engine.Raylib;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;
using RlShader = Raylib_cs.Shader;

namespace Vorn.Bench.Rendering;

/// <summary>
/// The floor: raylib drawing the same meshes with the same lighting and fog shader directly, one DrawMesh
/// per object, lights and fog set once per frame; with the pass, into a render texture and back through
/// a vignette shader.
/// </summary>
internal sealed unsafe class FloorRenderer : IDisposable
{
    private readonly RlShader _shader;
    private readonly RlShader _vignette;
    private readonly Raylib_cs.Material _material;
    private readonly RlMesh _cube;
    private readonly RlMesh _sphere;
    private readonly int _colorLoc;
    private readonly (Matrix4x4 Model, bool Sphere, int Colour)[] _items;
    private RenderTexture2D _target;

    public FloorRenderer()
    {
        Vorn.Engine.Shader diffuse = Vorn.Engine.Shader.Find("Diffuse")!;
        ShaderPassSource pass = diffuse.Pass(0)!;
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(
            ShaderCompiler.Compose(diffuse.Source, pass, "", vertexStage: true),
            ShaderCompiler.Compose(diffuse.Source, pass, "", vertexStage: false));
        // raylib binds the albedo texture through this slot and looks for `texture0` by default;
        // this shader calls its sampler `_MainTex`, so the slot has to be filled by hand.
        _shader.Locs[(int)ShaderLocationIndex.MapAlbedo] = Raylib_cs.Raylib.GetShaderLocation(_shader, "_MainTex");
        _colorLoc = Raylib_cs.Raylib.GetShaderLocation(_shader, "_Color");
        // With a null vertex source raylib uses its default vertex shader, which supplies the
        // `fragTexCoord` that the fragment code reads.
        _vignette = Raylib_cs.Raylib.LoadShaderFromMemory(null, VignetteFragment);
        _material = Raylib_cs.Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _cube = Upload(PrimitiveMeshes.Get(PrimitiveType.Cube));
        _sphere = Upload(PrimitiveMeshes.Get(PrimitiveType.Sphere));
        // Sorting by colour and then shape lets `DrawEye` set the colour uniform 5 times per eye;
        // in index order the colour would change at each of the 500 objects.
        _items = Enumerable.Range(0, BenchScene.Objects).Select(i =>
        {
            (Vector3 p, bool sphere, int colour) = BenchScene.Item(i);
            return (Matrix4x4.Translate(p), sphere, colour);
        }).OrderBy(t => t.colour).ThenBy(t => t.sphere).ToArray();
        // Sized once, here, while `Frame` asks for the render size each time, so the window is
        // expected to keep its size.
        _target = Raylib_cs.Raylib.LoadRenderTexture(Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
        SetGlobals();
    }

    /// <summary>
    /// Copies an engine mesh into raylib's unmanaged buffers, three floats per position and normal
    /// and two per texture coordinate: vertex 2 has its coordinates at `t[4]` and `t[5]`. The
    /// buffers must be allocated before the spans are taken, as the spans point into them.
    /// </summary>
    private static RlMesh Upload(Vorn.Engine.Mesh mesh)
    {
        var m = new RlMesh(mesh.vertexCount, mesh.TrianglesRaw.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        Span<float> v = m.VerticesAs<float>(), n = m.NormalsAs<float>(), t = m.TexCoordsAs<float>();
        for (int i = 0; i < mesh.vertexCount; i++)
        {
            v[i * 3] = mesh.VerticesRaw[i].x;
            v[i * 3 + 1] = mesh.VerticesRaw[i].y;
            v[i * 3 + 2] = mesh.VerticesRaw[i].z;
            n[i * 3] = mesh.NormalsRaw[i].x;
            n[i * 3 + 1] = mesh.NormalsRaw[i].y;
            n[i * 3 + 2] = mesh.NormalsRaw[i].z;
            t[i * 2] = mesh.UvRaw[i].x;
            t[i * 2 + 1] = mesh.UvRaw[i].y;
        }
        Span<ushort> idx = m.IndicesAs<ushort>();
        // raylib indices are 16 bits wide, so the mesh must not refer to a vertex above 65,535;
        // the cast would wrap a larger index.
        for (int i = 0; i < mesh.TrianglesRaw.Length; i++) idx[i] = (ushort)mesh.TrianglesRaw[i];
        // The upload writes the GL buffer ids into `m`, which is why it goes by reference and is
        // returned only afterwards.
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>
    /// Uniform values stay in the shader program until overwritten, so this one call from the
    /// constructor serves all later frames.
    /// </summary>
    private void SetGlobals()
    {
        void Vec4(string name, Vector4 value)
        {
            int loc = Raylib_cs.Raylib.GetShaderLocation(_shader, name);
            Raylib_cs.Raylib.SetShaderValue(_shader, loc, new System.Numerics.Vector4(value.x, value.y, value.z, value.w), ShaderUniformDataType.Vec4);
        }
        Vector3 eye = BenchScene.CameraPosition;
        Raylib_cs.Raylib.SetShaderValue(_shader, Raylib_cs.Raylib.GetShaderLocation(_shader, "_WorldSpaceCameraPos"), new System.Numerics.Vector3(eye.x, eye.y, eye.z), ShaderUniformDataType.Vec3);
        Vec4("_MainTex_ST", new Vector4(1, 1, 0, 0));
        Vec4("_AmbientLight", new Vector4(0.15f, 0.15f, 0.2f, 1f));
        Vec4("_FogColor", new Vector4(0.05f, 0.06f, 0.09f, 1f));
        Vec4("_FogParams", new Vector4(5f, 45f, 1f, 0f));
        Raylib_cs.Raylib.SetShaderValue(_shader, Raylib_cs.Raylib.GetShaderLocation(_shader, "_LightCount"), 2, ShaderUniformDataType.Int);
        Raylib_cs.Raylib.SetShaderValue(_shader, Raylib_cs.Raylib.GetShaderLocation(_shader, "_PixelLightCount"), Math.Min(2, QualitySettings.pixelLightCount), ShaderUniformDataType.Int);
        // Forward turned by the sun's angles is the way its light travels. The shader gets the
        // opposite vector, towards the light, with w = 0 for a direction; the lamp passes its
        // position with w = 1.
        Vector3 sunForward = Quaternion.Euler(50f, -30f, 0f) * Vector3.forward;
        var positions = new[] { new System.Numerics.Vector4(-sunForward.x, -sunForward.y, -sunForward.z, 0f), new System.Numerics.Vector4(0f, 3f, 8f, 1f) };
        // The rgb values are white scaled by each light's intensity, 0.8 for the sun and 2 for the
        // lamp.
        var colors = new[] { new System.Numerics.Vector4(0.8f, 0.8f, 0.8f, 1f), new System.Numerics.Vector4(2f, 2f, 2f, 2f) };
        var parameters = new[] { new System.Numerics.Vector4(1e-4f, -2f, -1f, 0f), new System.Numerics.Vector4(15f, -2f, -1f, 0f) };
        Raylib_cs.Raylib.SetShaderValue(_shader, Raylib_cs.Raylib.GetShaderLocation(_shader, "_LightPosition"), positions, ShaderUniformDataType.Vec4);
        Raylib_cs.Raylib.SetShaderValue(_shader, Raylib_cs.Raylib.GetShaderLocation(_shader, "_LightColor"), colors, ShaderUniformDataType.Vec4);
        Raylib_cs.Raylib.SetShaderValue(_shader, Raylib_cs.Raylib.GetShaderLocation(_shader, "_LightParams"), parameters, ShaderUniformDataType.Vec4);
    }

    public void Frame(bool stereo, bool withPass, string? screenshot = null)
    {
        int w = Raylib_cs.Raylib.GetRenderWidth(), h = Raylib_cs.Raylib.GetRenderHeight();
        var background = new RlColor(13, 15, 23, 255);
        Raylib_cs.Raylib.BeginDrawing();
        if (withPass) Raylib_cs.Raylib.BeginTextureMode(_target);
        Raylib_cs.Raylib.ClearBackground(background);
        if (stereo)
        {
            // The eyes sit 0.064 apart. The right half takes `w - w / 2`, so an odd width loses no
            // column: 1001 splits into 500 and 501. Both use `w / 2` for the aspect ratio, so
            // their projections match.
            DrawEye(-0.032f, 0, w / 2, h, w / 2);
            DrawEye(0.032f, w / 2, w - w / 2, h, w / 2);
            Rlgl.Viewport(0, 0, w, h);
        }
        else DrawEye(0f, 0, w, h, w);
        if (withPass)
        {
            // The texture must stop being the render target before it is drawn to the screen as a
            // source.
            Raylib_cs.Raylib.EndTextureMode();
            Raylib_cs.Raylib.BeginShaderMode(_vignette);
            // The negative height flips the image, because a render texture is stored bottom row
            // first while 2D drawing starts at the top.
            Raylib_cs.Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, w, -h), System.Numerics.Vector2.Zero, RlColor.White);
            Raylib_cs.Raylib.EndShaderMode();
        }
        if (screenshot is not null)
        {
            // raylib batches 2D draws, so the vignette quad may still be pending; flushing puts it
            // on screen before the pixels are read. The capture also has to come before
            // `EndDrawing` swaps the buffers.
            Rlgl.DrawRenderBatchActive();
            Image image = Raylib_cs.Raylib.LoadImageFromScreen();
            Raylib_cs.Raylib.ExportImage(image, screenshot);
            Raylib_cs.Raylib.UnloadImage(image);
        }
        Raylib_cs.Raylib.EndDrawing();
    }

    /// <summary>
    /// Draws all items into one viewport, with the camera shifted by `offset` along its right axis.
    /// The matrices are set by hand so that the aspect ratio follows `aspectWidth`, not the size of
    /// the whole target.
    /// </summary>
    private void DrawEye(float offset, int x, int width, int height, int aspectWidth)
    {
        Vector3 eye = BenchScene.CameraPosition;
        Quaternion rotation = Quaternion.Euler(BenchScene.CameraEuler);
        Vector3 right = rotation * Vector3.right, forward = rotation * Vector3.forward, up = rotation * Vector3.up;
        Vector3 p = eye + right * offset;
        Vector3 target = p + forward;
        var camera = new Camera3D(new System.Numerics.Vector3(p.x, p.y, p.z), new System.Numerics.Vector3(target.x, target.y, target.z),
            new System.Numerics.Vector3(up.x, up.y, up.z), 60f, CameraProjection.Perspective);
        // Draws still waiting in the batch belong to the old viewport and matrices, so they are
        // flushed before either changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // Half the height of the near plane for a 60 degree vertical field of view: 0.3 * tan(30°)
        // is about 0.173, and at 1600 by 900 `rightEdge` is about 0.308. The field of view given
        // to `camera` has no effect on this projection.
        double top = 0.3 * Math.Tan(30.0 * Math.PI / 180.0), rightEdge = top * aspectWidth / height;
        Rlgl.Frustum(-rightEdge, rightEdge, -top, top, 0.3, 100.0);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        System.Numerics.Matrix4x4 view = Raymath.MatrixLookAt(camera.Position, camera.Target, camera.Up);
        Rlgl.MultMatrixf(view);
        Rlgl.EnableDepthTest();
        // No palette index is -1, so the first item of each eye always sets the colour.
        int colour = -1;
        foreach ((Matrix4x4 model, bool sphere, int c) in _items)
        {
            if (c != colour)
            {
                colour = c;
                Vorn.Engine.Color col = BenchScene.Palette[c];
                Raylib_cs.Raylib.SetShaderValue(_shader, _colorLoc, new System.Numerics.Vector4(col.r, col.g, col.b, col.a), ShaderUniformDataType.Vec4);
            }
            Raylib_cs.Raylib.DrawMesh(sphere ? _sphere : _cube, _material, RaylibRenderDevice.ToGl(model));
        }
        // Flushes under this eye's matrices, then restores the pushed projection, clears the view
        // and turns depth testing off, so that the 2D vignette quad is not drawn with the 3D
        // state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Darkens by squared distance from the centre: the centre keeps its full colour, the middle of
    /// an edge (0.25) keeps 0.625 of it and a corner (0.5) keeps 0.25.
    /// </summary>
    private const string VignetteFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            vec2 d = fragTexCoord - 0.5;
            c.rgb *= clamp(1.0 - dot(d, d) * 2.5 * 0.6, 0.0, 1.0);
            finalColor = c;
        }
        """;

    public void Dispose()
    {
        Raylib_cs.Raylib.UnloadRenderTexture(_target);
        Raylib_cs.Raylib.UnloadShader(_shader);
        Raylib_cs.Raylib.UnloadShader(_vignette);
    }
}
