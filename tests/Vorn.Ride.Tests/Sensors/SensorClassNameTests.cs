/*
 * Guards the class names that scene files depend on: each listed name must lead ComponentTypes to
 * one concrete type, with no ambiguity. Renaming a sensor class, making it abstract or adding a
 * second class of the same name breaks this test.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests.Sensors;

public class SensorClassNameTests
{
    private const string SceneNames = """
        ClickSensorCS ClickSensorTransmitCS ClickSensor ClickSensorTransmit ClickSimulate ClickSimulate_left ClickSimulate_right
        ClickExitCS ClickHideObjectCS ClickLoadLevelCS ClickOpenWebsiteCS ClickPlayAnimationCS ClickPlaySoundCS ClickShowObjectCS
        ClickExit ClickHideObject ClickLoadLevel ClickOpenWebsite ClickPlayAnimation ClickPlaySound ClickShowObject
        ProximityExitCS ProximityHideObjectCS ProximityLoadLevelCS ProximityOpenWebsiteCS ProximityPlayAnimationCS
        ProximityPlayAnimationCS_skull ProximityPlaySoundCS ProximityShowObjectCS
        EasyOnTriggerExit EasyOnTriggerHideObject EasyOnTriggerLoadLevel EasyOnTriggerOpenWebsite EasyOnTriggerPlayAnimation
        EasyOnTriggerPlaySound EasyOnTriggerShowObject
        ClickPopupGUICS ClickPopupGUI ProximityPopupGUICS EasyOnTriggerPopupGUI GUIMessage
        """;

    [Fact]
    public void Scene_files_find_every_sensor_class_by_its_name_alone()
    {
        ComponentTypes.Register(typeof(ClickSensor).Assembly);
        // A null separator array splits on white space, line breaks included, and the cast picks
        // the char[] overload. "Keyboard Sensor" is added afterwards because its own space would
        // split it in two; it must resolve to KeyboardSensor.
        string[] names = [.. SceneNames.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries), "Keyboard Sensor"];
        Assert.All(names, name =>
        {
            Type? type = ComponentTypes.Find(name);
            Assert.True(type is { IsAbstract: false }, name);
            Assert.Empty(ComponentTypes.Ambiguous(name));
        });
        Assert.Equal(typeof(KeyboardSensor), ComponentTypes.Find("Keyboard Sensor"));
    }
}
