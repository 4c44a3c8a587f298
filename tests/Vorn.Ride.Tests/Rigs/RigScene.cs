/*
 * Builds player rigs and the switch that controls them, so a test can choose a rig's name, active
 * state and pointer ray length. Build assembles the whole tree under an inactive root and applies
 * the requested state last, while RigSwitch puts the switch under a holder of its own, outside any
 * rig.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests;

/// <summary>Builds player rigs as the rig components look for them: the rig, its camera group, walk button and gaze pointer.</summary>
internal static class RigScene
{
    public sealed record Rig(GameObject Root, GameObject CameraGroup, GameObject WalkButton, CharacterController Controller, HZN_Zapper Pointer);

    public static Rig Build(string rigName, bool active = true, float rayLength = 2f)
    {
        GameObject root = RideWorld.Object(rigName, active: false);
        CharacterController controller = root.AddComponent<CharacterController>();
        // The rig's name decides the camera group's name. "Player for VR", for example, matches
        // neither named case and gets "Dive_Camera".
        string groupName = rigName switch
        {
            "NON VR PLAYER" => "CAM SYSTEM",
            "VR Player for Google Cardboard" => "Head",
            _ => "Dive_Camera",
        };
        GameObject group = RideWorld.Object(groupName, root);
        GameObject camera = RideWorld.Object("Main Camera", group);
        camera.AddComponent<Camera>();
        GameObject crosshair = RideWorld.Object("Crosshair", camera);
        HZN_Zapper pointer = crosshair.AddComponent<HZN_Zapper>();
        pointer.rayLength = rayLength;
        GameObject ui = RideWorld.Object("UI ELEMENTS", root);
        GameObject walk = RideWorld.Object("walkBtn", ui);
        // Activation comes last so that whatever reacts to it meets the complete tree, with
        // rayLength already set.
        root.SetActive(active);
        return new Rig(root, group, walk, controller, pointer);
    }

    public static HZN_ToggleCharacterController RigSwitch()
    {
        GameObject holder = RideWorld.Object("CharacterControllerObject");
        return RideWorld.Object("Switch", holder).AddComponent<HZN_ToggleCharacterController>();
    }
}
