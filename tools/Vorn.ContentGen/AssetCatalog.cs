/*
 * Lists the generated textures, sounds and models as pairs of a relative path and a delegate that
 * makes the bytes. The three private iterators run once, when the static properties are
 * initialized, and the spreads store their results in lists. Building the lists makes no picture,
 * sound or model: that work starts only when a caller invokes an asset's Build. Everything joins
 * the two stored lists on enumeration, so it yields the same Asset objects in the order textures,
 * sounds, models.
 */
using Vorn.ContentGen.Audio;
using Vorn.ContentGen.Models;
using Vorn.ContentGen.Textures;

namespace Vorn.ContentGen;

/// <summary>Every file the tool writes, paths relative to the content folder.</summary>
public static class AssetCatalog
{
    /// <summary>The pictures and sounds.</summary>
    public static IReadOnlyList<Asset> All { get; } = [.. Textures(), .. Sounds()];

    /// <summary>The ride's props as glTF models.</summary>
    public static IReadOnlyList<Asset> ModelFiles { get; } = [.. Models()];

    /// <summary>Everything the tool writes.</summary>
    public static IEnumerable<Asset> Everything => All.Concat(ModelFiles);

    /// <summary>
    /// Generators without parameters are passed as method groups; those that need arguments are
    /// wrapped in lambdas to fit Func&lt;byte[]&gt;.
    /// </summary>
    private static IEnumerable<Asset> Textures()
    {
        yield return new("textures/stone.png", StoneTextures.Wall);
        yield return new("textures/stone_floor.png", StoneTextures.Floor);
        yield return new("textures/wood.png", WoodTextures.Planks);
        yield return new("textures/sleeper.png", WoodTextures.Sleeper);
        yield return new("textures/bark.png", WoodTextures.Bark);
        yield return new("textures/dirt.png", GroundTextures.Dirt);
        yield return new("textures/rust.png", GroundTextures.Rust);
        yield return new("textures/wax.png", GroundTextures.Wax);
        yield return new("textures/noise.png", NoiseTextures.Dissolve);
        yield return new("textures/cloud.png", NoiseTextures.Cloud);
        yield return new("textures/static.png", NoiseTextures.Static);
        // Frames count from 1 and the bound is inclusive, so the files run from static_1.png up to
        // the number in StaticFrames.
        for (int frame = 1; frame <= NoiseTextures.StaticFrames; frame++)
        {
            // A for loop has one variable for all its passes, and the lambda reads it only when
            // Build runs, after the loop has ended. Without this copy every frame would ask for
            // StaticFrames + 1, though the paths, formatted at once, would still look right.
            int f = frame;
            yield return new($"textures/sequences/static/static_{f}.png", () => NoiseTextures.StaticFrame(f));
        }
        // Each rune, counted from 1, gives two files from the same number: rune_1.png and
        // rune_1_inactive.png, for example.
        for (int rune = 1; rune <= RuneTextures.Count; rune++)
        {
            int r = rune;
            yield return new($"textures/rune_{r}.png", () => RuneTextures.Active(r));
            yield return new($"textures/rune_{r}_inactive.png", () => RuneTextures.Inactive(r));
        }
        yield return new("textures/sign_left.png", () => SignTextures.Sign(right: false, active: false));
        yield return new("textures/sign_right.png", () => SignTextures.Sign(right: true, active: false));
        yield return new("textures/sign_left_active.png", () => SignTextures.Sign(right: false, active: true));
        yield return new("textures/sign_right_active.png", () => SignTextures.Sign(right: true, active: true));
        yield return new("textures/flame.png", UiTextures.Flame);
        yield return new("textures/spark.png", UiTextures.Spark);
        yield return new("textures/crosshair.png", UiTextures.Crosshair);
        yield return new("textures/bar.png", UiTextures.Bar);
        yield return new("textures/radial.png", UiTextures.Radial);
        yield return new("textures/skull.png", UiTextures.Skull);
        // Digits count from 0 with an exclusive bound, unlike the frames and runes above, so the
        // number in the file name is the digit passed to the generator.
        for (int digit = 0; digit < KeypadTextures.Digits; digit++)
        {
            int d = digit;
            yield return new($"textures/digit_{d}.png", () => KeypadTextures.Digit(d));
        }
        yield return new("textures/digit_empty.png", KeypadTextures.Empty);
        yield return new("textures/vignette.png", ScreenTextures.Vignette);
        yield return new("textures/scratches.png", ScreenTextures.Scratches);
        yield return new("textures/crack.png", ScreenTextures.Crack);
        yield return new("textures/sky_night.png", BackdropTextures.NightSky);
        yield return new("textures/fog.png", BackdropTextures.Fog);
        yield return new("textures/menu_background.png", BackdropTextures.MenuBackground);
        yield return new("textures/loading_background.png", BackdropTextures.LoadingBackground);
        yield return new("textures/logo.png", LogoTexture.Render);
        yield return new("textures/lut/identity.png", LutTextures.Identity);
        yield return new("textures/lut/cold_moonlight.png", LutTextures.ColdMoonlight);
        yield return new("textures/lut/sickly_green.png", LutTextures.SicklyGreen);
        yield return new("textures/lut/blood_red.png", LutTextures.BloodRed);
        yield return new("textures/lens_dirt.png", MoodfieldTextures.LensDirt);
        yield return new("textures/displace_mask.png", MoodfieldTextures.DisplaceMask);
        // The swallowtail is cut into the alpha: the hem lies near v = 0.84 at the middle and 0.97
        // at the sides, shifted by up to 0.025 of noise.
        yield return new("textures/cloth/crypt_banner.png", ClothTextures.CryptBanner);
        // Around v = 0.93 the solid cloth gives way to fringe threads with clear gaps between
        // them, each ending at a hashed height between 0.96 and 1.
        yield return new("textures/cloth/chapel_curtain.png", ClothTextures.ChapelCurtain);
    }

