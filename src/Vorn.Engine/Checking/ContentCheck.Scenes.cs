namespace Vorn.Engine;

public sealed partial class ContentCheck
{
    /// <summary>Reads a scene with the scene loader, then builds it headless for the warnings of building it.</summary>
    private void CheckScene(string full, string display)
    {
        var source = new YamlSceneSource(_build, _root);
        var place = new SourcePlace(display, 1, 1);
        using var runtime = new Runtime(_build, source);
        foreach (IRuntimeModule module in CoreModules.Create(runtime, new HostOptions { Headless = true })) runtime.AddModule(module);
        _log.Clear();
        try
        {
            source.Parse(full);
        }
        catch (SceneFileException ex)
        {
            _findings.Add(Finding(ex));
            _log.Clear();
            return;
        }
        if (runtime.Scenes.LoadNow(full))
        {
            foreach (GameObject root in SceneManager.GetActiveScene().GetRootGameObjects())
            {
                foreach (Animation animation in root.GetComponentsInChildren<Animation>(includeInactive: true)) animation.CheckCurves();
                foreach (Renderer renderer in root.GetComponentsInChildren<Renderer>(includeInactive: true))
                foreach (Material? m in renderer.sharedMaterials) NoteMaterial(m);
                foreach (Component c in root.GetComponentsInChildren<Component>(includeInactive: true)) CheckRanges(c);
            }
            foreach (Func<SourcePlace, IEnumerable<CheckFinding>> check in SceneChecks) _findings.AddRange(check(place));
        }
        TakeLog(place);
    }

    /// <summary>Warns for each field the file set outside the range the field declares.</summary>
    private void CheckRanges(Component component)
    {
        if (SceneOrigins.Of(component) is not { } origin) return;
        IReadOnlyDictionary<string, SceneMember> members = SceneMembers.Of(component.GetType());
        foreach (var (name, place) in origin.Fields)
        {
            if (!members.TryGetValue(name, out SceneMember? member)) continue;
            if (FieldRanges.Problem(member.Info, member.Get(component)) is { } problem)
                _findings.Add(new CheckFinding(place, CheckLevel.Warning, $"field '{name}' of {ComponentTypes.SceneName(component.GetType())} {problem}"));
        }
    }

    /// <summary>A prefab on its own: read as the one object of a scene, so its problems name its own file.</summary>
    private void CheckPrefab(string rel, string display)
    {
        string name = rel["prefabs/".Length..^".yaml".Length];
        var source = new YamlSceneSource(_build, _root);
        Capture(display, () => source.ParseText($"objects:\n  - prefab: \"{name}\"\n", "prefab " + name));
    }
}
