/*
 * Draws a custom effect for one render instance. Render makes the material when needed, sets the
 * effect's inputs, then draws in a single blit or hands over to BlitEachPass. Unless the shader
 * takes the amount itself, the result is finally faded against source, which must therefore stay
 * unchanged during the draw.
 */
using Larkspin.Moodfield.Components;
using Larkspin.Moodfield.Effects;
using Vorn.Engine;

namespace Larkspin.Moodfield.ScriptableObjects;

public partial class CustomEffect
{
    public sealed partial class Actual
    {
        /// <summary>
        /// Draws the effect from source into destination with its inputs set. Without a shader the picture
        /// passes through. The amount is handed to the shader as "_Amount", or fades the result in.
        /// </summary>
        public void Render(RenderTexture source, RenderTexture destination, float amount)
        {
            // Also remakes a material that was destroyed. While the shader is missing, _setup
            // stays false, so setup is tried again on every call.
            if (!_setup || _material is null || !EngineObject.IsAlive(_material)) SetupForRendering();
            if (!_supported || _effect is null || _material is null)
            {
                Graphics.Blit(source, destination);
                return;
            }
            SetInputs(_effect, _material);
            bool passed = _effect.amountMode == AmountMode.PassedToShader;
            // Set after the inputs, so it replaces a float input of the same name. In fade mode
            // the shader gets 1, because the fade below applies the amount and it would otherwise
            // count twice.
            _material.SetFloat("_Amount", passed ? amount : 1f);
            // A one-pass material must not reach BlitEachPass: its only pass would end in t2 and
            // never arrive in destination.
            if (_effect.blitMode == BlitMode.SingleBlit || _material.passCount == 1) Graphics.Blit(source, destination, _material);
            else BlitEachPass(source, destination, _material);
            if (passed || MoodfieldEffects.EffectUtilities is not { } utilities) return;
            // Destination is an input of the fade, so the mix needs a texture of its own.
            RenderTexture faded = utilities.Fade(source, destination, amount);
            Graphics.Blit(faded, destination);
            RenderTexture.ReleaseTemporary(faded);
        }

        /// <summary>
        /// Runs on every draw, so changed values take effect at once. Shorter vectors are padded
        /// with zeros.
        /// </summary>
        private static void SetInputs(CustomEffect effect, Material m)
        {
            foreach (InputTexture i in effect.inputTextures) m.SetTexture(i.name, i.value);
            foreach (InputInt i in effect.inputInts) m.SetInt(i.name, i.value);
            foreach (InputFloat i in effect.inputFloats) m.SetFloat(i.name, i.value);
            foreach (InputVector2 i in effect.inputVector2s) m.SetVector(i.name, new Vector4(i.value.x, i.value.y, 0f, 0f));
            foreach (InputVector3 i in effect.inputVector3s) m.SetVector(i.name, new Vector4(i.value.x, i.value.y, i.value.z, 0f));
            foreach (InputVector4 i in effect.inputVector4s) m.SetVector(i.name, i.value);
            foreach (InputMatrix4x4 i in effect.inputMatrix4x4s) m.SetMatrix(i.name, i.value);
        }

        // Pass 0 draws source into T2; odd passes then draw T2 into T1, even passes T1 into T2; the last draws into destination.
        private static void BlitEachPass(RenderTexture source, RenderTexture destination, Material m)
        {
            RenderTexture t1 = RenderTexture.GetTemporary(source.width, source.height, 0, source.format);
            RenderTexture t2 = RenderTexture.GetTemporary(source.width, source.height, 0, source.format);
            int last = m.passCount - 1;
            Graphics.Blit(source, t2, m, 0);
            for (int pass = 1; pass <= last; pass++)
            {
                // With four passes: source to t2, t2 to t1, t1 to t2, t2 to destination. A pass
                // thus never reads the texture it writes.
                RenderTexture from = pass % 2 == 1 ? t2 : t1;
                RenderTexture into = pass == last ? destination : pass % 2 == 1 ? t1 : t2;
                Graphics.Blit(from, into, m, pass);
            }
            // Released only after the loop, since the last pass still reads one of them.
            RenderTexture.ReleaseTemporary(t1);
            RenderTexture.ReleaseTemporary(t2);
        }
    }
}
