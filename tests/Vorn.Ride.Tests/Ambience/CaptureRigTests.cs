/*
 * Checks the rigs that surround a point with several cameras for a spherical picture, the
 * components they place on those cameras, and the file names for saved panoramas. Rig builds an
 * inactive object, adds a camera and a rig component, applies the test's changes and only then
 * activates it. A scene step follows before the child cameras are inspected through Children. The
 * relay component SIRenderEvent on each camera holds the material whose _forward and _fov values
 * must match that camera.
 */
using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Ride.Tests.Ambience;

public class CaptureRigTests
{
    /// <summary>
    /// The object stays inactive until it is fully set up, so the rig's start-up code sees the
    /// shader and the changes made by setUp. setUp runs after the shader is assigned and can
    /// therefore replace it, even with null.
    /// </summary>
    private static T Rig<T>(Action<T>? setUp = null, string shader = "SphericalImage/Equirectangular") where T : SICameraCreator
    {
        var go = new GameObject("Rig");
        go.SetActive(false);
        go.AddComponent<Camera>().backgroundColor = new Color(0.1f, 0.2f, 0.3f, 1f);
        T rig = go.AddComponent<T>();
        rig.shader = Shader.Find(shader);
        setUp?.Invoke(rig);
        go.SetActive(true);
        return rig;
    }

    /// <summary>
    /// Returns the cameras in child order, so index k is the camera that was built as number k.
    /// </summary>
    private static List<Camera> Children(Component rig) =>
        Enumerable.Range(0, rig.transform.childCount).Select(i => rig.transform.GetChild(i).GetComponent<Camera>()!).ToList();

    private static Vector3 Dir(float x, float y, float z) => new Vector3(x, y, z).normalized;

    /// <summary>
    /// Each row holds a rig type with its number of cameras, their shared field of view, and the
    /// depth and viewing direction of each camera in building order.
    /// </summary>
    public static TheoryData<Type, int, float, float[], Vector3[]> Rigs()
    {
        // Dome3 tilts its cameras 63 degrees from forward, half of their 126 degree view, so each
        // one's view just reaches the forward axis.
        float s = MathF.Sin(63f * MathF.PI / 180f), c = MathF.Cos(63f * MathF.PI / 180f);
        // 109.4712 degrees is the angle between the axes of a regular tetrahedron, so u is about
        // -1/3 and t about 0.943. Together with the forward camera, the three tilted ones spread
        // evenly over the sphere.
        float t = MathF.Sin(109.4712f * MathF.PI / 180f), u = MathF.Cos(109.4712f * MathF.PI / 180f);
        // Turning a tilted direction by 120 degrees either way about the forward axis takes its
        // sideways part from (0, -s) to (-s * 0.866, s * 0.5) and its mirror image.
        float r120 = MathF.Sin(120f * MathF.PI / 180f);
        return new TheoryData<Type, int, float, float[], Vector3[]>
        {
            { typeof(SphericalImageCam_Dome3), 3, 126f, [-0.5f, -0.5f, -0.5f],
                [Dir(0, -s, c), Dir(-s * r120, s * 0.5f, c), Dir(s * r120, s * 0.5f, c)] },
            { typeof(SphericalImageCam_Dome5), 5, 90f, [-0.5f, -0.5f, 0f, 0f, 0f],
                [Vector3.up, Vector3.down, Vector3.forward, Vector3.left, Vector3.right] },
            { typeof(SphericalImageCam_Equi4), 4, 142f, [0f, -0.5f, -0.5f, -0.5f],
                [Vector3.forward, Dir(0, -t, u), Dir(-t * r120, t * 0.5f, u), Dir(t * r120, t * 0.5f, u)] },
            { typeof(SphericalImageCam_Equi5), 5, 120f, [-0.5f, -0.5f, 0f, 0f, 0f],
                [Vector3.up, Vector3.down, Vector3.forward, Dir(-r120, 0, -0.5f), Dir(r120, 0, -0.5f)] },
            { typeof(SphericalImageCam_Equi6), 6, 90f, [-0.5f, -0.5f, 0f, 0f, 0f, 0f],
                [Vector3.up, Vector3.down, Vector3.forward, Vector3.left, Vector3.right, Vector3.back] },
        };
    }

