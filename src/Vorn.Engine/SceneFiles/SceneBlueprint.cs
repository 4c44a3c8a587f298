/*
 * Turns the checked plans of one scene into live objects, in two passes. Create walks the plan
 * tree depth first, making each GameObject with its components and listing every component beside
 * its plan; SetValues then goes through that list and fills the fields. Both passes share one
 * BuildContext, whose Objects map leads from a plan to the object made for it. A component or
 * field that fails is logged and skipped, and the build goes on.
 */
namespace Vorn.Engine;

/// <summary>
/// A checked scene file. Building makes the objects dormant, adds their components, then sets every
/// field (references last find their objects); nothing in the file can make it fail.
/// </summary>
internal sealed class SceneBlueprint : ISceneBlueprint
{
    private readonly string _displayPath;
    private readonly SettingsPlan _settings;
    private readonly List<ObjectPlan> _roots;

    public SceneBlueprint(string name, string path, string displayPath, SettingsPlan settings, List<ObjectPlan> roots)
    {
        Name = name;
        Path = path;
        _displayPath = displayPath;
        _settings = settings;
        _roots = roots;
    }

    public string Name { get; }

    public string Path { get; }

    /// <summary>The full paths of the prefab files the scene includes (its own file is <see cref="Path"/>).</summary>
    public IReadOnlyCollection<string> PrefabFiles { get; init; } = Array.Empty<string>();

    public void Build(Scene scene)
    {
        scene.settings = _settings.Create();
        var context = new BuildContext();
        var made = new List<(Component Component, ComponentPlan Plan)>();
        foreach (ObjectPlan root in _roots) Create(root, scene, null, context, made);
        // Starts only once all roots exist, so a field in the first root can refer to an object in
        // the last.
        foreach (var (component, plan) in made) SetValues(component, plan, context);
    }

    private void Create(ObjectPlan plan, Scene scene, GameObject? parent, BuildContext context, List<(Component, ComponentPlan)> made)
    {
        // Only a root is handed the scene here; a child passes null and is attached through its
        // parent below.
        var go = new GameObject(plan.Name, parent is null ? scene : null, dormant: true)
        {
            tag = plan.Tag,
            layer = plan.Layer,
            isStatic = plan.Static,
        };
        go.SetActiveSilently(plan.Active);
        if (parent is not null) go.transform.SetParent(parent.transform, false);
        // The pose is written after parenting and as local values, so the plan's numbers are
        // relative to the parent.
        go.transform.SetLocalPositionAndRotation(plan.Position, Quaternion.Euler(plan.Rotation));
        go.transform.localScale = plan.Scale;
        context.Objects[plan] = go;

        foreach (ComponentPlan c in plan.Components)
        {
            Component component;
            try
            {
                component = (Component)ComponentFactory.Create(c.Type);
            }
            catch (InvalidOperationException ex)
            {
                Log.Error($"{_displayPath}: {ComponentTypes.SceneName(c.Type)} on \"{go.transform.GetPath()}\" was left out: {ex.Message}");
                // The skipped component never enters the list, so its fields are not visited; the
                // object's other components and its children are still made.
                continue;
            }
            // A null Enabled means the plan does not say, and the component keeps its own initial
            // state.
            if (component is Behaviour behaviour && c.Enabled is bool enabled) behaviour.SetEnabledSilently(enabled);
            go.AddCreatedComponent(component);
            if (c.Origin is { } origin) SceneOrigins.Record(component, origin);
            made.Add((component, c));
        }
        foreach (ObjectPlan child in plan.Children) Create(child, scene, go, context, made);
    }

    private void SetValues(Component component, ComponentPlan componentPlan, BuildContext context)
    {
        foreach (var (member, plan) in componentPlan.Values)
        {
            try
            {
                // The current value is read only for plans that ask for it, so other fields never
                // run their getter.
                object? existing = plan.UsesExisting ? member.Get(component) : null;
                member.Set(component, plan.Create(context, existing));
            }
            catch (Exception ex)
            {
                // Reflection wraps what a setter throws; unwrapping it puts the setter's own
                // message in the log.
                Exception cause = ex is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : ex;
                Log.Error($"{_displayPath}: field '{member.Name}' of {ComponentTypes.SceneName(componentPlan.Type)} on \"{component.gameObject.transform.GetPath()}\" could not be set: {cause.Message}");
            }
        }
    }
}
