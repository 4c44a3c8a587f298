/*
 * Turns the text of one shader file into a ShaderSource in one forward walk over its lines, then
 * checks the result and fills in defaults that depend on the whole file. Parse keeps the open
 * section, the current pass and the stage in locals, and its local function Close files the
 * collected text by them, so Close has to run before they change. ParseQueue, ParseProperty and
 * ParsePass read the words of one directive each. The first error ends the parse with a
 * ParseException, which ShaderLibrary logs before skipping the file.
 */
using System.Globalization;
using System.Text;

namespace Vorn.Engine;

/// <summary>
/// Reads the shader file format: lines starting with '@' are directives, every other line is GLSL
/// belonging to the section opened last (@common, @vertex, @fragment).
/// </summary>
internal static class ShaderParser
{
    /// <summary>
    /// ShaderLibrary catches only this type around Parse, so bad input has to surface as this
    /// exception; another type would escape and stop the loading of the remaining files.
    /// </summary>
    public sealed class ParseException(string message) : Exception(message);

    public static ShaderSource Parse(string text, string filePath)
    {
        var source = new ShaderSource { FilePath = filePath };
        ShaderPassSource? pass = null;
        StringBuilder? section = null;
        string stage = "fragment";
        string[] lines = text.Replace("\r\n", "\n").Split('\n');

        void Close()
        {
            if (section is null) return;
            string code = section.ToString();
            section = null;
            if (pass is null)
            {
                source.Common += code;
                return;
            }
            if (stage == "vertex") pass.Vertex += code;
            else pass.Fragment += code;
        }

        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            string trimmed = line.TrimStart();
            int lineNumber = i + 1;
            if (!trimmed.StartsWith('@'))
            {
                // A #line marker before each copied line makes GLSL compile messages give the line
                // in the shader file, even after sections are joined with other text. Outside a
                // section only blank lines and // comments pass.
                if (section is not null) section.Append("#line ").Append(lineNumber).Append('\n').Append(line).Append('\n');
                else if (trimmed.Length > 0 && !trimmed.StartsWith("//", StringComparison.Ordinal))
                    throw Fail(filePath, lineNumber, "code outside a section (open one with @common, @vertex or @fragment)");
                continue;
            }
            string[] words = trimmed[1..].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string directive = words.Length > 0 ? words[0] : "";
            switch (directive)
            {
                case "shader":
                    if (words.Length < 2) throw Fail(filePath, lineNumber, "@shader needs a name");
                    source.Name = trimmed[(trimmed.IndexOf("shader", StringComparison.Ordinal) + 6)..].Trim().Trim('"');
                    break;
                case "queue":
                    Close();
                    source.Queue = ParseQueue(words, filePath, lineNumber);
                    source.QueueSet = true;
                    break;
                case "property":
                    source.Properties.Add(ParseProperty(words, filePath, lineNumber));
                    break;
                case "keywords":
                    foreach (string k in words.Skip(1)) source.Keywords.Add(k);
                    break;
                case "include":
                    if (words.Length < 2) throw Fail(filePath, lineNumber, "@include needs a file name");
                    source.Includes.Add(words[1]);
                    break;
                case "common":
                    Close();
                    // Close files text under Common only while pass is null, so common code after
                    // a pass would end up in one of that pass's stages.
                    if (pass is not null) throw Fail(filePath, lineNumber, "@common must come before the first @pass");
                    section = new StringBuilder();
                    break;
                case "pass":
                    // The old section must be closed while pass still points at its owner, or its
                    // code would land in the new pass.
                    Close();
                    pass = ParsePass(words, filePath, lineNumber);
                    if (source.Passes.ContainsKey(pass.Number)) throw Fail(filePath, lineNumber, $"pass {pass.Number} is defined twice");
                    source.Passes[pass.Number] = pass;
                    break;
                case "vertex":
                case "fragment":
                    Close();
                    if (pass is null) throw Fail(filePath, lineNumber, $"@{directive} outside a @pass");
                    // Set after Close, which reads stage to file the previous section.
                    stage = directive;
                    if (directive == "vertex" && words.Length > 1)
                    {
                        pass.Stock = words[1] switch
                        {
                            "mesh" => StockVertex.Mesh,
                            "blit" => StockVertex.Blit,
                            _ => throw Fail(filePath, lineNumber, $"unknown stock vertex stage \"{words[1]}\" (mesh or blit)"),
                        };
                        break;
                    }
                    section = new StringBuilder();
                    break;
                default:
                    throw Fail(filePath, lineNumber, $"unknown directive \"@{directive}\"");
            }
        }
        Close();
        if (source.Name.Length == 0) throw Fail(filePath, 1, "missing @shader name");
        if (source.Passes.Count == 0) throw Fail(filePath, lines.Length, "the shader has no @pass");
        foreach (ShaderPassSource p in source.Passes.Values)
        {
            if (p.Fragment.Length == 0) throw Fail(filePath, p.Line, $"pass {p.Number} has no @fragment code");
            if (p.Vertex.Length == 0 && p.Stock == StockVertex.None) p.Stock = StockVertex.Mesh;
        }
        if (!source.QueueSet && source.Passes.Values.Any(p => p.Blend != BlendMode.Opaque)) source.Queue = 3000;
        return source;
    }

    private static ParseException Fail(string file, int line, string what) => new($"{file}:{line}: {what}");

    /// <summary>
    /// Names are matched without regard to case, then a whole number is taken as it is: 2450 and
    /// alphatest give the same value, while geometry+10 is an error.
    /// </summary>
    private static int ParseQueue(string[] words, string file, int line)
    {
        if (words.Length < 2) throw Fail(file, line, "@queue needs a value");
        return words[1].ToLowerInvariant() switch
        {
            "background" => 1000,
            "geometry" or "opaque" => 2000,
            "alphatest" => 2450,
            "transparent" => 3000,
            "overlay" => 4000,
            _ when int.TryParse(words[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int q) => q,
            _ => throw Fail(file, line, $"unknown queue \"{words[1]}\""),
        };
    }

    private static ShaderProperty ParseProperty(string[] words, string file, int line)
    {
        if (words.Length < 3) throw Fail(file, line, "@property needs a name and a type");
        string name = words[1];
        ShaderPropertyType type = words[2].ToLowerInvariant() switch
        {
            "float" or "range" => ShaderPropertyType.Float,
            "int" => ShaderPropertyType.Int,
            "color" => ShaderPropertyType.Color,
            "vector" => ShaderPropertyType.Vector,
            "matrix" => ShaderPropertyType.Matrix,
            "texture" or "2d" => ShaderPropertyType.Texture,
            _ => throw Fail(file, line, $"unknown property type \"{words[2]}\""),
        };
        if (type == ShaderPropertyType.Texture) return new ShaderProperty(name, type, Vector4.zero, words.Length > 3 ? words[3] : "white");
        var v = new float[4];
        // Numbers left out keep their starting value, 1 for colors and 0 otherwise: color 1 0.5
        // gives (1, 0.5, 1, 1). Words past the fourth number are ignored.
        if (type == ShaderPropertyType.Color) v[0] = v[1] = v[2] = v[3] = 1f;
        for (int i = 3; i < words.Length && i < 7; i++)
        {
            if (!float.TryParse(words[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i - 3]))
                throw Fail(file, line, $"\"{words[i]}\" is not a number");
        }
        return new ShaderProperty(name, type, new Vector4(v[0], v[1], v[2], v[3]), "");
    }

    private static ShaderPassSource ParsePass(string[] words, string file, int line)
    {
        if (words.Length < 2 || !int.TryParse(words[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int number) || number < 0)
            throw Fail(file, line, "@pass needs a pass number (0 or more)");
        var pass = new ShaderPassSource { Number = number, Line = line };
        foreach (string option in words.Skip(2))
        {
            // An option must be one word, as in zwrite=off. Written without '=' it gets an empty
            // value, which blend, zwrite and cull reject.
            string[] kv = option.Split('=', 2);
            string key = kv[0].ToLowerInvariant();
            string value = kv.Length > 1 ? kv[1].ToLowerInvariant() : "";
            switch (key)
            {
                case "blend":
                    pass.Blend = value switch
                    {
                        "opaque" or "off" => BlendMode.Opaque,
                        "alpha" => BlendMode.Alpha,
                        "additive" or "add" => BlendMode.Additive,
                        "multiply" => BlendMode.Multiply,
                        "premultiplied" => BlendMode.Premultiplied,
                        _ => throw Fail(file, line, $"unknown blend \"{value}\""),
                    };
                    break;
                case "zwrite":
                    pass.ZWrite = OnOff(value, file, line);
                    break;
                case "ztest":
                    // Only always and off disable the test; other values, the empty one included,
                    // leave it on.
                    pass.ZTest = value is not ("always" or "off");
                    break;
                case "cull":
                    pass.Cull = value switch
                    {
                        "off" => CullMode.Off,
                        "back" => CullMode.Back,
                        "front" => CullMode.Front,
                        _ => throw Fail(file, line, $"unknown cull \"{value}\""),
                    };
                    break;
                default:
                    throw Fail(file, line, $"unknown pass option \"{key}\"");
            }
        }
        return pass;
    }

    private static bool OnOff(string value, string file, int line) => value switch
    {
        "on" => true,
        "off" => false,
        _ => throw Fail(file, line, $"expected on or off, found \"{value}\""),
    };
}
