namespace Vorn.Engine;

/// <summary>
/// A checked scene file. Building makes the objects dormant, adds their components, then sets every
/// field (references last find their objects); nothing in the file can make it fail.
/// </summary>
internal sealed class SceneBlueprint : ISceneBlueprint
{
    private readonly string _displayPath;
    private readonly SettingsSpec _settings;
    private readonly List<ObjectSpec> _roots;

    public SceneBlueprint(string name, string path, string displayPath, SettingsSpec settings, List<ObjectSpec> roots)
    {
        Name = name;
        Path = path;
        _displayPath = displayPath;
        _settings = settings;
        _roots = roots;
    }

    public string Name { get; }

    public string Path { get; }

    public void Build(Scene scene)
    {
        scene.settings = _settings.Create();
        var context = new BuildContext();
        var made = new List<(Component Component, ComponentSpec Spec)>();
        foreach (ObjectSpec root in _roots) Create(root, scene, null, context, made);
        foreach (var (component, spec) in made) SetValues(component, spec, context);
    }

    private void Create(ObjectSpec spec, Scene scene, GameObject? parent, BuildContext context, List<(Component, ComponentSpec)> made)
    {
        var go = new GameObject(spec.Name, parent is null ? scene : null, dormant: true)
        {
            tag = spec.Tag,
            layer = spec.Layer,
        };
        go.SetActiveSilently(spec.Active);
        if (parent is not null) go.transform.SetParent(parent.transform, false);
        go.transform.SetLocalPositionAndRotation(spec.Position, Quaternion.Euler(spec.Rotation));
        go.transform.localScale = spec.Scale;
        context.Objects[spec] = go;

        foreach (ComponentSpec c in spec.Components)
        {
            Component component;
            try
            {
                component = (Component)ComponentFactory.Create(c.Type);
            }
            catch (InvalidOperationException ex)
            {
                Log.Error($"{_displayPath}: {ComponentTypes.SceneName(c.Type)} on \"{go.transform.GetPath()}\" was left out: {ex.Message}");
                continue;
            }
            if (component is Behaviour behaviour && c.Enabled is bool enabled) behaviour.SetEnabledSilently(enabled);
            go.AddCreatedComponent(component);
            made.Add((component, c));
        }
        foreach (ObjectSpec child in spec.Children) Create(child, scene, go, context, made);
    }

    private void SetValues(Component component, ComponentSpec spec, BuildContext context)
    {
        foreach (var (member, plan) in spec.Values)
        {
            try
            {
                object? existing = plan.UsesExisting ? member.Get(component) : null;
                member.Set(component, plan.Create(context, existing));
            }
            catch (Exception ex)
            {
                Exception cause = ex is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : ex;
                Log.Error($"{_displayPath}: field '{member.Name}' of {ComponentTypes.SceneName(spec.Type)} on \"{component.gameObject.transform.GetPath()}\" could not be set: {cause.Message}");
            }
        }
    }
}
