using Vorn.Engine;

namespace Larkspin.Moodfield.Effects;

/// <summary>The support check the built-in effects share: find the effect's shader and make its material.</summary>
internal static class EffectMaterial
{
    /// <summary>The material of the named shader, or null after logging, as the effect class, what is missing.</summary>
    public static Material? Create(Type effect, string shaderName, out Shader? shader)
    {
        shader = Shader.Find(shaderName);
        if (shader is null)
        {
            Log.Error($"{effect.FullName}: Could not find shader");
            return null;
        }
        var material = new Material(shader) { name = shaderName, hideFlags = HideFlags.DontSave };
        if (material is not null) return material;
        Log.Error($"{effect.FullName}: : Failed to create render material...");
        return null;
    }
}
