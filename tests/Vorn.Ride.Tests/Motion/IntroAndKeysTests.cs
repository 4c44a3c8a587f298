/*
 * Checks the camera intro that flies a path and hands over to the first-person rig, the keyboard
 * control of a path animator, and a receiver that logs the calls sent to it. The intro test wires
 * rig, path, animator and intro control by hand, then steps through the states before, during and
 * after the flight. The keyboard tests share Keyboard for the setup and drive it through
 * Input.State, using Tap where a key acts on release. World errors are checked where a silent
 * failure could otherwise pass.
 */
using Vorn.Engine;
using Vorn.Kits.CameraPath;

namespace Vorn.Ride.Tests;

public class IntroAndKeysTests
{
    [Fact]
    public void The_intro_flies_the_path_onto_the_first_person_pose_and_StartFPS_hands_over()
    {
        using var world = new MotionWorld();
        MotionWorld.Ground();
        // The rig stands at z 30 while the path is built to z 20, so the path's end matches the
        // camera only if the intro moves it there.
        GameObject rig = MotionWorld.Motor(new Vector3(0, 0, 30), "FPS").gameObject;
        rig.AddComponent<KeltFPSInputController>();
        var look = rig.AddComponent<KeltMouseLook>();
        var fpsCamera = new GameObject("FPS Camera").AddComponent<Camera>();
        fpsCamera.transform.SetParent(rig.transform, false);
        fpsCamera.transform.localPosition = new Vector3(0, 0.8f, 0);
        rig.transform.rotation = Quaternion.Euler(0, 180, 0);
        rig.SetActive(false);

        CameraPath path = PathKit.Straight(0, 10, 20);
        var introCamera = new GameObject("Intro Camera").AddComponent<Camera>();
        var animator = path.gameObject.AddComponent<CameraPathAnimator>();
        animator.path = path;
        animator.animationObject = introCamera.transform;
        animator.pathSpeed = 10f;
        // The handover is an event at the end of the path that calls StartFPS by name. Its target
        // is filled in further down, once the intro object exists.
        path.events.Add(new CameraPathEvent { percent = 1f, functionName = "StartFPS" });
        var model = new GameObject("Body");
        model.SetActive(false);
        var intro = new GameObject("Intro").AddComponent<KeltFPSIntroControl>();
        intro.path = path;
        intro.playerModel = model;
        intro.playerFPSController = rig;
        intro.introCamera = introCamera;
        path.events[0].target = intro.gameObject;

        world.Step();
        Assert.False(fpsCamera.enabled);
        Assert.True(model.activeSelf);
        Assert.False(look.enabled);
        // Point 2 is the last of the three; its yaw of 180 is that of the rig, taken over by the
        // intro.
        Assert.Equal(180f, path.GetOrientationPoint(2).worldRotation.eulerAngles.y, 1);
        Vector3 settled = fpsCamera.transform.position;
        // Moving the end to z 30 makes the path about 30 units long, roughly 3 seconds at speed
        // 10. After 1.1 seconds the flight is still under way and the end point must not have
        // drifted.
        world.StepSeconds(1.1f);
        Assert.Equal(settled, path.GetControlPoint(2).worldPosition, new Vector3Near(0.001f));
        Assert.True(introCamera.enabled);

        // By now 4.1 seconds have passed, beyond the flight's 3, so the event has fired.
        world.StepSeconds(3f);
        Assert.True(rig.activeSelf);
        // The animator sits on the path's own object, so the whole path is switched off with it.
        Assert.False(animator.gameObject.activeSelf);
        Assert.False(model.activeSelf);
        Assert.True(fpsCamera.enabled);
        Assert.False(introCamera.enabled);
        Assert.True(look.enabled);
        // The intro camera has to finish where the first-person camera takes over, or the picture
        // would jump.
        Assert.Equal(settled, introCamera.transform.position, new Vector3Near(0.05f));
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// playOnStart is off so that the first Space starts from a stopped animator, and Loop differs
    /// from both modes that R switches between. withCamera false leaves a rider without a field of
    /// view to zoom.
    /// </summary>
    private static (KeltKeyboardControl Keys, CameraPathAnimator Animator) Keyboard(bool withCamera)
    {
        CameraPath path = PathKit.Straight(0, 10);
        var animator = path.gameObject.AddComponent<CameraPathAnimator>();
        animator.path = path;
        var rider = new GameObject("Rider");
        if (withCamera) rider.AddComponent<Camera>();
        animator.animationObject = rider.transform;
        animator.animationMode = CameraPathAnimator.Loop;
        animator.playOnStart = false;
        var keys = new GameObject("Keys").AddComponent<KeltKeyboardControl>();
        keys.pathAnimator = animator;
        return (keys, animator);
    }

    /// <summary>
    /// The second step is essential: these keys act on release, which is seen only in the frame
    /// after the key goes up.
    /// </summary>
    private static void Tap(MotionWorld world, KeyCode key)
    {
        Input.State.SetKey(key, true);
        world.Step();
        Input.State.SetKey(key, false);
        world.Step();
    }

    [Fact]
    public void Keys_play_pause_stop_and_reverse_the_animator()
    {
        using var world = new MotionWorld();
        (_, CameraPathAnimator animator) = Keyboard(withCamera: true);
        world.Step();
        Input.State.SetKey(KeyCode.Space, true);
        world.Step();
        Assert.False(animator.isPlaying); // on release
        Input.State.SetKey(KeyCode.Space, false);
        world.Step();
        Assert.True(animator.isPlaying);
        Tap(world, KeyCode.P);
        Assert.True(animator.isPaused);
        Tap(world, KeyCode.S);
        Assert.False(animator.isPlaying || animator.isPaused);

        // From Loop the first press gives OnceForwards; after that R alternates between
        // OnceReverse and OnceForwards.
        Tap(world, KeyCode.R);
        Assert.Equal(CameraPathAnimator.OnceForwards, animator.animationMode);
        Tap(world, KeyCode.R);
        Assert.Equal(CameraPathAnimator.OnceReverse, animator.animationMode);
        Tap(world, KeyCode.R);
        Assert.Equal(CameraPathAnimator.OnceForwards, animator.animationMode);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Zoom_keys_change_the_field_of_view_a_degree_a_frame_and_speed_keys_a_unit_a_second(bool withCamera)
    {
        using var world = new MotionWorld(50);
        (_, CameraPathAnimator animator) = Keyboard(withCamera);
        world.Step();
        // Zoom and speed keys work while held, so the number of frames matters: 10 frames of Minus
        // widen the view by 10 degrees.
        Input.State.SetKey(KeyCode.Minus, true);
        world.Step(10);
        Input.State.SetKey(KeyCode.Minus, false);
        Input.State.SetKey(KeyCode.UpArrow, true);
        world.Step(50);
        Input.State.SetKey(KeyCode.UpArrow, false);
        Input.State.SetKey(KeyCode.DownArrow, true);
        world.Step(25);
        Input.State.SetKey(KeyCode.DownArrow, false);

        Camera? cam = animator.animatedObject.GetComponent<Camera>();
        if (withCamera) Assert.Equal(70f, cam!.fieldOfView, 3);
        // Up for 50 frames at 50 a second adds 1 and Down for 25 takes off 0.5, so 5.5 follows
        // from a starting speed of 5. This holds without a camera too, where the zoom key must do
        // nothing and log no error.
        Assert.Equal(5.5f, animator.pathSpeed, 3);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void KeltCallRecieve_logs_each_kind_of_call()
    {
        using var world = new MotionWorld();
        var receiver = new GameObject("Receiver");
        receiver.AddComponent<KeltCallRecieve>();
        world.Step();
        receiver.SendMessage("KeltCallRecieveMethod");
        // The same method name is sent with and without an argument, and the log must tell the two
        // apart.
        receiver.SendMessage("KeltCallRecieveMethod", 7);
        receiver.SendMessage("KeltCallRecieveMethodString", "door");
        receiver.SendMessage("KeltCallRecieveMethodFloat", 2.5f);

        // Other info lines may be logged as well, so only those with this prefix are compared, in
        // the order of the calls.
        string[] lines = world.Infos.Where(i => i.StartsWith("KeltCallRecieve")).ToArray();
        Assert.Equal(["KeltCallRecieve Method - Void", "KeltCallRecieve Method - 7", "KeltCallRecieve Method - door", "KeltCallRecieve Method - 2.5"], lines);
        Assert.Empty(world.Errors);
    }
}
