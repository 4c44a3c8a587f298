using Vorn.Engine;

namespace Larkspin.Moodfield.ScriptableObjects;

public partial class CustomEffect
{
    /// <summary>
    /// A custom effect with an amount: an entry of a settings list, and also the one render instance of
    /// an effect that all camera hosts share (it owns the effect's material).
    /// </summary>
    [Serializable]
    public sealed partial class Actual
    {
        [SerializeField] private CustomEffect? _effect;
        public float amount = 1f;
        private bool _setup;
        private bool _supported;
        private Material? _material;

        public Actual()
        {
        }

        public Actual(Actual other)
        {
            _Init(other, other.amount);
        }

        public Actual(Actual other, float amount)
        {
            _Init(other, amount);
        }

        public CustomEffect? effect => _effect;

        public bool setup => _setup;

        public bool supported => _supported;

        public Material? material => _material;

        public void _Init(Actual other, float amount)
        {
            _effect = other._effect;
            this.amount = amount;
        }

        public bool _SetSupported(bool supported)
        {
            _supported = supported;
            return supported;
        }

        /// <summary>Makes the effect's material; false (and nothing drawn later) while its shader is missing.</summary>
        public bool SetupForRendering()
        {
            Shader? shader = _effect is not null ? _effect.shader : null;
            if (shader is not null)
            {
                _material = new Material(shader) { name = shader.name, hideFlags = HideFlags.HideAndDontSave };
                _setup = true;
                return _SetSupported(true);
            }
            _setup = false;
            return _SetSupported(false);
        }

        public void _DestroyMaterial()
        {
            if (_material is not null) EngineObject.DestroyImmediate(_material);
            _material = null;
        }

        public void Destroy() => _DestroyMaterial();
    }
}
