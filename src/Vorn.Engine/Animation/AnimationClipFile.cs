/*
 * Turns clip YAML into an AnimationClip in one pass, from a file on disk or from text in memory.
 * Both entry points meet in Read, which walks the top-level settings and hands each curve and
 * event to its own reader. Curves go into the clip together with their place in the file, so that
 * AnimationMixer can name that place when a curve drives nothing. The readers hold no state
 * between calls, and the first problem throws, so a caller gets a whole clip or none.
 */
using YamlDotNet.RepresentationModel;

namespace Vorn.Engine;

/// <summary>
/// Reads an animation clip file (content/animations/NAME.yaml): optional name, wrapMode, frameRate,
/// a list of curves (path, type, property, keys) and a list of events (time, function, parameter).
/// Problems throw <see cref="SceneFileException"/> naming the file, line and column.
/// </summary>
public static class AnimationClipFile
{
    public static AnimationClip Load(string fullPath) => Read(YamlFile.Load(fullPath), Path.GetFileNameWithoutExtension(fullPath));

    /// <summary>Reads clip text that has no file; <paramref name="display"/> names it in errors.</summary>
    internal static AnimationClip FromText(string text, string display) => Read(YamlFile.FromText(text, display), Path.GetFileNameWithoutExtension(display));

    /// <summary>
    /// The given name, taken from the file name without its extension, stands unless the file has a
    /// name setting. Settings may come in any order, and those left out keep the defaults of
    /// AnimationClip.
    /// </summary>
    private static AnimationClip Read(YamlFile file, string name)
    {
        if (file.Root is null || Yaml.IsNull(file.Root)) throw file.ErrorAtStart("the clip file is empty");
        YamlMappingNode root = file.Mapping(file.Root, "an animation clip");
        var clip = new AnimationClip(name);
        foreach (var (keyNode, value) in root.Children)
        {
            switch (file.Key(keyNode))
            {
                case "name":
                    clip.name = file.String(value, "name");
                    break;
                case "wrapMode":
                    clip.wrapMode = ParseWrap(file, value);
                    break;
                case "frameRate":
                    clip.frameRate = file.Float(value, "frameRate");
                    break;
                case "curves":
                    foreach (YamlNode curve in file.Sequence(value, "curves")) ReadCurve(file, curve, clip);
                    break;
                case "events":
                    foreach (YamlNode evt in file.Sequence(value, "events")) clip.AddEvent(ReadEvent(file, evt));
                    break;
                // Catches each key not matched above, so a misspelt setting stops the load instead
                // of being ignored.
                case string other:
                    throw file.Error(keyNode, $"unknown clip setting '{other}' (expected name, wrapMode, frameRate, curves, events)");
            }
        }
        return clip;
    }

    private static WrapMode ParseWrap(YamlFile file, YamlNode node)
    {
        string text = file.String(node, "wrapMode");
        // TryParse also accepts numbers as text, so IsDefined is needed to turn away a number that
        // matches no WrapMode member. Case must match: "loop" fails where "Loop" passes.
        return Enum.TryParse(text, ignoreCase: false, out WrapMode mode) && Enum.IsDefined(mode)
            ? mode
            : throw file.Error(node, $"unknown wrapMode '{text}' (expected Once, Loop, PingPong, ClampForever or Default)");
    }

