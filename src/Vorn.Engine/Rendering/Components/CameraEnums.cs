/*
 * Settings that Camera fields hold for clearing, render path and depth textures.
 */
namespace Vorn.Engine;

public enum CameraClearFlags
{
    Skybox = 1,
    /// <summary>
    /// Equals SolidColor, so one switch cannot have cases for both.
    /// </summary>
    Color = 2,
    SolidColor = 2,
    Depth = 3,
    Nothing = 4,
}

public enum RenderingPath
{
    UsePlayerSettings = -1,
    VertexLit = 0,
    Forward = 1,
    DeferredLighting = 2,
    DeferredShading = 3,
}

[Flags]
public enum DepthTextureMode
{
    None = 0,
    Depth = 1,
    DepthNormals = 2,
    MotionVectors = 4,
}
