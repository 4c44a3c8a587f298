using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Helpers of the spherical capture cameras.</summary>
public static class SIUtils
{
    public const string Forward = "_forward";
    public const string Right = "_right";
    public const string Up = "_up";
    public const string Fov = "_fov";
    public const string TargetAspect = "_targetAspect";
    public const string ShareCount = "_shareCount";
    public const string ShareIndex = "_shareIndex";

    /// <summary>Most shares one projection blends over (the largest rig has six cameras).</summary>
    public const int MaxShares = 6;

    internal static bool SupportsImageEffects => true;
    internal static bool SupportsRenderTargets => true;
    internal static bool SupportsHalfFloatTargets => true;
    internal static bool SupportsDepthTargets => true;

    private static readonly HashSet<string> Refused =
    [
        nameof(SphericalImageCam_Dome3), nameof(SphericalImageCam_Dome5), nameof(SphericalImageCam_Equi4),
        nameof(SphericalImageCam_Equi5), nameof(SphericalImageCam_Equi6), nameof(SICameraBase),
        nameof(SICameraCreator), nameof(SICustomCamera), nameof(SIRenderEvent), nameof(SITextureRender),
        "GUILayer", nameof(AudioListener), "AudioReverbZone", nameof(AudioClip), nameof(AudioSource),
        nameof(Camera), nameof(Transform), "FlareLayer",
    ];

    /// <summary>Whether a component of this type may be copied from a rig onto its cameras.</summary>
    public static bool CheckTypes(Type type) => !Refused.Contains(type.Name);

    internal static Vector4 Axis(Vector3 v) => new(v.x, v.y, v.z, 0f);

    internal static void SetAxes(Material material, Vector3 forward, Vector3 right, Vector3 up, float fov)
    {
        material.SetVector(Forward, Axis(forward));
        material.SetVector(Right, Axis(right));
        material.SetVector(Up, Axis(up));
        material.SetFloat(Fov, fov);
    }

    /// <summary>
    /// Tells each projection which shares are drawn up to and including its own, so that it lays its image
    /// over the earlier ones with the weight that makes the blend of all of them seamless. The shares are
    /// given in each camera's own frame: their placement in the panorama may follow the camera later.
    /// </summary>
    internal static void SetShares(IReadOnlyList<(Material? Material, Quaternion Rotation, float Fov)> drawOrder)
    {
        for (int k = 0; k < drawOrder.Count; k++)
        {
            if (drawOrder[k].Material is not { } material) continue;
            Quaternion toOwn = Quaternion.Inverse(drawOrder[k].Rotation);
            int count = Math.Min(drawOrder.Count, MaxShares);
            material.SetFloat(ShareCount, count);
            material.SetFloat(ShareIndex, Math.Min(k, MaxShares - 1));
            for (int j = 0; j < count; j++)
            {
                Quaternion q = toOwn * drawOrder[j].Rotation;
                float tanHalf = MathF.Tan(drawOrder[j].Fov * 0.5f * MathF.PI / 180f);
                Vector3 f = q * Vector3.forward;
                material.SetVector("_shareF" + j, new Vector4(f.x, f.y, f.z, tanHalf));
                material.SetVector("_shareR" + j, Axis(q * Vector3.right));
                material.SetVector("_shareU" + j, Axis(q * Vector3.up));
            }
        }
    }
}