    private static void ReadCurve(YamlFile file, YamlNode node, AnimationClip clip)
    {
        YamlMappingNode map = file.Mapping(node, "a curve");
        // A curve without a path drives the animated object itself, and one without a type drives
        // its Transform.
        string path = "", type = "Transform", property = "";
        YamlSequenceNode? keys = null;
        foreach (var (keyNode, value) in map.Children)
        {
            switch (file.Key(keyNode))
            {
                case "path":
                    path = Yaml.IsNull(value) ? "" : file.String(value, "path");
                    break;
                case "type":
                    type = file.String(value, "type");
                    break;
                case "property":
                    property = file.String(value, "property");
                    break;
                case "keys":
                    keys = file.Sequence(value, "keys");
                    break;
                case string other:
                    throw file.Error(keyNode, $"unknown curve setting '{other}' (expected path, type, property, keys)");
            }
        }
        // Checked after the loop because the settings of a curve may come in any order.
        if (property.Length == 0) throw file.Error(node, "a curve needs a property (for example localPosition.x)");
        if (keys is null || keys.Children.Count == 0) throw file.Error(node, $"curve '{property}' has no keys");
        // SetCurve first removes a curve with the same path, type and property, so the later of
        // two duplicates wins. SetCurvePlace overwrites under the same three values, which keeps
        // the place in step with the curve that stayed.
        clip.SetCurve(path, type, property, ReadKeys(file, keys));
        clip.SetCurvePlace(path, type, property, file.Place(node));
    }

    /// <summary>Keys [time, value] get straight-line tangents; [time, value, inTangent, outTangent] keep theirs.</summary>
    private static AnimationCurve ReadKeys(YamlFile file, YamlSequenceNode keys)
    {
        var frames = new List<(Keyframe Key, bool Explicit)>();
        // Lets the first key have any time, even a negative one.
        float lastTime = float.NegativeInfinity;
        foreach (YamlNode k in keys)
        {
            YamlSequenceNode parts = file.Sequence(k, "a key ([time, value] or [time, value, inTangent, outTangent])");
            if (parts.Children.Count is not (2 or 4)) throw file.Error(k, $"a key has 2 or 4 numbers, found {parts.Children.Count}");
            float[] n = parts.Children.Select(p => file.Float(p, "a key")).ToArray();
            // Equal times are refused too, since Slope divides by the time between neighbouring
            // keys.
            if (n[0] <= lastTime) throw file.Error(k, $"key times must increase ({n[0]} after {lastTime})");
            lastTime = n[0];
            frames.Add(n.Length == 4 ? (new Keyframe(n[0], n[1], n[2], n[3]), true) : (new Keyframe(n[0], n[1]), false));
        }
        // Tangents need the key after as well as the one before, so they wait for this second
        // pass. Explicit keys are skipped but still serve as neighbours.
        for (int i = 0; i < frames.Count; i++)
        {
            if (frames[i].Explicit) continue;
            Keyframe key = frames[i].Key;
            float before = i > 0 ? Slope(frames[i - 1].Key, key) : 0;
            float after = i < frames.Count - 1 ? Slope(key, frames[i + 1].Key) : 0;
            // An end key has one neighbour and uses that slope on both sides; a lone key gets 0.
            // For keys [0, 0], [1, 2], [3, 2] the tangents in and out are 2 and 2, then 2 and 0,
            // then 0 and 0.
            key.inTangent = i > 0 ? before : after;
            key.outTangent = i < frames.Count - 1 ? after : before;
            frames[i] = (key, false);
        }
        return new AnimationCurve(frames.Select(f => f.Key).ToArray());
    }

    private static float Slope(Keyframe a, Keyframe b) => (b.value - a.value) / (b.time - a.time);

    /// <summary>
    /// Without a time the event sits at 0. If both string and float are given, both are stored, but
    /// ClipPlayer sends the string.
    /// </summary>
    private static AnimationEvent ReadEvent(YamlFile file, YamlNode node)
    {
        YamlMappingNode map = file.Mapping(node, "an event");
        var evt = new AnimationEvent();
        foreach (var (keyNode, value) in map.Children)
        {
            switch (file.Key(keyNode))
            {
                case "time":
                    evt.time = file.Float(value, "time");
                    break;
                case "function":
                    evt.functionName = file.String(value, "function");
                    break;
                case "string":
                    evt.stringParameter = file.String(value, "string");
                    break;
                case "float":
                    evt.floatParameter = file.Float(value, "float");
                    break;
                case string other:
                    throw file.Error(keyNode, $"unknown event setting '{other}' (expected time, function, string, float)");
            }
        }
        if (evt.functionName.Length == 0) throw file.Error(node, "an event needs a function");
        return evt;
    }
}
