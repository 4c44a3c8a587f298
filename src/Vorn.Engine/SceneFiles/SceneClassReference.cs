/*
 * Builds a description of each component class from its type, and prints descriptions as plain
 * text or as a Markdown page. All and Find pick the types through ComponentTypes and pass them to
 * Describe, which combines the scene members, a throwaway instance for the defaults, the public
 * methods and the SendsMessage attributes. Text and Markdown work on the finished records alone
 * and do no reflection. Lists are mostly sorted by ordinal comparison, which keeps the output
 * independent of the machine's culture.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using YamlDotNet.RepresentationModel;

namespace Vorn.Engine;

/// <summary>One field of a scene class as an author sees it.</summary>
public sealed record SceneFieldDescription(string Name, string Type, string Default, string? Range, IReadOnlyList<string> FormerNames);

/// <summary>A named message a class sends: a fixed name, or the name an author writes into one of its fields.</summary>
public sealed record SentMessage(string? Name, string? FromField)
{
    /// <summary>
    /// Text relies on this through string.Join, which calls ToString on each message.
    /// </summary>
    public override string ToString() => Name ?? $"the message named by {FromField}";

    public string Markdown() => Name is not null ? $"`{Name}`" : $"the message named by `{FromField}`";
}

/// <summary>A class a scene may name: its fields, the named messages it answers and those it sends.</summary>
public sealed record SceneClassDescription(
    string Name,
    string Assembly,
    IReadOnlyList<string> OtherNames,
    IReadOnlyList<SceneFieldDescription> Fields,
    IReadOnlyList<string> Answers,
    IReadOnlyList<SentMessage> Sends);

/// <summary>
/// The reference of every component class a scene file may name, read from the classes themselves, so
/// the printed reference and the checked-in page never drift from the code.
/// </summary>
public static class SceneClassReference
{
    /// <summary>The game's scene classes, by scene name (test and fuzzing assemblies left out).</summary>
    public static IReadOnlyList<SceneClassDescription> All() =>
        ComponentTypes.All()
            .Where(e => IsGameAssembly(e.Type.Assembly))
            .GroupBy(e => e.Type)
            .Select(g => Describe(g.Key))
            .OrderBy(d => d.Name, StringComparer.Ordinal)
            .ToList();

    /// <summary>The class a scene names <paramref name="sceneName"/>, or null.</summary>
    public static SceneClassDescription? Find(string sceneName) =>
        ComponentTypes.Find(sceneName) is { } type ? Describe(type) : null;

    /// <summary>
    /// Works for any type given to it; the filter on test and fuzzing assemblies is applied in All
    /// only, so Find can still describe a class from one of them.
    /// </summary>
    public static SceneClassDescription Describe(Type type)
    {
        string name = ComponentTypes.SceneName(type);
        // One type may be registered under several names; those other than its scene name become
        // the other names.
        var others = ComponentTypes.All().Where(e => e.Type == type && e.Name != name).Select(e => e.Name).OrderBy(n => n, StringComparer.Ordinal).ToList();
        // May be null when the class cannot be created; the fields are still listed, only without
        // values read from an instance.
        object? defaults = DefaultInstance(type);
        // Several keys can lead to the same member, so the pairs are grouped by member and each
        // key that differs from the member's name counts as a former name. If 'speed' and
        // 'velocity' both lead to the member named 'speed', the result is one field 'speed' with
        // the former name 'velocity'.
        var fields = SceneMembers.Of(type)
            .GroupBy(p => p.Value)
            .Select(g => Field(g.Key, g.Where(p => p.Key != g.Key.Name).Select(p => p.Key).OrderBy(n => n, StringComparer.Ordinal).ToList(), defaults))
            .ToList();
        return new SceneClassDescription(name, type.Assembly.GetName().Name ?? "", others, fields, Answers(type), Sends(type));
    }

    /// <summary>The reference as plain text, one class after another.</summary>
    public static string Text(IEnumerable<SceneClassDescription> classes)
    {
        var sb = new StringBuilder();
        foreach (SceneClassDescription c in classes)
        {
            sb.Append(c.Name).Append("  (").Append(c.Assembly).Append(')');
            if (c.OtherNames.Count > 0) sb.Append("  also named ").Append(string.Join(", ", c.OtherNames));
            sb.AppendLine();
            foreach (SceneFieldDescription f in c.Fields)
            {
                // A field with everything set reads: speed: float = 2  range 0 to 10  formerly
                // velocity.
                sb.Append("  ").Append(f.Name).Append(": ").Append(f.Type).Append(" = ").Append(f.Default);
                if (f.Range is not null) sb.Append("  range ").Append(f.Range);
                if (f.FormerNames.Count > 0) sb.Append("  formerly ").Append(string.Join(", ", f.FormerNames));
                sb.AppendLine();
            }
            if (c.Answers.Count > 0) sb.Append("  answers: ").AppendLine(string.Join(", ", c.Answers));
            if (c.Sends.Count > 0) sb.Append("  sends: ").AppendLine(string.Join(", ", c.Sends));
            sb.AppendLine();
        }
        return sb.ToString();
    }

    /// <summary>The reference page in Markdown: a table of fields per class.</summary>
    public static string Markdown(IReadOnlyList<SceneClassDescription> classes)
    {
        var sb = new StringBuilder();
        // The wording below is part of the page that is compared with the code, so changing it
        // also calls for regenerating the page.
        sb.AppendLine("# Component reference");
        sb.AppendLine();
        sb.AppendLine("Every class a scene file may name, with its fields (name, type, default, range, former names) and the");
        sb.AppendLine("named messages it answers and sends. Written by `./vorn fields --markdown`; a test fails when this page");
        sb.AppendLine("differs from the code, so regenerate it after changing a scene class:");
        sb.AppendLine();
        sb.AppendLine("    ./vorn fields --markdown > docs/reference/components.md");
        sb.AppendLine();
        // Assemblies are sorted by name, while the classes inside each keep the order of the list
        // passed in.
        foreach (IGrouping<string, SceneClassDescription> group in classes.GroupBy(c => c.Assembly).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            sb.Append("- ").Append(group.Key).Append(": ");
            // The link must match the id a Markdown viewer derives from the class heading written
            // below, which is what Anchor imitates.
            sb.AppendLine(string.Join(", ", group.Select(c => $"[{c.Name}](#{Anchor(c.Name)})")));
        }
        foreach (SceneClassDescription c in classes)
        {
            sb.AppendLine();
            sb.Append("## ").AppendLine(c.Name);
            sb.AppendLine();
            sb.Append('`').Append(c.Assembly).Append('`');
            if (c.OtherNames.Count > 0) sb.Append("; also named ").Append(string.Join(", ", c.OtherNames.Select(n => $"`{n}`")));
            sb.AppendLine();
            if (c.Fields.Count > 0)
            {
                sb.AppendLine();
                sb.AppendLine("| field | type | default | range | former names |");
                sb.AppendLine("|---|---|---|---|---|");
                foreach (SceneFieldDescription f in c.Fields)
                {
                    // A default that 'follows' something is a phrase, not a value, so it stays
                    // outside the code formatting that Cell adds.
                    sb.Append("| `").Append(f.Name).Append("` | ").Append(Cell(f.Type)).Append(" | ").Append(f.Default.StartsWith("follows ", StringComparison.Ordinal) ? f.Default : Cell(f.Default))
                      .Append(" | ").Append(f.Range is null ? "" : Cell(f.Range))
                      .Append(" | ").Append(string.Join(", ", f.FormerNames.Select(n => $"`{n}`"))).AppendLine(" |");
                }
            }
            // The leading AppendLine leaves a blank line, without which Markdown would take this
            // line as part of the table or paragraph above.
            if (c.Answers.Count > 0) sb.AppendLine().Append("Answers: ").AppendLine(string.Join(", ", c.Answers.Select(a => $"`{a}`")));
            if (c.Sends.Count > 0) sb.AppendLine().Append("Sends: ").AppendLine(string.Join(", ", c.Sends.Select(m => m.Markdown())));
        }
        return sb.ToString();
    }

    /// <summary>
    /// Leaves out names ending in '.Tests' and names containing 'Fuzz', both case-sensitive:
    /// 'Game.Tests' is dropped, 'Game.Testing' stays. An assembly without a name counts as a game
    /// assembly.
    /// </summary>
    private static bool IsGameAssembly(Assembly assembly)
    {
        string name = assembly.GetName().Name ?? "";
        return !name.EndsWith(".Tests", StringComparison.Ordinal) && !name.Contains("Fuzz", StringComparison.Ordinal);
    }

    /// <summary>
    /// The default is found in order: the DefaultFollows attribute wins, then the value read from
    /// the instance, and with neither it stays blank.
    /// </summary>
    private static SceneFieldDescription Field(SceneMember member, IReadOnlyList<string> formerNames, object? defaults)
    {
        string value = "";
        if (member.Info.GetCustomAttribute<DefaultFollowsAttribute>() is { } follows) value = "follows " + follows.What;
        else if (defaults is not null)
        {
            // A getter that throws through reflection costs only this one default; other kinds of
            // exception still reach the caller.
            try
            {
                value = Flow(SnapshotValues.Write(member.Get(defaults)));
            }
            catch (TargetInvocationException)
            {
                value = "";
            }
        }
        // The range is recognised by interface, so any attribute implementing ISceneFieldRange
        // works; the first one found is used.
        string? range = member.Info.GetCustomAttributes(true).OfType<ISceneFieldRange>().FirstOrDefault() is { } r
            ? $"{Number(r.Min)} to {Number(r.Max)}"
            : null;
        return new SceneFieldDescription(member.Name, FriendlyType(member.Type), value, range, formerNames);
    }

    /// <summary>
    /// Peels off one layer at a time and calls itself on the rest: an array of List&lt;int?&gt;
    /// gives 'List&lt;int?&gt;' plus '[]', where the inner 'int?' comes from the Nullable step.
    /// </summary>
    private static string FriendlyType(Type type)
    {
        if (type.IsArray) return FriendlyType(type.GetElementType()!) + "[]";
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return $"List<{FriendlyType(type.GetGenericArguments()[0])}>";
        if (Nullable.GetUnderlyingType(type) is { } inner) return FriendlyType(inner) + "?";
        // GetTypeCode reports an enum as its underlying integer type, so the guards on int and
        // long let enums fall through to their own name.
        return Type.GetTypeCode(type) switch
        {
            TypeCode.Boolean => "bool",
            TypeCode.Int32 when !type.IsEnum => "int",
            TypeCode.Int64 when !type.IsEnum => "long",
            TypeCode.Single => "float",
            TypeCode.Double => "double",
            TypeCode.String => "string",
            _ => ValueReader.TypeName(type),
        };
    }

    /// <summary>
    /// Makes a component that belongs to no object, only to read its initial field values. The
    /// three listed exceptions mean the class has no readable defaults; others are passed on.
    /// </summary>
    private static object? DefaultInstance(Type type)
    {
        try
        {
            return ComponentFactory.Create(type);
        }
        catch (Exception ex) when (ex is InvalidOperationException or MissingMethodException or NotSupportedException)
        {
            return null;
        }
    }

    // A message an author can bind by name: a public operation of the class itself with at most one
    // parameter, not one of the runtime's own call moments.
    private static IReadOnlyList<string> Answers(Type type) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => !m.IsSpecialName && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1)
            .Where(m => !NamedMessages.IsRuntimeBase(m.GetBaseDefinition().DeclaringType) && !NamedMessages.IsRuntimeBase(m.DeclaringType))
            .Where(m => m.GetParameters().All(p => !p.ParameterType.IsByRef && !p.ParameterType.IsPointer))
            .Select(m => m.Name)
            .Distinct()
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToList();

    /// <summary>
    /// FromField is dropped when a fixed name is present, so that Distinct, which compares records
    /// by value, merges attributes that differ only there.
    /// </summary>
    private static IReadOnlyList<SentMessage> Sends(Type type) =>
        type.GetCustomAttributes<SendsMessageAttribute>(true)
            .Select(a => new SentMessage(a.Name, a.Name is null ? a.FromField : null))
            .Distinct()
            .ToList();

    /// <summary>
    /// Writes a YAML node on one line, recursing into children: a mapping of x to 1 and y to the
    /// list 2, 3 becomes { x: 1, y: [2, 3] }. Untagged scalars get quotes only if their style is
    /// double-quoted, and a tagged scalar is its tag, a space and its value. A null node gives
    /// empty text.
    /// </summary>
    private static string Flow(YamlNode? node)
    {
        if (node is null) return "";
        return node switch
        {
            YamlScalarNode s when s.Tag.IsEmpty => s.Style == YamlDotNet.Core.ScalarStyle.DoubleQuoted ? Quoted(s.Value ?? "") : s.Value ?? "",
            YamlScalarNode s => $"{s.Tag.Value} {s.Value}",
            YamlSequenceNode seq => "[" + string.Join(", ", seq.Children.Select(Flow)) + "]",
            YamlMappingNode map => "{ " + string.Join(", ", map.Children.Select(p => $"{Flow(p.Key)}: {Flow(p.Value)}")) + " }",
            _ => "",
        };
    }

    /// <summary>
    /// Backslashes are doubled first; done later, the step would also double those added for quotes
    /// and line breaks.
    /// </summary>
    private static string Quoted(string text) => "\"" + text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal) + "\"";

    /// <summary>
    /// Keeps at most three decimals and drops trailing zeros, with a point in every culture:
    /// 0.12345 gives 0.123 and 2.0 gives 2.
    /// </summary>
    private static string Number(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// A bare pipe would end the table cell and a backtick would end the code span, so the first is
    /// escaped and the second becomes an apostrophe. Empty text stays empty instead of becoming a
    /// pair of backticks.
    /// </summary>
    private static string Cell(string text) => text.Length == 0 ? "" : "`" + text.Replace("|", "\\|", StringComparison.Ordinal).Replace("`", "'", StringComparison.Ordinal) + "`";

    /// <summary>
    /// Lower-cases the name, drops everything but letters, digits, hyphens, underscores and spaces,
    /// then turns spaces into hyphens: 'Door.Main Lock' becomes 'doormain-lock'.
    /// </summary>
    private static string Anchor(string name) =>
        new string(name.ToLowerInvariant().Where(ch => char.IsLetterOrDigit(ch) || ch is '-' or '_' or ' ').ToArray()).Replace(' ', '-');
}
