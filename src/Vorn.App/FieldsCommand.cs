/*
 * Prints the descriptions of the named scene classes, or of all when none is named, as plain text
 * or Markdown. Every name is looked up before printing, so one unknown name gives an error with a
 * hint and no partial reference.
 */
using Vorn.Engine;

namespace Vorn.App;

/// <summary><c>vorn fields [CLASS] [--markdown]</c>: the reference of the classes a scene may name.</summary>
internal static class FieldsCommand
{
    public const string Usage = "usage: vorn fields [CLASS] [--markdown]";

    public static int Run(IReadOnlyList<string> args)
    {
        bool markdown = args.Contains("--markdown");
        string[] names = args.Where(a => a != "--markdown").ToArray();
        // With --markdown already taken out, anything left that starts with a dash is an unknown
        // option: exit code 2, against 1 for an unknown class.
        if (names.Any(n => n.StartsWith('-')))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        IReadOnlyList<SceneClassDescription> all = SceneClassReference.All();
        var chosen = new List<SceneClassDescription>();
        foreach (string name in names)
        {
            if (SceneClassReference.Find(name) is { } found)
            {
                chosen.Add(found);
                continue;
            }
            string hint = NearestNames.Hint(name, all.Select(c => c.Name));
            Console.Error.WriteLine($"vorn: no class a scene may name is called '{name}'{hint}");
            return 1;
        }
        IReadOnlyList<SceneClassDescription> shown = names.Length == 0 ? all : chosen;
        Console.Write(markdown ? SceneClassReference.Markdown(shown) : SceneClassReference.Text(shown));
        return 0;
    }
}
