/*
 * Turns YAML text into an AnimatorController that Animator can play. Both entry points end in
 * Read, which walks the root keys and hands list items to one reader per kind. The readers share a
 * pattern: loop over the keys in whatever order they come, reject unknown ones, then check that
 * what is required was given. The default state and the transitions refer to states and parameters
 * by name, so Read checks them after those lists are complete. A name that does not exist
 * therefore fails at load, with its position, rather than in play.
 */
using YamlDotNet.RepresentationModel;

namespace Vorn.Engine;

/// <summary>
/// Reads a state machine file (content/animations/NAME.controller.yaml): parameters, states with their
/// clips (content paths of clip files), the default state and transitions with conditions.
/// Problems throw <see cref="SceneFileException"/> naming the file, line and column.
/// </summary>
public static class AnimatorControllerFile
{
    /// <param name="loadClip">Loads a clip by its content path (throws InvalidDataException with the problem).</param>
    public static AnimatorController Load(string fullPath, Func<string, AnimationClip> loadClip) =>
        Read(YamlFile.Load(fullPath), Path.GetFileName(fullPath), loadClip);

    /// <summary>Reads controller text that has no file; <paramref name="display"/> names it in errors.</summary>
    internal static AnimatorController FromText(string text, string display, Func<string, AnimationClip> loadClip) =>
        Read(YamlFile.FromText(text, display), Path.GetFileName(display), loadClip);

    private static AnimatorController Read(YamlFile file, string fileName, Func<string, AnimationClip> loadClip)
    {
        // An empty document has no node to point at, so the error goes to the start. A file
        // holding just a YAML null counts as empty too.
        if (file.Root is null || Yaml.IsNull(file.Root)) throw file.ErrorAtStart("the controller file is empty");
        YamlMappingNode root = file.Mapping(file.Root, "an animator controller");
        // The suffix is 16 characters long, so hero.controller.yaml gives hero. The match is
        // case-sensitive, and other file names lose just their last extension. A name key in the
        // file replaces this value.
        var controller = new AnimatorController { name = fileName.EndsWith(".controller.yaml", StringComparison.Ordinal) ? fileName[..^16] : Path.GetFileNameWithoutExtension(fileName) };
        // Both nodes are held back until the loop is done, because the keys may come in any order
        // and checking them needs the full list of states. The nodes also give later errors their
        // position.
        YamlNode? defaultNode = null;
        YamlNode? transitions = null;
        foreach (var (keyNode, value) in root.Children)
        {
            switch (file.Key(keyNode))
            {
                case "name":
                    controller.name = file.String(value, "name");
                    break;
                case "parameters":
                    foreach (YamlNode p in file.Sequence(value, "parameters")) controller.parameters.Add(ReadParameter(file, p));
                    break;
                case "states":
                    foreach (YamlNode s in file.Sequence(value, "states")) controller.states.Add(ReadState(file, s, loadClip));
                    break;
                case "defaultState":
                    defaultNode = value;
                    controller.defaultState = file.String(value, "defaultState");
                    break;
                case "transitions":
                    transitions = value;
                    break;
                // Takes in what no case above matched, so a misspelled key stops the load instead
                // of being ignored. The other readers end their switches the same way.
                case string other:
                    throw file.Error(keyNode, $"unknown controller setting '{other}' (expected name, parameters, states, defaultState, transitions)");
            }
        }
        // Animator needs a state to start in. defaultState itself may be left out; Animator then
        // starts in the first state of the list.
        if (controller.states.Count == 0) throw file.ErrorAtStart("a controller needs at least one state");
        if (defaultNode is not null && controller.FindState(controller.defaultState!) is null)
            throw file.Error(defaultNode, $"defaultState '{controller.defaultState}' is not one of the states");
        if (transitions is not null)
        {
            // Has to run last: the transition reader looks up states, and the condition reader
            // parameters, in the filled controller.
            foreach (YamlNode t in file.Sequence(transitions, "transitions")) controller.transitions.Add(ReadTransition(file, t, controller));
        }
        return controller;
    }

    private static AnimatorControllerParameter ReadParameter(YamlFile file, YamlNode node)
    {
        YamlMappingNode map = file.Mapping(node, "a parameter");
        // The type is set here because the enum has no member with value 0, so a parameter without
        // a type key would otherwise hold an undefined one.
        var p = new AnimatorControllerParameter { type = AnimatorControllerParameterType.Float };
        // How the default is parsed depends on the type, which may come after it in the file.
        YamlNode? defaultValue = null;
        foreach (var (keyNode, value) in map.Children)
        {
            switch (file.Key(keyNode))
            {
                case "name":
                    p.name = file.String(value, "name");
                    break;
                case "type":
                    string text = file.String(value, "type");
                    // Lower-casing lets Bool and bool both pass, unlike condition modes, which are
                    // case-sensitive.
                    p.type = text.ToLowerInvariant() switch
                    {
                        "float" => AnimatorControllerParameterType.Float,
                        "int" or "integer" => AnimatorControllerParameterType.Int,
                        "bool" => AnimatorControllerParameterType.Bool,
                        "trigger" => AnimatorControllerParameterType.Trigger,
                        _ => throw file.Error(value, $"unknown parameter type '{text}' (expected float, int, bool, trigger)"),
                    };
                    break;
                case "default":
                    defaultValue = value;
                    break;
                case string other:
                    throw file.Error(keyNode, $"unknown parameter setting '{other}' (expected name, type, default)");
            }
        }
        // The name starts out empty, so this catches a missing key as well as an empty value.
        if (p.name.Length == 0) throw file.Error(node, "a parameter needs a name");
        if (defaultValue is not null)
        {
            // An int default is read as a float and truncated, so 2.7 becomes 2.
            if (p.type == AnimatorControllerParameterType.Bool) p.defaultBool = file.Bool(defaultValue, "default");
            else if (p.type == AnimatorControllerParameterType.Int) p.defaultInt = (int)file.Float(defaultValue, "default");
            else p.defaultFloat = file.Float(defaultValue, "default");
        }
        return p;
    }

