/*
 * Tests how click sensors turn scripted mouse input into messages. A sensor, once started, adds a
 * transmitter to its parent; the transmitter reads the sensor's switches and broadcasts the ticked
 * events from the parent downwards. ClickSensor and ClickSensorCS are two parallel families, each
 * with its own transmitter. The mouse script is fixed when the world is created, so the tests
 * place objects and recorders first and then run enough frames to pass the scripted clicks.
 * Recorded entries read "object:event".
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests.Sensors;

public class ClickSensorTests
{
    /// <summary>Enter, press, one frame held, release, leave.</summary>
    private static readonly string Gesture = SensorWorld.Script(
        $"3 mouse at {SensorWorld.Centre}", "4 mouse down 0", "6 mouse up 0", "7 mouse at 0 0");

    /// <summary>
    /// Sets all five switches, so defaults play no part and an empty string turns everything off.
    /// Searching for substrings works because none of the five words contains another.
    /// </summary>
    private static void Tick(ClickSensorSwitches sensor, string switches)
    {
        sensor.detectMouseDown = switches.Contains("Down");
        sensor.detectMouseUp = switches.Contains("Up");
        sensor.detectMouseDrag = switches.Contains("Drag");
        sensor.detectMouseEnter = switches.Contains("Enter");
        sensor.detectMouseExit = switches.Contains("Exit");
    }

    /// <summary>
    /// Plays the whole gesture to one sensor in a world of its own, so a test can run both families
    /// one after the other without shared state. It returns the event names in the order heard.
    /// </summary>
    private static List<string> Play<T>(string switches) where T : ClickSensorSwitches
    {
        using var world = new SensorWorld(Gesture);
        (GameObject prop, T sensor) = SensorWorld.Clickable<T>();
        Tick(sensor, switches);
        List<string> heard = MessageRecorder.On(prop);
        // Eight frames take the run past the last scripted step, the leave at 7.
        world.Frames(8);
        Assert.Empty(world.Warnings);
        // Keeps the part after the colon: "Prop:Down" becomes "Down".
        return heard.Select(h => h.Split(':')[1]).ToList();
    }

    /// <summary>
    /// The last row lists the switches in a different order from the result, because events follow
    /// the gesture: enter at 3, press at 4, release at 6, leave at 7. The one held frame between
    /// press and release gives a single Drag.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("Down", "Down")]
    [InlineData("Up", "Up")]
    [InlineData("Drag", "Drag")]
    [InlineData("Enter", "Enter")]
    [InlineData("Exit", "Exit")]
    [InlineData("Down Up Drag Enter Exit", "Enter Down Drag Up Exit")]
    public void Each_family_forwards_only_the_ticked_events(string switches, string expected)
    {
        // Removing empty entries turns "" into an empty array, not an array with one empty string,
        // so the first row expects no events.
        string[] want = expected.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(want, Play<ClickSensorCS>(switches));
        Assert.Equal(want, Play<ClickSensor>(switches));
    }

    [Fact]
    public void A_sensor_adds_the_transmitter_of_its_own_family_which_reads_only_its_own_family()
    {
        using var world = new SensorWorld(SensorWorld.Script(SensorWorld.ClickAt(3)));
        (GameObject prop, ClickSensorCS cs) = SensorWorld.Clickable<ClickSensorCS>();
        var plain = new GameObject("Plain sensor");
        plain.transform.SetParent(prop.transform, false);
        plain.AddComponent<ClickSensor>();
        cs.detectMouseUp = true; // the plain sensor forwards nothing
        List<string> heard = MessageRecorder.On(prop);
        world.Frames(6);

        Assert.NotNull(prop.GetComponent<ClickSensorTransmitCS>());
        Assert.NotNull(prop.GetComponent<ClickSensorTransmit>());
        // A single entry proves the separation: had the plain transmitter read the ClickSensorCS
        // switches, "Prop:Up" would be heard twice.
        Assert.Equal(["Prop:Up"], heard);
    }

    [Fact]
    public void A_transmitter_ignores_a_sensor_of_the_other_family_and_warns_once()
    {
        // Two clicks are scripted so that the one expected warning also shows that the second
        // click does not repeat it.
        using var world = new SensorWorld(SensorWorld.Script([.. SensorWorld.ClickAt(3), .. SensorWorld.ClickAt(6)]));
        (GameObject prop, ClickSensor sensor) = SensorWorld.Clickable<ClickSensor>();
        sensor.enabled = false; // it never starts, so it adds no transmitter of its own
        sensor.detectMouseUp = true;
        prop.AddComponent<ClickSensorTransmitCS>();
        List<string> heard = MessageRecorder.On(prop);
        world.Frames(10);

        Assert.Empty(heard);
        Assert.Equal(["ClickSensorTransmitCS on \"Prop\": no ClickSensorCS on it or below it, so its clicks are not passed on."], world.Warnings);
    }

    [Fact]
    public void The_broadcast_reaches_the_parent_and_everything_below_it_and_nothing_else()
    {
        using var world = new SensorWorld(SensorWorld.Script(SensorWorld.ClickAt(3)));
        var room = new GameObject("Room");
        (GameObject prop, ClickSensorCS sensor) = SensorWorld.Clickable<ClickSensorCS>();
        prop.transform.SetParent(room.transform, false);
        sensor.detectMouseUp = true;
        var sibling = new GameObject("Sibling");
        sibling.transform.SetParent(prop.transform, false);
        var below = new GameObject("Below sensor");
        below.transform.SetParent(sensor.transform, false);
        var elsewhere = new GameObject("Elsewhere");
        List<string> heard = MessageRecorder.On(room, prop, sensor.gameObject, sibling, below, elsewhere);
        world.Frames(6);

        // The order is depth first: the sensor's own child comes before the sibling that was added
        // after the sensor. Room, above the parent, and Elsewhere, outside the tree, have
        // recorders too but stay silent.
        Assert.Equal(["Prop:Up", "Sensor:Up", "Below sensor:Up", "Sibling:Up"], heard);
    }

    [Fact]
    public void The_parent_collider_becomes_a_trigger_and_switches_changed_at_run_time_count_from_the_next_event()
    {
        using var world = new SensorWorld(SensorWorld.Script([.. SensorWorld.ClickAt(3), .. SensorWorld.ClickAt(6)]));
        (GameObject prop, ClickSensorCS sensor) = SensorWorld.Clickable<ClickSensorCS>();
        List<string> heard = MessageRecorder.On(prop);
        // Two frames are enough for start-up and end before the first click, so the collider is
        // checked before any input reaches it.
        world.Frames(2);
        Assert.True(prop.GetComponent<BoxCollider>()!.isTrigger);

        // These frames carry the run past the first click with every switch off. The four after
        // the change cover the second click, which is heard as Down only, so the switches are read
        // at each event and not stored at start.
        world.Frames(3);
        Assert.Empty(heard);
        sensor.detectMouseDown = true;
        world.Frames(4);
        Assert.Equal(["Prop:Down"], heard);
    }

    [Fact]
    public void Two_sensors_under_one_parent_forward_every_event_twice()
    {
        using var world = new SensorWorld(SensorWorld.Script(SensorWorld.ClickAt(3)));
        (GameObject prop, ClickSensorCS first) = SensorWorld.Clickable<ClickSensorCS>();
        first.detectMouseUp = true;
        var second = new GameObject("Second sensor");
        second.transform.SetParent(prop.transform, false);
        second.AddComponent<ClickSensorCS>(); // its switches are never read: both transmitters find the first
        List<string> heard = MessageRecorder.On(prop);
        world.Frames(6);

        // Each sensor adds a transmitter even when its parent already has one of the same class,
        // and each transmitter broadcasts the click.
        Assert.Equal(2, prop.GetComponents<ClickSensorTransmitCS>().Length);
        Assert.Equal(["Prop:Up", "Prop:Up"], heard);
    }

    [Fact]
    public void Missing_parent_collider_or_destroyed_sensor_warn_once_and_forward_nothing()
    {
        using var world = new SensorWorld(SensorWorld.Script([.. SensorWorld.ClickAt(3), .. SensorWorld.ClickAt(6), .. SensorWorld.ClickAt(9)]));
        // The first two failures appear at start-up: this sensor has no parent, and the next one
        // has a parent without a collider. Their switches are ticked, so silence cannot be put
        // down to an unticked event.
        new GameObject("Orphan").AddComponent<ClickSensorCS>().detectMouseUp = true;
        var bare = new GameObject("Bare");
        var bareSensor = new GameObject("Sensor");
        bareSensor.transform.SetParent(bare.transform, false);
        bareSensor.AddComponent<ClickSensor>().detectMouseUp = true;
        (GameObject prop, ClickSensorCS sensor) = SensorWorld.Clickable<ClickSensorCS>();
        sensor.detectMouseUp = true;
        List<string> heard = MessageRecorder.On(prop);
        // Five frames cover only the first click, which proves that the sensor worked before it is
        // destroyed.
        world.Frames(5);
        Assert.Equal(["Prop:Up"], heard);

        EngineObject.Destroy(sensor.gameObject);
        // Eight more frames cover the clicks scripted at 6 and 9. Both come after the destruction,
        // yet the list below holds one warning for it, and nothing new is heard.
        world.Frames(8);
        Assert.Equal(["Prop:Up"], heard);
        Assert.Equal(
            [
                "ClickSensorCS on \"Orphan\": it has no parent object to make clickable.",
                "ClickSensorTransmit on \"Bare\": it has no collider, so it cannot be clicked.",
                "ClickSensorTransmitCS on \"Prop\": its ClickSensorCS was destroyed, so its clicks are no longer passed on.",
            ],
            world.Warnings);
        Assert.Empty(world.Errors);
    }
}
