/*
 * Checks by reflection that the fields declared on AMoodfieldDefinition are of known kinds and
 * that ResetParameters and BlendParameters carry them over. Fields and IsLerpable pick the
 * settings, Author writes a sample into the authored pair, and Blended reads the result back for
 * comparison with Expected through Near. Toggled pairs are handled apart, through their plain
 * fields and underscore-named copies. The last test scans the YAML content for camera-only keys
 * inside volumes and layers. Failures are gathered in lists, so one run names all the fields
 * concerned.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Larkspin.Moodfield;
using Larkspin.Moodfield.Attributes;
using Larkspin.Moodfield.Params;
using Vorn.Engine;

namespace Vorn.Ride.Tests.Volumes;

/// <summary>
/// Reset and blending are hand-written lists; these walk every field of the settings set by reflection,
/// so a setting left out of a list (or a new kind of field) shows up here.
/// </summary>
public class DefinitionCoverageTests
{
    /// <summary>
    /// Declares no fields, so the set read from the base type is all there is to cover.
    /// </summary>
    private sealed class Settings : AMoodfieldDefinition;

    private sealed class Picture : Texture;

    /// <summary>
    /// Names the settings that blending must leave alone, such as BloomStage1Strength or
    /// Bloom2Stage3Tint. One digit only is accepted after Stage.
    /// </summary>
    private static readonly Regex StageSetting = new(@"^Bloom2?Stage\d(Strength|Tint)$");

    /// <summary>
    /// Public instance fields declared on the definition itself; private fields and those inherited
    /// from its base class are left out.
    /// </summary>
    private static IEnumerable<FieldInfo> Fields() =>
        typeof(AMoodfieldDefinition).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);

    /// <summary>
    /// Goes by namespace and name prefix rather than a list of types, so a new Lerpable type is
    /// picked up and then makes Sample throw until it is given a value there.
    /// </summary>
    private static bool IsLerpable(Type t) => t.Namespace == typeof(LerpableFloat).Namespace && t.Name.StartsWith("Lerpable");

    /// <summary>A value of the authored kind (T) of a blendable type, unlike every default in the set.</summary>
    private static object Sample(Type lerpable) => lerpable.Name switch
    {
        nameof(LerpableBool) => true,
        nameof(LerpableInt) => 3f,
        nameof(LerpableFloat) => 0.37f,
        nameof(LerpableColor) => new Color(0.2f, 0.4f, 0.6f, 0.8f),
        nameof(LerpableVector2) => new Vector2(0.3f, 0.7f),
        nameof(LerpableVector3) => new Vector3(0.1f, 0.2f, 0.3f),
        _ => throw new InvalidOperationException(lerpable.Name),
    };

    /// <summary>What the blended value reads once the sample is in force (an int setting truncates its float).</summary>
    private static object Expected(Type lerpable) => lerpable == typeof(LerpableInt) ? 3 : Sample(lerpable);

    /// <summary>
    /// The field with only its authored pair set, as scene data loads it. With <paramref name="seeded"/> its
    /// blended pair was seeded before (as a camera's is after its first frame), so only a reset brings the new values in.
    /// </summary>
    private static void Author(AMoodfieldDefinition owner, FieldInfo field, object value, bool seeded = false)
    {
        // GetValue hands back a boxed copy when the field is a struct. The changes below are made
        // in that box and reach the owner only through the final SetValue.
        object boxed = field.GetValue(owner)!;
        // Called for its side effect; the value read is dropped.
        if (seeded) boxed.GetType().GetProperty("enabled")!.GetValue(boxed);
        // The private fields are found by name, so renaming _enabled or _value in a blendable type
        // breaks this helper with a null reference.
        boxed.GetType().GetField("_enabled", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(boxed, true);
        boxed.GetType().GetField("_value", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(boxed, value);
        field.SetValue(owner, boxed);
    }

    /// <summary>Equal, but for the last bits a blend at weight 1 may leave on a float.</summary>
    private static bool Near(object a, object b) => (a, b) switch
    {
        (float x, float y) => MathF.Abs(x - y) < 1e-4f,
        (Color x, Color y) => MathF.Abs(x.r - y.r) + MathF.Abs(x.g - y.g) + MathF.Abs(x.b - y.b) + MathF.Abs(x.a - y.a) < 1e-4f,
        (Vector2 x, Vector2 y) => (x - y).magnitude < 1e-4f,
        (Vector3 x, Vector3 y) => (x - y).magnitude < 1e-4f,
        _ => a.Equals(b),
    };

    /// <summary>
    /// Reads through the public properties, which give the blended pair, and not the private fields
    /// that Author fills. Reading enabled may itself seed the pair, so this belongs after the reset
    /// or blend under test.
    /// </summary>
    private static (bool Enabled, object Value) Blended(AMoodfieldDefinition owner, FieldInfo field)
    {
        object boxed = field.GetValue(owner)!;
        return ((bool)boxed.GetType().GetProperty("enabled")!.GetValue(boxed)!, boxed.GetType().GetProperty("value")!.GetValue(boxed)!);
    }

    /// <summary>
    /// Supplies values for toggled settings and for camera-only choices. A field of another type
    /// throws, which asks the maintainer to add a sample for it here.
    /// </summary>
    private static object ToggledSample(Type t)
    {
        if (t == typeof(Texture)) return new Picture();
        if (t == typeof(Transform)) return new GameObject("followed").transform;
        // Takes the last enum value, which differs from the zero default in an enum with several
        // non-negative members: for values 0, 1 and 2 it gives 2.
        if (t.IsEnum) return Enum.GetValues(t).GetValue(Enum.GetValues(t).Length - 1)!;
        throw new InvalidOperationException(t.Name);
    }

    [Fact]
    public void Every_field_is_a_blendable_setting_a_toggled_pair_or_a_camera_only_choice()
    {
        var names = Fields().Select(f => f.Name).ToHashSet();
        foreach (FieldInfo f in Fields())
        {
            bool lerpable = IsLerpable(f.FieldType);
            bool cameraOnly = f.GetCustomAttribute<CameraOnlyAttribute>() is not null;
            // A switch counts only if the setting it belongs to exists: a bool XEnabled needs a
            // field X beside it.
            bool toggleSwitch = f.FieldType == typeof(bool) && f.Name.EndsWith("Enabled") && names.Contains(f.Name[..^"Enabled".Length]);
            // The setting side of the pair needs both the XEnabled field and the ToggledBy
            // attribute; one without the other is not enough.
            bool toggled = names.Contains(f.Name + "Enabled") && f.GetCustomAttribute<ToggledByAttribute>() is not null;
            // Covers the copies of both halves of a pair: _X strips to X, and _XEnabled strips to
            // XEnabled, which is a field as well.
            bool blendedCopy = f.Name.StartsWith('_') && names.Contains(f.Name[1..]);
            Assert.True(lerpable || cameraOnly || toggleSwitch || toggled || blendedCopy, $"{f.Name} ({f.FieldType.Name}) is of no known kind");
        }
    }

    [Fact]
    public void Reset_reaches_every_blendable_setting_and_every_toggled_pair()
    {
        var camera = new Settings();
        List<FieldInfo> lerpables = Fields().Where(f => IsLerpable(f.FieldType)).ToList();
        // The blended pairs are seeded before the samples go in, so a setting that ResetParameters
        // skips keeps its old blended value and ends up in missed.
        foreach (FieldInfo f in lerpables) Author(camera, f, Sample(f.FieldType), seeded: true);
        var toggled = new Dictionary<FieldInfo, object>();
        foreach (FieldInfo f in Fields().Where(f => f.GetCustomAttribute<ToggledByAttribute>() is not null))
        {
            toggled[f] = ToggledSample(f.FieldType);
            f.SetValue(camera, toggled[f]);
            // The switch must be turned on as well, because the check below expects the copied
            // flag to be true.
            typeof(AMoodfieldDefinition).GetField(f.Name + "Enabled")!.SetValue(camera, true);
        }
        camera.ResetParameters();
        var missed = new List<string>();
        foreach (FieldInfo f in lerpables)
        {
            (bool enabled, object value) = Blended(camera, f);
            if (!enabled || !Near(value, Expected(f.FieldType))) missed.Add(f.Name);
        }
        foreach ((FieldInfo f, object value) in toggled)
        {
            // The result of a reset is read from the underscore copies, flag and value both, while
            // the fields without underscore hold what was authored.
            bool on = (bool)typeof(AMoodfieldDefinition).GetField("_" + f.Name + "Enabled")!.GetValue(camera)!;
            if (!on || !Equals(typeof(AMoodfieldDefinition).GetField("_" + f.Name)!.GetValue(camera), value)) missed.Add(f.Name);
        }
        Assert.Empty(missed);
    }

    [Fact]
    public void Blending_reaches_every_setting_but_bloom_stages_and_camera_only_choices()
    {
        var camera = new Settings();
        var volume = new Settings();
        List<FieldInfo> lerpables = Fields().Where(f => IsLerpable(f.FieldType)).ToList();
        // Only the volume receives samples. The camera keeps its defaults, so a sample found on it
        // afterwards must have come through the blend.
        foreach (FieldInfo f in lerpables) Author(volume, f, Sample(f.FieldType));
        var toggled = new Dictionary<FieldInfo, object>();
        foreach (FieldInfo f in Fields().Where(f => f.GetCustomAttribute<ToggledByAttribute>() is not null))
        {
            toggled[f] = ToggledSample(f.FieldType);
            f.SetValue(volume, toggled[f]);
            typeof(AMoodfieldDefinition).GetField(f.Name + "Enabled")!.SetValue(volume, true);
        }
        List<FieldInfo> cameraOnly = Fields().Where(f => f.GetCustomAttribute<CameraOnlyAttribute>() is not null).ToList();
        // Remembers the camera's own choices before the volume is given samples, so the last loop
        // can tell whether the blend overwrote them.
        var ownChoices = cameraOnly.ToDictionary(f => f, f => f.GetValue(camera));
        foreach (FieldInfo f in cameraOnly) f.SetValue(volume, ToggledSample(f.FieldType));
        // The reset comes first, so that blending starts from the camera's own authored values.
        // Weight 1 should then bring the volume's samples across in full, which allows a direct
        // comparison.
        camera.ResetParameters();
        camera.BlendParameters(volume, 1f);
        var wrong = new List<string>();
        foreach (FieldInfo f in lerpables)
        {
            (bool enabled, object value) = Blended(camera, f);
            bool reached = enabled && Near(value, Expected(f.FieldType));
            // Equality here means a fault in either direction: a stage setting that was reached
            // (true, true), or an ordinary setting that was not (false, false).
            if (reached == StageSetting.IsMatch(f.Name)) wrong.Add(f.Name + (reached ? " (a stage setting, blended)" : " (not blended)"));
        }
        foreach ((FieldInfo f, object value) in toggled)
        {
            if (!Equals(typeof(AMoodfieldDefinition).GetField("_" + f.Name)!.GetValue(camera), value)) wrong.Add(f.Name + " (not blended)");
        }
        foreach (FieldInfo f in cameraOnly)
        {
            if (!Equals(f.GetValue(camera), ownChoices[f])) wrong.Add(f.Name + " (camera-only, blended)");
        }
        Assert.Empty(wrong);
        // Pins the number of exempt settings at 24, so a stage field added or removed, or a
        // pattern that no longer fits the names, is noticed.
        Assert.Equal(12 * 2, lerpables.Count(f => StageSetting.IsMatch(f.Name)));
    }

    [Fact]
    public void No_volume_or_layer_in_the_content_sets_a_camera_only_choice()
    {
        var cameraOnly = Fields().Where(f => f.GetCustomAttribute<CameraOnlyAttribute>() is not null).Select(f => f.Name).ToHashSet();
        var found = new List<string>();
        foreach (string file in Directory.EnumerateFiles(VolumesDemoSceneTests.ContentRoot, "*.yaml", SearchOption.AllDirectories))
        {
            string[] lines = File.ReadAllLines(file);
            // A file under a moodfield folder is treated as a layer and checked as a whole; in
            // other files only the MoodfieldVolume entries count.
            bool layer = file.Contains(Path.DirectorySeparatorChar + "moodfield" + Path.DirectorySeparatorChar);
            // Lines indented deeper than this value are inside a volume. With -1 each line of a
            // layer qualifies, and with int.MaxValue none does until a volume entry is met.
            int volumeIndent = layer ? -1 : int.MaxValue;
            for (int n = 0; n < lines.Length; n++)
            {
                string line = lines[n];
                string trimmed = line.TrimStart();
                int indent = line.Length - trimmed.Length;
                if (trimmed.StartsWith("- type: MoodfieldVolume")) { volumeIndent = indent; continue; }
                // A list item at the volume's indent or further left ends it. With the volume at
                // indent 4, a "- type:" line at 4 closes it and the keys below at 6 are skipped,
                // whereas a list item at 8 still belongs to the volume.
                if (!layer && indent <= volumeIndent && trimmed.StartsWith("- ")) volumeIndent = int.MaxValue;
                if (indent <= volumeIndent) continue;
                // The key is the text before the first colon and must match a field name exactly,
                // so a blank line or a longer name that merely contains one is not reported.
                string key = trimmed.Split(':')[0];
                // Adds one to the zero-based index, so the report gives the line number an editor
                // shows.
                if (cameraOnly.Contains(key)) found.Add($"{Path.GetFileName(file)}:{n + 1}: {key}");
            }
        }
        Assert.Empty(found);
    }
}
