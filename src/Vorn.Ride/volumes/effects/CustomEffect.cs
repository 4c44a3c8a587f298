using Vorn.Engine;

namespace Larkspin.Moodfield.ScriptableObjects;

/// <summary>
/// A full-screen shader turned into an extra screen effect: the shader, the inputs set on its material,
/// where in the effect order it draws, how its passes are drawn and how its amount applies.
/// Loaded from <c>content/moodfield/NAME.yaml</c>.
/// </summary>
public partial class CustomEffect : EngineObject
{
    public enum BlitMode
    {
        SingleBlit = 0,
        BlitEachPass = 1,
    }

    public enum AmountMode
    {
        FadeBetweenSourceAndResult = 0,
        PassedToShader = 1,
    }

    [SerializeField] private Shader? _shader;
    [SerializeField, FormerlyNamed("_inputTexture")] private InputTexture[] _inputTextures = Array.Empty<InputTexture>();
    [SerializeField, FormerlyNamed("_inputInt")] private InputInt[] _inputInts = Array.Empty<InputInt>();
    [SerializeField, FormerlyNamed("_inputFloat")] private InputFloat[] _inputFloats = Array.Empty<InputFloat>();
    [SerializeField, FormerlyNamed("_inputVector2")] private InputVector2[] _inputVector2s = Array.Empty<InputVector2>();
    [SerializeField, FormerlyNamed("_inputVector3")] private InputVector3[] _inputVector3s = Array.Empty<InputVector3>();
    [SerializeField, FormerlyNamed("_inputVector4")] private InputVector4[] _inputVector4s = Array.Empty<InputVector4>();
    [SerializeField, FormerlyNamed("_inputMatrix4x4")] private InputMatrix4x4[] _inputMatrix4x4s = Array.Empty<InputMatrix4x4>();
    [SerializeField] private EffectRenderPosition _renderPosition = EffectRenderPosition.AfterAdjustments;
    [SerializeField] private BlitMode _blitMode = BlitMode.SingleBlit;
    [SerializeField] private AmountMode _amountMode = AmountMode.FadeBetweenSourceAndResult;

    static CustomEffect() => AssetLoaders.Register(".yaml", typeof(CustomEffect), Load);

    /// <summary>
    /// Reads a custom effect file. A shader that is not found is reported once with the file and line,
    /// and the effect then draws nothing (the picture passes through).
    /// </summary>
    internal static EngineObject Load(string fullPath, string assetPath) =>
        DataAssetCache.Get(fullPath, typeof(CustomEffect), () => Read(fullPath, assetPath));

    private static CustomEffect Read(string fullPath, string assetPath)
    {
        var effect = new CustomEffect { name = Path.GetFileNameWithoutExtension(fullPath) };
        DataAssetFile.ReadFields(fullPath, assetPath, (key, text, line) =>
        {
            if (key != "_shader") return false;
            effect._shader = Shader.Find(text);
            if (effect._shader is null) Log.Error($"{assetPath}:{line}: shader \"{text}\" not found; the custom effect \"{effect.name}\" draws nothing");
            return true;
        }, effect);
        return effect;
    }

    public Shader? shader => _shader;

    public InputTexture[] inputTextures => _inputTextures;

    public InputInt[] inputInts => _inputInts;

    public InputFloat[] inputFloats => _inputFloats;

    public InputVector2[] inputVector2s => _inputVector2s;

    public InputVector3[] inputVector3s => _inputVector3s;

    public InputVector4[] inputVector4s => _inputVector4s;

    public InputMatrix4x4[] inputMatrix4x4s => _inputMatrix4x4s;

    public EffectRenderPosition renderPosition => _renderPosition;

    public BlitMode blitMode => _blitMode;

    public AmountMode amountMode => _amountMode;

    /// <summary>One named material input and its value.</summary>
    [Serializable]
    public abstract class Input<T>
    {
        [SerializeField] private string _name = "_Untitled";
        [SerializeField] private T _value = default!;

        public string name => _name;

        public T value => _value;
    }

    [Serializable] public sealed class InputTexture : Input<Texture?>;
    [Serializable] public sealed class InputInt : Input<int>;
    [Serializable] public sealed class InputFloat : Input<float>;
    [Serializable] public sealed class InputVector2 : Input<Vector2>;
    [Serializable] public sealed class InputVector3 : Input<Vector3>;
    [Serializable] public sealed class InputVector4 : Input<Vector4>;
    [Serializable] public sealed class InputMatrix4x4 : Input<Matrix4x4>;
}
