using System.Reflection;

namespace Vorn.Engine;

/// <summary>
/// Puts a fresh reading of an asset's file into the asset every scene object already holds, so the
/// running scene shows the change without being rebuilt.
/// </summary>
internal static class AssetSwap
{
    /// <summary>
    /// False for assets whose users read them once (text, models, sounds, fonts): unless a user takes
    /// the new reading itself (<see cref="IAssetReloadListener"/>), the scene is built again to take those.
    /// </summary>
    public static bool CanSwap(EngineObject asset) =>
        asset is not (TextAsset or Model or Mesh or AudioClip or Font);

    public static void Into(EngineObject live, EngineObject fresh)
    {
        switch (live)
        {
            case Material m:
                m.ReplaceWith((Material)fresh);
                break;
            case Texture2D t:
                t.ReloadSource(fresh is Texture2D f ? f.width : t.width, fresh is Texture2D g ? g.height : t.height);
                break;
            case Sprite s:
                if (s.texture is { } picture && ((Sprite)fresh).texture is { } freshPicture) picture.ReloadSource(freshPicture.width, freshPicture.height);
                break;
            default:
                CopyFields(live, fresh);
                break;
        }
    }

    /// <summary>Copies every field the asset's own classes declare (not the engine object's name and identity).</summary>
    private static void CopyFields(EngineObject live, EngineObject fresh)
    {
        for (Type? type = live.GetType(); type is not null && type != typeof(EngineObject); type = type.BaseType)
        {
            foreach (FieldInfo field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                field.SetValue(live, field.GetValue(fresh));
            }
        }
    }
}
