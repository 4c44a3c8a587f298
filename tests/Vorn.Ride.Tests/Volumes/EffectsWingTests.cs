/*
 * Walks the camera through the demo scene and checks that each effect station is entered in order,
 * that its effect wants to draw in the middle, and that the effects are off between stations. The
 * scene's own movement carries the head along z while the test only steps frames and watches the
 * position. Entered volumes are recorded by an event on the host, and drawing effects by asking
 * WillRender at each station's z.
 */
using Larkspin.Moodfield;
using Larkspin.Moodfield.Components;
using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Ride.Tests.Volumes;

public class EffectsWingTests
{
    /// <summary>Each station of the wing: its volume, where the walk is in its middle, and the effect that draws there.</summary>
    private static readonly (string Volume, float Z, Func<AMoodfieldEffect> Effect)[] Stations =
    [
        ("Bloom Volume", 21, () => MoodfieldEffects._EyeEffect!),
        ("Exposure Volume", 27, () => MoodfieldEffects._EyeEffect!),
        ("Radial Volume", 33, () => MoodfieldEffects._EyeEffect!),
        ("Trail Volume", 39, () => MoodfieldEffects._EyeEffect!),
        ("Turn Volume", 45, () => MoodfieldEffects._EyeEffect!),
        ("Mask Volume", 51, () => MoodfieldEffects._AdjustmentEffect!),
        ("Split Volume", 57, () => MoodfieldEffects._AdjustmentEffect!),
        ("Grading Volume", 63, () => MoodfieldEffects._AdjustmentEffect!),
        ("Basic Volume", 69, () => MoodfieldEffects._AdjustmentEffect!),
        ("Vignette Volume", 75, () => MoodfieldEffects._AdjustmentEffect!),
        ("Pixel Volume", 81, () => MoodfieldEffects._AdjustmentEffect!),
        ("Dirt Volume", 87, () => MoodfieldEffects._AdjustmentEffect!),
        ("Focus Volume", 93, () => MoodfieldEffects._FocusEffect!),
        ("Crypt Volume", 99, () => MoodfieldEffects._LightingEffect!),
    ];

    [Fact]
    public void The_walk_goes_on_through_a_volume_for_each_effect_group_and_between_them_nothing_draws()
    {
        using SceneFixture f = VolumesDemoSceneTests.Load(Path.Combine(VolumesDemoSceneTests.ContentRoot, "scenes", "VolumesDemo.yaml"));
        MoodfieldEffects host = GameObject.Find("Head/Main Camera")!.GetComponent<MoodfieldEffects>()!;
        Transform head = GameObject.Find("Head")!.transform;
        var entered = new List<string>();
        host.CameraEnteredVolume += v => entered.Add(v.name);
        var drew = new HashSet<string>();
        int station = 0;
        // Runs to just past the last station at 99. The frame limit ends the loop if the head gets
        // stuck, and the comparisons below then fail instead of the test hanging.
        while (head.position.z < 100.5f && Time.frameCount < 8000)
        {
            f.Step();
            float z = head.position.z;
            if (station < Stations.Length && z >= Stations[station].Z)
            {
                // The effect is fetched through a delegate at this moment, because the static
                // instances belong to the loaded scene and may not exist when the table is built.
                // Each station is asked once, on the first frame at or past its middle.
                if (Stations[station].Effect().WillRender(host)) drew.Add(Stations[station].Volume);
                station++;
            }
            // Half-way between two stations every effect is off again.
            if (z > 18f && z < 96f && Math.Abs((z - 18f) % 6f - 0f) < 0.02f)
            {
                // Stations lie 3 past a multiple of 6 from 18, so the gaps are at 18, 24, 30 and
                // so on. At z 24.01 the remainder is 0.01 and the check runs; at station 21 it is
                // 3 and it doesn't.
                Assert.False(MoodfieldEffects._EyeEffect!.WillRender(host) || MoodfieldEffects._AdjustmentEffect!.WillRender(host)
                    || MoodfieldEffects._FocusEffect!.WillRender(host) || MoodfieldEffects._LightingEffect!.WillRender(host), $"nothing draws at z {z:F2}");
            }
        }
        // The first three volumes entered come before this wing. The rest must match the table in
        // order, with no repeats.
        Assert.Equal(Stations.Select(s => s.Volume), entered.Skip(3));
        // The set has no order of its own, so the station list is filtered by it; a station that
        // didn't draw then shows up as a gap.
        Assert.Equal(Stations.Select(s => s.Volume), Stations.Select(s => s.Volume).Where(drew.Contains));
        Assert.Empty(f.Errors);
    }
}
