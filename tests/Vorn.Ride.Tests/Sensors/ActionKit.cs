using System.Reflection;
using Vorn.Engine;

namespace Vorn.Ride.Tests.Sensors;

/// <summary>
/// Builds one sensor action of any class on an object "Action" with a solid box collider and an audio
/// source, its references pointing at a visible "Target", an animation with a 3.5 s default clip and a
/// 1.5 s sound; and a kinematic "Ball" that can be moved into the box.
/// </summary>
internal sealed class ActionKit
{
    public const float ClipLength = 3.5f;
    public const float SoundLength = 1.5f;

    public ActionKit(Type actionClass, bool destroyMeAfterwards = false, bool withBox = true, bool withAudio = true)
    {
        Target = new GameObject("Target");
        var animated = new GameObject("Animated");
        Animation = animated.AddComponent<Animation>();
        var clip = new AnimationClip("sway");
        clip.SetCurve("", typeof(Transform), "localPosition.x", new AnimationCurve(new Keyframe(0, 0), new Keyframe(ClipLength, 1)));
        Animation.clip = clip;
        Sound = AudioClip.Create("chime", (int)(SoundLength * 22050), 1, 22050);

        Ball = new GameObject("Ball");
        Ball.transform.position = new Vector3(0, 0, 20);
        Ball.AddComponent<SphereCollider>().radius = 0.25f;
        Ball.AddComponent<Rigidbody>().isKinematic = true;

        Object = SensorWorld.Sleeping("Action");
        if (withBox) Object.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
        if (withAudio) Audio = Object.AddComponent<AudioSource>();
        Action = Object.AddComponent(actionClass);
        Set("destroyMeAfterwards", destroyMeAfterwards);
        Set("objectToHide", Target);
        Set("objectToShow", Target);
        Set("hideBeforeShow", false);
        Set("animationToPlay", Animation);
        Set("soundToPlay", Sound);
        Set("sceneFileName", "Menu");
    }

    public GameObject Object { get; }

    public Component Action { get; }

    public GameObject Target { get; }

    public Animation Animation { get; }

    public AudioClip Sound { get; }

    public AudioSource? Audio { get; }

    public GameObject Ball { get; }

    public bool IsVolume => Action.GetType().Name.StartsWith("Proximity") || Action.GetType().Name.StartsWith("EasyOnTrigger");

    public void Set(string field, object? value) =>
        Action.GetType().GetField(field, BindingFlags.Public | BindingFlags.Instance)?.SetValue(Action, value);

    /// <summary>A click (the sensor's message) or the ball entering the box, and the frames that take.</summary>
    public void Fire(SensorWorld world)
    {
        if (IsVolume)
        {
            Ball.transform.position = Object.transform.position;
            world.Frames(2);
        }
        else
        {
            Object.BroadcastMessage("OnMouseUpEvent");
        }
    }

    /// <summary>Takes the ball out of the box again.</summary>
    public void Leave(SensorWorld world)
    {
        Ball.transform.position = new Vector3(0, 0, 20);
        world.Frames(2);
    }
}
