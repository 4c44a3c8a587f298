namespace Vorn.Engine;

/// <summary>
/// Runs one step of one component (or module) so that its exception is logged and skipped,
/// never crossing into the next component or stopping the frame.
/// </summary>
internal static class Guard
{
    public static void Run(Component component, string step, Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Report(component, step, ex);
        }
    }

    /// <summary>Runs a hook given as a method of the component (a static lambda: nothing is allocated per call).</summary>
    public static void Run(Component component, string step, Action<Component> hook)
    {
        try
        {
            hook(component);
        }
        catch (Exception ex)
        {
            Report(component, step, ex);
        }
    }

    public static void Run(IRuntimeModule module, string step, Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Report(module, step, ex);
        }
    }

    public static void Report(IRuntimeModule module, string step, Exception ex) =>
        Log.Error($"{Describe(ex)}\n  in {module.GetType().Name}.{step}\n{ex.StackTrace}");

    public static void Report(Component component, string step, Exception ex)
    {
        // OnDestroy runs before IsDestroyed is set, so a failure there still logs the object's
        // path.
        string owner = component.IsDestroyed ? "(destroyed)" : SafePath(component);
        Log.Error($"{Describe(ex)}\n  in {component.GetType().Name}.{step} on \"{owner}\"\n{ex.StackTrace}");
    }

    /// <summary>
    /// Reflection wraps what the called method threw, so the wrappers are peeled off to name the
    /// real exception.
    /// </summary>
    public static string Describe(Exception ex)
    {
        while (ex is System.Reflection.TargetInvocationException { InnerException: { } inner }) ex = inner;
        return $"{ex.GetType().Name}: {ex.Message}";
    }

    private static string SafePath(Component component)
    {
        try
        {
            return component.transform.GetPath();
        }
        catch (InvalidOperationException)
        {
            // Report runs inside catch blocks, where a second exception would escape to the
            // caller, so the plain name stands in for the path.
            return component.name;
        }
    }
}
