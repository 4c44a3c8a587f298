/*
 * Turns lifecycle calls into "name.Hook" strings: each overridden hook hands its own name to Note,
 * which prefixes the object's current name.
 */
using Vorn.Engine;

namespace Vorn.Engine.Tests.Core;

/// <summary>Records every lifecycle call it receives, with its object's name, into a shared list.</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>
    /// Static, so calls from different objects interleave in one order; entries pile up until a
    /// caller clears them.
    /// </summary>
    public static readonly List<string> Calls = new();

    private void Note(string hook) => Calls.Add($"{name}.{hook}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