    private static IEnumerable<Asset> Models()
    {
        yield return Model("mine_cart", RideProps.MineCart);
        yield return Model("coffin", RideProps.Coffin);
        // The index is both the file suffix and the builder's argument, giving gravestone_0 to
        // gravestone_3. Without the copy below, all four would build shape 4.
        for (int shape = 0; shape < 4; shape++)
        {
            int s = shape;
            yield return Model($"gravestone_{s}", () => RideProps.Gravestone(s));
        }
        for (int shape = 0; shape < 3; shape++)
        {
            int s = shape;
            yield return Model($"cross_{s}", () => RideProps.GraveCross(s));
        }
        yield return Model("skull", RideProps.Skull);
        yield return Model("candle", RideProps.Candle);
        yield return Model("chalice", RideProps.Chalice);
        for (int seed = 0; seed < 3; seed++)
        {
            int s = seed;
            yield return Model($"dead_tree_{s}", () => RideProps.DeadTree(s));
        }
        yield return Model("iron_gate", RideProps.IronGate);
        yield return Model("broken_tv", RideProps.BrokenTelevision);
        yield return Model("hooded_ghost", RideProps.HoodedGhost);
    }

    /// <summary>
    /// Takes a bare name and adds the folder and extension. Calling build inside the lambda delays
    /// the node tree until the bytes are wanted, and makes a fresh tree on each Build.
    /// </summary>
    private static Asset Model(string name, Func<ModelNode> build) => new($"models/{name}.glb", () => GlbWriter.Write(build()));

    private static IEnumerable<Asset> Sounds()
    {
        yield return new("sounds/thunder.wav", EffectSounds.Thunder);
        yield return new("sounds/wind_loop.wav", AmbientSounds.WindLoop);
        yield return new("sounds/creak.wav", EffectSounds.Creak);
        // The random seed is fixed inside the generator, so repeated builds draw the same clicks.
        yield return new("sounds/bone_rattle.wav", CueSounds.BoneRattle);
        // The pitch stays between about 62 and 86 Hz: a base of 62, a swell of up to 14 and a
        // wander of up to 10.
        yield return new("sounds/growl.wav", CueSounds.Growl);
        // Bubbles start before 1.45 s and last 0.12 s at most, so the last one ends by 1.57 s,
        // inside the 1.6 s clip.
        yield return new("sounds/bubbling.wav", CueSounds.Bubbling);
        yield return new("sounds/cart_rumble_loop.wav", AmbientSounds.CartRumbleLoop);
        yield return new("sounds/whispers.wav", VoiceSounds.Whispers);
        yield return new("sounds/typing_click.wav", UiSounds.TypingClick);
        yield return new("sounds/gaze_confirm.wav", UiSounds.GazeConfirm);
        yield return new("sounds/rune_activate.wav", UiSounds.RuneActivation);
        yield return new("sounds/candle_ignite.wav", EffectSounds.CandleIgnite);
        yield return new("sounds/heartbeat_loop.wav", AmbientSounds.HeartbeatLoop);
        yield return new("sounds/gate_open.wav", EffectSounds.GateOpen);
        yield return new("sounds/scare_stinger.wav", EffectSounds.ScareStinger);
        yield return new("sounds/menu_ambience_loop.wav", AmbientSounds.MenuAmbienceLoop);
    }
}
