using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// What every sensor, action and popup shares: a warning about a missing part of the scene is logged
/// once per component, naming the class, its object and what is missing, and never again.
/// </summary>
public abstract class SensorBehaviour : Behaviour
{
    private HashSet<string>? _warned;

    /// <summary>Logs <paramref name="problem"/> the first time this component meets it.</summary>
    protected void WarnOnce(string problem)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(problem)) Log.Warning($"{GetType().Name} on \"{name}\": {problem}.");
    }

    /// <summary>Whether <paramref name="target"/> is set; when not, warns once that <paramref name="field"/> is unset.</summary>
    protected bool Require(EngineObject? target, string field)
    {
        if (target) return true;
        WarnOnce($"{field} is not set");
        return false;
    }
}