    private static AnimatorState ReadState(YamlFile file, YamlNode node, Func<string, AnimationClip> loadClip)
    {
        YamlMappingNode map = file.Mapping(node, "a state");
        // Clip, speed and tag are optional and stay at null, 1 and empty text; Animator plays an
        // empty clip where there is none.
        var s = new AnimatorState();
        foreach (var (keyNode, value) in map.Children)
        {
            switch (file.Key(keyNode))
            {
                case "name":
                    s.name = file.String(value, "name");
                    break;
                case "clip":
                    string path = file.String(value, "clip");
                    try
                    {
                        s.motion = loadClip(path);
                    }
                    catch (InvalidDataException ex)
                    {
                        // The loader knows the clip but not where it was named, so its message is
                        // thrown again with the position of the clip value. Exceptions of
                        // unrelated types pass through as they are.
                        throw file.Error(value, ex);
                    }
                    break;
                case "speed":
                    s.speed = file.Float(value, "speed");
                    break;
                case "tag":
                    s.tag = file.String(value, "tag");
                    break;
                case string other:
                    throw file.Error(keyNode, $"unknown state setting '{other}' (expected name, clip, speed, tag)");
            }
        }
        // Transitions and Animator's clip player find a state by its name, so one without a name
        // could not be referred to.
        if (s.name.Length == 0) throw file.Error(node, "a state needs a name");
        return s;
    }

    private static AnimatorStateTransition ReadTransition(YamlFile file, YamlNode node, AnimatorController controller)
    {
        YamlMappingNode map = file.Mapping(node, "a transition");
        var t = new AnimatorStateTransition();
        foreach (var (keyNode, value) in map.Children)
        {
            switch (file.Key(keyNode))
            {
                case "from":
                    // The any-state name is accepted as a source; as a target it is looked up like
                    // an ordinary state.
                    t.from = StateName(file, value, controller, allowAny: true);
                    break;
                case "to":
                    t.to = StateName(file, value, controller, allowAny: false);
                    break;
                case "duration":
                    t.duration = file.Float(value, "duration");
                    break;
                case "exitTime":
                    // Giving the key is what turns exit time on, so even exitTime: 0 counts as
                    // having one.
                    t.hasExitTime = true;
                    t.exitTime = file.Float(value, "exitTime");
                    break;
                case "conditions":
                    foreach (YamlNode c in file.Sequence(value, "conditions")) t.conditions.Add(ReadCondition(file, c, controller));
                    break;
                case string other:
                    throw file.Error(keyNode, $"unknown transition setting '{other}' (expected from, to, duration, exitTime, conditions)");
            }
        }
        if (t.from.Length == 0 || t.to.Length == 0) throw file.Error(node, "a transition needs from and to");
        // Animator's Holds turns down a transition that has neither, so it could never fire.
        if (!t.hasExitTime && t.conditions.Count == 0) throw file.Error(node, "a transition needs conditions or an exitTime");
        return t;
    }

    private static string StateName(YamlFile file, YamlNode node, AnimatorController controller, bool allowAny)
    {
        string name = file.String(node, "a state name");
        // Comes before the lookup, since the any-state name need not be in the states list.
        if (allowAny && name == AnimatorController.AnyState) return name;
        return controller.FindState(name) is not null ? name : throw file.Error(node, $"unknown state '{name}'");
    }

    private static AnimatorCondition ReadCondition(YamlFile file, YamlNode node, AnimatorController controller)
    {
        YamlMappingNode map = file.Mapping(node, "a condition");
        // A condition that gives just a parameter thus asks for a true bool or a set trigger. The
        // enum has no 0 member, so the mode has to be set here.
        var c = new AnimatorCondition { mode = AnimatorConditionMode.If };
        foreach (var (keyNode, value) in map.Children)
        {
            switch (file.Key(keyNode))
            {
                case "parameter":
                    c.parameter = file.String(value, "parameter");
                    if (controller.FindParameter(c.parameter) is null) throw file.Error(value, $"unknown parameter '{c.parameter}'");
                    break;
                case "mode":
                    string text = file.String(value, "mode");
                    // TryParse accepts numbers as well, so IsDefined is needed: 5 parses but is no
                    // member and is refused, while 3 passes as Greater. Names must match in case,
                    // so greater is refused.
                    c.mode = Enum.TryParse(text, out AnimatorConditionMode mode) && Enum.IsDefined(mode)
                        ? mode
                        : throw file.Error(value, $"unknown condition mode '{text}' (expected If, IfNot, Greater, Less, Equals, NotEqual)");
                    break;
                case "threshold":
                    // Compared by Greater, Less, Equals and NotEqual, and 0 when left out; If and
                    // IfNot do not look at it.
                    c.threshold = file.Float(value, "threshold");
                    break;
                case string other:
                    throw file.Error(keyNode, $"unknown condition setting '{other}' (expected parameter, mode, threshold)");
            }
        }
        if (c.parameter.Length == 0) throw file.Error(node, "a condition needs a parameter");
        return c;
    }
}
