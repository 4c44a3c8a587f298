/*
 * Fills a program's uniforms before a draw or a blit. SendProperties resolves the textures, binds
 * the program and returns early if both the program's own record and the device's texture record
 * still match; otherwise it sends the slots one by one, vectors through SendVector. Values are
 * looked up by name, and the first source that has one wins, so a material overrides a global and
 * a block overrides both. The mvp, model and normal matrices are not handled here: Draw sends them
 * afterwards, relying on the program bound here.
 */
using Raylib_cs;
using Vorn.Engine;

namespace Vorn.Engine.Raylib;

internal sealed unsafe partial class RaylibRenderDevice
{
    /// <summary>
    /// Room for 64 four-component vectors, reused so that array uploads allocate nothing per draw.
    /// </summary>
    private readonly float[] _scratch = new float[4 * 64];

    /// <summary>
    /// Sends every uniform the program reads: per-object block first, then the material, then the shader
    /// globals, then the shader's declared default. Skipped when nothing changed since this program's last draw.
    /// </summary>
    private void SendProperties(GpuProgram program, Material material, MaterialPropertyBlock? block)
    {
        MaterialPropertyBlock globals = ShaderGlobals.Properties;
        int materialVersion = material.StateVersion, blockVersion = block?.Version ?? -1, globalsVersion = globals.Version;
        bool same = ReferenceEquals(program.LastMaterial, material) && program.LastMaterialVersion == materialVersion
            && ReferenceEquals(program.LastBlock, block) && program.LastBlockVersion == blockVersion && program.LastGlobalsVersion == globalsVersion;
        // Texture units belong to the device and not to a program: drawing with A, then B, then A
        // again leaves B's textures bound although A's own record still matches. This key catches
        // that case.
        var textureKey = (material, block, materialVersion, blockVersion, program);
        bool texturesBound = _boundTextures == textureKey;
        // Textures first: making one may flush rlgl's batch, which unbinds the program.
        foreach (UniformSlot u in program.Uniforms)
        {
            // Runs even when nothing else will be sent, because Resolve also uploads changed
            // pixels and notes the frame in which the texture was used.
            if (u.Kind == UniformKind.Sampler) u.Resolved = GpuTextures.Resolve(FindTexture(u, u.Name, material, block, globals, material.shader));
        }
        // SetUniform writes to the bound program, so binding has to come before the sends below,
        // and before the early return because Draw still sends its matrices.
        UseProgram(program);
        if (same && texturesBound) return;
        program.LastMaterial = material;
        program.LastMaterialVersion = materialVersion;
        program.LastBlock = block;
        program.LastBlockVersion = blockVersion;
        program.LastGlobalsVersion = globalsVersion;
        _boundTextures = textureKey;
        Shader? shader = material.shader;
        foreach (UniformSlot u in program.Uniforms)
        {
            switch (u.Kind)
            {
                case UniformKind.Sampler:
                    Rlgl.ActiveTextureSlot(u.Unit);
                    Rlgl.EnableTexture(u.Resolved?.Id ?? 0);
                    int unit = u.Unit;
                    Rlgl.SetUniform(u.Location, &unit, (int)ShaderUniformDataType.Int, 1);
                    break;
                case UniformKind.Mat4:
                    Matrix4x4 m = block is not null && block.Matrices.TryGetValue(u.Name, out Matrix4x4 bm) ? bm
                        : material.Properties.Matrices.TryGetValue(u.Name, out Matrix4x4 mm) ? mm
                        : globals.Matrices.TryGetValue(u.Name, out Matrix4x4 gm) ? gm : Matrix4x4.identity;
                    Rlgl.SetUniformMatrix(u.Location, ToGl(m));
                    break;
                case UniformKind.Float:
                case UniformKind.Int:
                    float f = FindFloat(u, material, block, globals, shader);
                    if (u.Kind == UniformKind.Int)
                    {
                        // Int and bool uniforms are kept as floats; the cast drops the fraction,
                        // so 2.9 is sent as 2.
                        int i = (int)f;
                        Rlgl.SetUniform(u.Location, &i, (int)ShaderUniformDataType.Int, 1);
                    }
                    else Rlgl.SetUniform(u.Location, &f, (int)ShaderUniformDataType.Float, 1);
                    break;
                default:
                    SendVector(u, material, block, globals, shader);
                    break;
            }
        }
        // Texture calls act on the active unit, so unit 0 is made active again for the code that
        // follows.
        if (!same || !texturesBound) Rlgl.ActiveTextureSlot(0);
    }

