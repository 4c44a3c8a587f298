/*
 * Loads a content scene through RideChainRun and lets a test act as the player by aiming the head
 * object and stepping frames. The rig classes keep static state, which is reset before the scene
 * starts and again after the run is disposed, so one play cannot leak its rig into the next.
 */
using Vorn.Engine;
using Vorn.Ride.Tests.Chain;

namespace Vorn.Ride.Tests;

/// <summary>A content scene played headless by turning a head object towards what the player looks at.</summary>
internal sealed class GazePlay : IDisposable
{
    public GazePlay(string scene)
    {
        HZN_ToggleCharacterController.ResetForTests();
        RigChooserKeys.ResetForTests();
        Run = new RideChainRun();
        Run.Start(scene);
        Run.Fixture.Step();
    }

    public RideChainRun Run { get; }

    public IEnumerable<string> Errors => Run.Fixture.Errors;

    public IEnumerable<string> Warnings => Run.Fixture.Warnings;

    /// <summary>
    /// Inactive objects are not found either, so this also fails with the path when something is
    /// still hidden.
    /// </summary>
    public static GameObject Find(string path) => GameObject.Find(path) ?? throw new InvalidOperationException($"no object {path}");

    /// <summary>Steps frames with <paramref name="head"/> turned towards <paramref name="target"/>.</summary>
    public void LookAt(string head, GameObject target, int frames)
    {
        Transform eye = Find(head).transform;
        for (int i = 0; i < frames; i++)
        {
            // The direction is worked out anew each frame, so the gaze follows a head or target
            // that moves.
            eye.rotation = Quaternion.LookRotation(target.transform.position - eye.position);
            Run.Fixture.Step();
        }
    }

    public void Step(int frames) => Run.Fixture.Step(frames);

    public void Dispose()
    {
        Run.Dispose();
        HZN_ToggleCharacterController.ResetForTests();
        RigChooserKeys.ResetForTests();
    }
}
