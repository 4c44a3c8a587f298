namespace Vorn.Engine;

/// <summary>
/// Checks every <c>!ref</c> of a scene once the whole tree is read: the path names an object of the
/// tree, and the object has the component the field wants.
/// </summary>
internal static class ReferenceChecker
{
    public static void Check(SceneParse parse)
    {
        var rootsByName = new Dictionary<string, List<ObjectPlan>>(StringComparer.Ordinal);
        foreach (ObjectPlan root in parse.Roots)
        {
            if (!rootsByName.TryGetValue(root.Name, out List<ObjectPlan>? named)) rootsByName[root.Name] = named = new List<ObjectPlan>(1);
            named.Add(root);
        }
        foreach (var (plan, file, node) in parse.References)
        {
            ObjectPlan? target = Resolve(rootsByName, plan);
            if (target is null)
            {
                string where = plan.Anchor is null ? "this scene" : $"this prefab (paths start below its root; '.' is the root itself)";
                throw file.Error(node, $"reference '{plan.Path}' names no object in {where}");
            }
            Type? component = plan.ComponentType ?? (typeof(Component).IsAssignableFrom(plan.Wanted) ? plan.Wanted : null);
            if (component is not null && component != typeof(Transform) && typeof(Component).IsAssignableFrom(component)
                && !target.Components.Any(c => component.IsAssignableFrom(c.Type)))
            {
                throw file.Error(node, $"reference '{plan.Path}': object '{target.PathName}' has no {ValueReader.TypeName(component)} component");
            }
            plan.Target = target;
        }
    }

    /// <summary>Roots are looked up by name: a scene may have thousands of them.</summary>
    private static ObjectPlan? Resolve(Dictionary<string, List<ObjectPlan>> rootsByName, ReferencePlan plan)
    {
        string path = plan.Path.Trim();
        if (plan.Anchor is not null)
        {
            if (path is "" or "." or "/") return plan.Anchor;
            return Walk(plan.Anchor.Children, Split(path), 0);
        }
        string[] parts = Split(path);
        return rootsByName.TryGetValue(parts[0], out List<ObjectPlan>? named) ? Walk(named, parts, 0) : null;
    }

    private static string[] Split(string path) => path.Trim('/').Split('/');

    /// <summary>The first object along the path; siblings of the same name are all tried.</summary>
    private static ObjectPlan? Walk(List<ObjectPlan> candidates, string[] parts, int index)
    {
        foreach (ObjectPlan plan in candidates)
        {
            if (plan.Name != parts[index]) continue;
            if (index == parts.Length - 1) return plan;
            ObjectPlan? found = Walk(plan.Children, parts, index + 1);
            if (found is not null) return found;
        }
        return null;
    }
}