    [Theory]
    [MemberData(nameof(Rigs))]
    public void Each_rig_builds_its_cameras_with_their_directions_fields_of_view_and_depths(
        Type type, int count, float fov, float[] depths, Vector3[] directions)
    {
        using var f = new SceneFixture();
        var go = new GameObject("Rig");
        // Same inactive set-up as in Rig, written out because the type is known only at run time
        // here.
        go.SetActive(false);
        go.AddComponent<Camera>().backgroundColor = new Color(0.1f, 0.2f, 0.3f, 1f);
        var rig = (SICameraCreator)go.AddComponent(type);
        rig.shader = Shader.Find("SphericalImage/Equirectangular");
        go.SetActive(true);
        f.Step();

        List<Camera> cameras = Children(rig);
        Assert.Equal(count, cameras.Count);
        // The names number the cameras from camera0 upwards, in the same order as the expected
        // arrays.
        Assert.Equal(Enumerable.Range(0, count).Select(k => "camera" + k), cameras.Select(c => c.name));
        Assert.Equal(depths, cameras.Select(c => c.depth));
        for (int k = 0; k < count; k++)
        {
            Camera cam = cameras[k];
            Assert.Equal(fov, cam.fieldOfView);
            // The aspect has to be exactly 1 even though the shared target is 1280 by 720, so it
            // cannot simply follow from the texture's shape.
            Assert.Equal(1f, cam.aspect);
            Assert.Equal((0.1f, 1000f), (cam.nearClipPlane, cam.farClipPlane));
            Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), cam.backgroundColor);
            Assert.Same(rig.targetTexture, cam.targetTexture);
            // Directions come from rotations and are compared by distance, with 0.001 allowed for
            // floating-point error.
            Assert.True(Vector3.Distance(directions[k], cam.transform.forward) < 1e-3f, $"camera{k} looks along {cam.transform.forward}, not {directions[k]}");
            Assert.Equal(Vector3.zero, cam.transform.localPosition);
            SIRenderEvent relay = cam.GetComponent<SIRenderEvent>()!;
            Assert.Same(cam, relay.ref_camera);
            // The material receives the camera's axis as a direction with w = 0, and it has to
            // agree with where the camera really looks.
            Vector4 forward = relay.material!.GetVector("_forward");
            Assert.True(Vector3.Distance(directions[k], new Vector3(forward.x, forward.y, forward.z)) < 1e-3f);
            Assert.Equal(0f, forward.w);
            Assert.Equal(fov, relay.material.GetFloat("_fov"));
        }
        Camera own = rig.GetComponent<Camera>()!;
        // The rig's own camera keeps a slice only 0.01 deep, so it draws next to nothing of the
        // scene itself.
        Assert.Equal((0.01f, 0.02f), (own.nearClipPlane, own.farClipPlane));
        Assert.True(rig.canDraw);
        Assert.Equal("temp", rig.targetTexture!.name);
        Assert.Equal((1280, 720), (rig.targetTexture.width, rig.targetTexture.height));
    }

    /// <summary>
    /// The helper lets the rig build as if it were not rotated. The finished rig still has its 90
    /// degree turn, so the front camera looks along world right, while the material keeps the
    /// unturned forward axis and the panorama turns with the rig.
    /// </summary>
    [Fact]
    public void A_rig_turned_in_the_scene_builds_its_cameras_unturned_with_the_transform_helper()
    {
        using var f = new SceneFixture();
        var rig = Rig<SphericalImageCam_Equi6>(r =>
        {
            r.transform.rotation = Quaternion.Euler(0, 90, 0);
            r.gameObject.AddComponent<SICameraTransformHelper>();
        });
        f.Step(2);
        Assert.Equal(90f, rig.transform.eulerAngles.y, 2);
        // Child 2 is the forward camera of Equi6, after the ones looking up and down.
        Camera front = Children(rig)[2];
        Assert.True(Vector3.Distance(Vector3.right, front.transform.forward) < 1e-3f);
        Vector4 axis = front.GetComponent<SIRenderEvent>()!.material!.GetVector("_forward");
        Assert.True(Vector3.Distance(Vector3.forward, new Vector3(axis.x, axis.y, axis.z)) < 1e-3f);
    }

    [Fact]
    public void Without_a_shader_it_warns_still_builds_and_removing_the_rig_removes_its_cameras()
    {
        using var f = new SceneFixture();
        // Overrides the shader that Rig has just assigned, before the object becomes active.
        var rig = Rig<SphericalImageCam_Equi4>(r => r.shader = null);
        f.Step();
        Assert.Contains("SICamera is used with no attached shaders!", f.Warnings);
        Assert.False(rig.canDraw);
        Assert.Equal(4, rig.transform.childCount);
        // The relays are added even without a shader but carry no material, which matches canDraw
        // being false.
        Assert.All(Children(rig), c => Assert.Null(c.GetComponent<SIRenderEvent>()!.material));

        // Destroys the rig component and not its object, so the transform stays and its children
        // can be counted. The step lets the destruction take effect.
        EngineObject.Destroy(rig);
        f.Step();
        Assert.Equal(0, rig.transform.childCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Forced_updates_give_the_projection_the_cameras_axes_as_they_are_now(bool force)
    {
        using var f = new SceneFixture();
        f.Runtime.AddModule(RenderPipeline.CreateHeadless()); // the image passes run on the recording device
        var rig = Rig<SphericalImageCam_Equi6>(r => r.forceUpdateParameters = force);
        f.Step();
        // The first step has already built the cameras facing forward, so this turn comes after
        // the material values were written. Only a forced update may change them in the next step.
        rig.transform.rotation = Quaternion.Euler(0, 90, 0);
        f.Step();
        Vector4 axis = Children(rig)[2].GetComponent<SIRenderEvent>()!.material!.GetVector("_forward");
        // A turn of 90 degrees about y carries forward to right. Without forcing, the axis from
        // building time stays.
        Vector3 expected = force ? Vector3.right : Vector3.forward;
        Assert.True(Vector3.Distance(expected, new Vector3(axis.x, axis.y, axis.z)) < 1e-3f, $"_forward {axis}");
    }

    [Fact]
    public void Too_few_angles_for_the_depths_are_reported_and_only_whole_cameras_are_built()
    {
        using var f = new SceneFixture();
        // Each camera takes two angles, so five angles make two whole cameras and leave one over,
        // against the six depths that Equi6 has. The error must name the object and both lists.
        var rig = Rig<SphericalImageCam_Equi6>(r => r.rots = [0f, 0f, 0f, 90f, 5f]);
        f.Step();
        Assert.Equal(2, rig.transform.childCount);
        Assert.Contains(f.Errors, e => e.Contains("\"Rig\"") && e.Contains("rots") && e.Contains("ds"));
    }

    [Fact]
    public void Copied_components_bring_their_public_values_and_the_refused_kinds_stay_behind()
    {
        using var f = new SceneFixture();
        // The extra components are added before activation, so they are present when the rig
        // copies its components onto the children.
        var rig = Rig<SphericalImageCam_Dome3>(r =>
        {
            r.copyComponents = true;
            r.gameObject.AddComponent<AudioListener>();
            r.gameObject.AddComponent<Red_rotateThis>();
        });
        f.Step();
        GameObject child = rig.transform.GetChild(0).gameObject;
        Assert.NotNull(child.GetComponent<Red_rotateThis>());
        Assert.Null(child.GetComponent<AudioListener>());
        // The child has its own camera, and the rig's must not be copied in beside it.
        Assert.Single(child.GetComponents<Camera>());
        // The rig component itself has to stay behind, as a child must not become a rig in its
        // turn.
        Assert.Null(child.GetComponent<SphericalImageCam_Dome3>());
    }

    /// <summary>
    /// False means that the kind is not copied to the child cameras. Rig types, relays, cameras,
    /// transforms and audio components are refused, while ordinary components such as lights pass.
    /// </summary>
    [Theory]
    [InlineData(typeof(SphericalImageCam_Equi6), false)]
    [InlineData(typeof(SICustomCamera), false)]
    [InlineData(typeof(SIRenderEvent), false)]
    [InlineData(typeof(Camera), false)]
    [InlineData(typeof(Transform), false)]
    [InlineData(typeof(AudioSource), false)]
    [InlineData(typeof(AudioListener), false)]
    [InlineData(typeof(Light), true)]
    [InlineData(typeof(Red_rotateThis), true)]
    public void Check_types_refuses_the_capture_and_camera_kinds(Type type, bool copied) =>
        Assert.Equal(copied, SIUtils.CheckTypes(type));

    [Fact]
    public void The_custom_camera_projects_its_own_view_into_its_target()
    {
        using var f = new SceneFixture();
        var go = new GameObject("Custom");
        go.SetActive(false);
        go.transform.rotation = Quaternion.Euler(0, -90, 0);
        // The custom camera has no children: it uses the camera on its own object, so the field of
        // view set here must reach the material unchanged.
        go.AddComponent<Camera>().fieldOfView = 100f;
        var custom = go.AddComponent<SICustomCamera>();
        custom.shader = Shader.Find("SphericalImage/Dome");
        go.SetActive(true);
        f.Step();
        Camera cam = go.GetComponent<Camera>()!;
        Assert.Same(custom.targetTexture, cam.targetTexture);
        Assert.Equal(1f, cam.aspect);
        SIRenderEvent relay = go.GetComponent<SIRenderEvent>()!;
        Assert.False(relay.forceUpdateParameters);
        // The field of view is the 100 set above, and a turn of -90 degrees about y makes the axis
        // point left.
        Assert.Equal(100f, relay.material!.GetFloat("_fov"));
        Vector4 axis = relay.material.GetVector("_forward");
        Assert.True(Vector3.Distance(Vector3.left, new Vector3(axis.x, axis.y, axis.z)) < 1e-3f);
    }

    /// <summary>
    /// Each character that is not fit for a name becomes one underscore, so "../../etc/x" begins
    /// with six of them and cannot lead out of the folder. An empty name falls back to "rig".
    /// </summary>
    [Theory]
    [InlineData("Equi6", "Equi6")]
    [InlineData("../../etc/x", "______etc_x")]
    [InlineData("Dome 3/a", "Dome_3_a")]
    [InlineData("", "rig")]
    public void Saved_panoramas_are_named_after_the_rig_inside_the_screenshot_folder(string rigName, string part) =>
        Assert.Equal(part, PanoramaDemoKeys.FileNamePart(rigName));
}