    private void SendVector(UniformSlot u, Material material, MaterialPropertyBlock? block, MaterialPropertyBlock globals, Shader? shader)
    {
        int type = u.Kind switch
        {
            UniformKind.Vec2 => (int)ShaderUniformDataType.Vec2,
            UniformKind.Vec3 => (int)ShaderUniformDataType.Vec3,
            _ => (int)ShaderUniformDataType.Vec4,
        };
        int components = u.Kind switch
        {
            UniformKind.Vec2 => 2,
            UniformKind.Vec3 => 3,
            _ => 4,
        };
        if (u.Count > 1)
        {
            Vector4[]? array = block?.GetVectorArray(u.Name) ?? material.Properties.GetVectorArray(u.Name) ?? globals.GetVectorArray(u.Name);
            // Limited by what the shader declares, what the array holds and what the scratch
            // buffer fits: 16 declared and 5 given sends 5, and the remaining elements keep their
            // earlier values. With no array nothing is sent.
            int n = Math.Min(u.Count, Math.Min(array?.Length ?? 0, _scratch.Length / 4));
            if (n == 0) return;
            for (int i = 0; i < n; i++)
            {
                Vector4 v = array![i];
                // Elements are packed by component count, so for vec3 element 1 starts at index 3,
                // not 4.
                _scratch[i * components] = v.x;
                _scratch[i * components + 1] = v.y;
                if (components > 2) _scratch[i * components + 2] = v.z;
                if (components > 3) _scratch[i * components + 3] = v.w;
            }
            fixed (float* p = _scratch) Rlgl.SetUniform(u.Location, p, type, n);
            return;
        }
        Vector4 value;
        // A vector set under the full name wins; only without one is the value taken from the
        // block's or the material's TextureST.
        if (u.TextureOfST is not null && !Has(u.Name, material, block, globals))
            value = block is not null && block.TextureST.TryGetValue(u.TextureOfST, out Vector4 st) ? st : material.TextureST(u.TextureOfST);
        else if (u.TextureOfTexelSize is not null && !Has(u.Name, material, block, globals))
        {
            // No slot is passed, since u caches the default for the _TexelSize name and not for
            // the texture. A 256 × 128 texture gives (1/256, 1/128, 256, 128).
            Texture t = FindTexture(null, u.TextureOfTexelSize, material, block, globals, shader);
            value = new Vector4(1f / Math.Max(1, t.width), 1f / Math.Max(1, t.height), t.width, t.height);
        }
        else
        {
            value = block is not null && block.Vectors.TryGetValue(u.Name, out Vector4 bv) ? bv
                : material.Properties.Vectors.TryGetValue(u.Name, out Vector4 mv) ? mv
                : globals.Vectors.TryGetValue(u.Name, out Vector4 gv) ? gv
                : u.Default(shader)?.DefaultValue ?? Vector4.zero;
        }
        // Four floats are written whatever the kind; type tells GL how many of them to read.
        float* f = stackalloc float[4] { value.x, value.y, value.z, value.w };
        Rlgl.SetUniform(u.Location, f, type, 1);
    }

    /// <summary>
    /// Shader defaults don't count as set, so a default declared for an _ST or _TexelSize vector is
    /// passed over in favour of the derived value.
    /// </summary>
    private static bool Has(string name, Material material, MaterialPropertyBlock? block, MaterialPropertyBlock globals) =>
        block?.Vectors.ContainsKey(name) == true || material.Properties.Vectors.ContainsKey(name) || globals.Vectors.ContainsKey(name);

    private static float FindFloat(UniformSlot u, Material material, MaterialPropertyBlock? block, MaterialPropertyBlock globals, Shader? shader)
    {
        string name = u.Name;
        if (block is not null && block.Floats.TryGetValue(name, out float b)) return b;
        if (material.Properties.Floats.TryGetValue(name, out float m)) return m;
        if (globals.Floats.TryGetValue(name, out float g)) return g;
        // Defaults are stored as vectors, and a single number is read from x.
        return u.Default(shader)?.DefaultValue.x ?? 0f;
    }

    private static Texture FindTexture(UniformSlot? u, string name, Material material, MaterialPropertyBlock? block, MaterialPropertyBlock globals, Shader? shader)
    {
        // A destroyed texture is treated as not set, here and in the two sources below, so the
        // search moves on instead of binding it.
        if (block is not null && block.Textures.TryGetValue(name, out Texture? b) && b is { IsDestroyed: false }) return b;
        if (material.Properties.Textures.TryGetValue(name, out Texture? m) && m is { IsDestroyed: false }) return m;
        if (globals.Textures.TryGetValue(name, out Texture? g) && g is { IsDestroyed: false }) return g;
        ShaderProperty? declared = u is not null ? u.Default(shader) : shader?.FindProperty(name);
        // Default textures are declared by name. A property that is undeclared, or names something
        // else, ends up white.
        return (declared?.DefaultTexture ?? "white") switch
        {
            "black" => Texture2D.blackTexture,
            "gray" or "grey" => Texture2D.grayTexture,
            "bump" or "normal" => Texture2D.normalTexture,
            _ => Texture2D.whiteTexture,
        };
    }
}
