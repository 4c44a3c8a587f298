/*
 * Checks that enabling runes raises a static count on RuneManager and that the manager shows its
 * gate while the count equals its end value. The count outlives worlds and scene loads, so each
 * test resets it before building anything. BuildRuneScene then supplies a manager, a hidden gate
 * and five hidden runes, and the tests enable runes and step frames to let the manager compare.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests;

public class RuneTests
{
    /// <summary>
    /// The runes are created inactive before they get their activator, so nothing is counted until
    /// a test enables one.
    /// </summary>
    private static (RuneManager Manager, GameObject Gate, GameObject[] Runes) BuildRuneScene()
    {
        GameObject gate = RideWorld.Object("gate", active: false);
        var manager = RideWorld.Object("manager").AddComponent<RuneManager>();
        manager.ActivateObject = gate;
        var runes = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            runes[i] = RideWorld.Object($"rune{i + 1}", active: false);
            runes[i].AddComponent<RuneActivator>();
        }
        return (manager, gate, runes);
    }

    [Fact]
    public void The_fifth_rune_opens_the_finish_and_a_reload_never_opens_it_again()
    {
        RuneManager.ResetCounterForTests();
        using var world = new RideWorld("Ride");
        world.Runtime.Scenes.LoadNow("Ride");
        var (_, gate, runes) = BuildRuneScene();

        for (int i = 0; i < 4; i++)
        {
            runes[i].SetActive(true);
            world.Frames(1);
        }
        Assert.Equal(4f, RuneManager.Counter);
        Assert.False(gate.activeSelf);

        runes[4].SetActive(true);
        world.Frames(1);
        Assert.True(gate.activeSelf);

        // Nothing resets the count: the same ride loaded again counts on from 5.
        world.Runtime.Scenes.LoadNow("Ride");
        // The first new rune is enabled before a frame runs, so the new manager sees 6 to 10 and
        // never the 5 that would open the gate.
        var (_, gateAgain, runesAgain) = BuildRuneScene();
        foreach (GameObject rune in runesAgain)
        {
            rune.SetActive(true);
            world.Frames(1);
        }
        world.Frames(10);
        Assert.Equal(10f, RuneManager.Counter);
        Assert.False(gateAgain.activeSelf);
    }

    [Fact]
    public void A_rune_activator_enabled_twice_counts_twice_and_the_manager_acts_only_on_equality()
    {
        RuneManager.ResetCounterForTests();
        using var world = new RideWorld();
        var (manager, gate, runes) = BuildRuneScene();
        manager.EndCounter = 2f;

        runes[0].SetActive(true);
        runes[0].SetActive(false);
        runes[0].SetActive(true);
        // No frame has run yet: the count rises at the moment of enabling, and disabling takes
        // nothing off.
        Assert.Equal(2f, RuneManager.Counter);
        world.Frames(1);
        Assert.True(gate.activeSelf);

        // While the count stays equal the gate is shown again every frame.
        gate.SetActive(false);
        world.Frames(1);
        Assert.True(gate.activeSelf);

        // This makes the count 3, which is past the end value of 2, so the gate hidden on the next
        // line stays hidden.
        runes[1].SetActive(true);
        gate.SetActive(false);
        world.Frames(5);
        Assert.False(gate.activeSelf);
    }
}
