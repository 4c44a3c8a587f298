/*
 * Checks how animation clips and controllers are read from YAML, and how mistakes in them are
 * reported. Most tests write a file into a temporary content folder, load it through AssetLoaders
 * by its path within that folder, and check either the resulting object or the exception text. The
 * sample door test reads the located content folder instead, and the last test also runs a clip in
 * a scene. xUnit builds a new instance for each test case, so no files are shared between cases.
 */
namespace Vorn.Engine.Tests.Animation;

public class AnimationFileTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("vorn-anim").FullName;

    public AnimationFileTests()
    {
        // WriteAllText does not create folders, so this one must exist before Write is called.
        Directory.CreateDirectory(Path.Combine(_content, "animations"));
        MediaSceneSupport.Register();
    }

    /// <summary>
    /// The recursive flag is needed because Directory.Delete throws on a folder that still holds
    /// files.
    /// </summary>
    public void Dispose() => Directory.Delete(_content, true);

    private string Write(string name, string yaml)
    {
        string path = Path.Combine(_content, "animations", name);
        File.WriteAllText(path, yaml);
        return path;
    }

    [Fact]
    public void Clip_file_reads_curves_keys_and_events()
    {
        // The closing quotes set the indentation that is stripped, so the YAML starts at column 1.
        Write("open.yaml", """
            wrapMode: Loop
            curves:
              - path: Hinge
                type: Transform
                property: localEulerAngles.y
                keys: [[0, 0], [1, 90], [2, 90, 0, 0]]
              - type: GameObject
                property: active
                keys: [[0, 1]]
            events:
              - { time: 1.5, function: Opened, string: door }
            """);
        var clip = (AnimationClip)AssetLoaders.Load(_content, "animations/open.yaml", typeof(AnimationClip));
        // The YAML gives no name; it comes from the file name without its extension.
        Assert.Equal("open", clip.name);
        Assert.Equal(WrapMode.Loop, clip.wrapMode);
        // The length is the time of the latest key, 2, and not that of the event at 1.5.
        Assert.Equal(2f, clip.length);
        AnimationCurveBinding hinge = clip.curves[0];
        Assert.Equal(("Hinge", "Transform", "localEulerAngles.y"), (hinge.path, hinge.typeName, hinge.propertyName));
        Assert.Equal(45f, hinge.curve.Evaluate(0.5f), 3); // keys without tangents are joined by straight lines
        Assert.Equal("door", Assert.Single(clip.events).stringParameter);
    }

    /// <summary>
    /// These numbers mirror the sample clips, so retiming a door or changing its end angle means
    /// updating them here.
    /// </summary>
    [Theory]
    [InlineData("open.yaml", 90f)]
    [InlineData("close.yaml", 0f)]
    public void Sample_door_clips_end_where_they_should(string file, float endAngle)
    {
        string? content = ContentPaths.Locate();
        Assert.NotNull(content);
        var clip = (AnimationClip)AssetLoaders.Load(content!, "animations/" + file, typeof(AnimationClip));
        Assert.Equal(1.5f, clip.length);
        Assert.Equal(endAngle, clip.curves[0].curve.Evaluate(1.5f), 3);
    }

    /// <summary>
    /// Line numbers count from 1 and point at the offending entry: the repeated key time 0 is
    /// reported on the keys line, 3, but a missing property on the line where the curve begins, 2.
    /// </summary>
    [Theory]
    [InlineData("wrapMode: Sometimes\n", 1, "unknown wrapMode 'Sometimes'")]
    [InlineData("curves:\n  - property: localPosition.x\n    keys: [[0, 1], [0, 2]]\n", 3, "key times must increase")]
    [InlineData("curves:\n  - keys: [[0, 1]]\n", 2, "a curve needs a property")]
    [InlineData("curves:\n  - property: x\n    keys: [[0]]\n", 3, "a key has 2 or 4 numbers, found 1")]
    [InlineData("colour: red\n", 1, "unknown clip setting 'colour'")]
    public void Bad_clip_files_name_the_file_and_line(string yaml, int line, string problem)
    {
        Write("bad.yaml", yaml);
        var ex = Assert.Throws<InvalidDataException>(() => AssetLoaders.Load(_content, "animations/bad.yaml", typeof(AnimationClip)));
        // The colons on both sides pin the whole number, so an expected 1 cannot match a reported
        // 10.
        Assert.Contains($"bad.yaml:{line}:", ex.Message);
        Assert.Contains(problem, ex.Message);
    }

    [Fact]
    public void Controller_file_reads_states_transitions_and_clips()
    {
        // Loading the controller also resolves its clips, by paths from the content root, so this
        // file has to exist first.
        Write("idle.yaml", "wrapMode: Loop\ncurves:\n  - property: localPosition.y\n    keys: [[0, 0], [1, 1]]\n");
        Write("ride.controller.yaml", """
            parameters:
              - { name: Go, type: trigger }
              - { name: Speed, type: float, default: 0.5 }
            defaultState: Idle
            states:
              - { name: Idle, clip: animations/idle.yaml }
              - { name: Run, clip: animations/idle.yaml, speed: 2 }
            transitions:
              - from: Idle
                to: Run
                duration: 0.1
                conditions: [{ parameter: Go }]
              - { from: Any State, to: Idle, exitTime: 0.9, conditions: [{ parameter: Speed, mode: Less, threshold: 0.1 }] }
            """);
        var controller = (AnimatorController)AssetLoaders.Load(_content, "animations/ride.controller.yaml", typeof(RuntimeAnimatorController));
        // Both parts of the ".controller.yaml" ending are dropped from the name.
        Assert.Equal("ride", controller.name);
        Assert.Equal(0.5f, controller.FindParameter("Speed")!.defaultFloat);
        Assert.Equal(2f, controller.FindState("Run")!.speed);
        Assert.Equal("idle", controller.FindState("Run")!.motion!.name);
        // The condition names only a parameter, so this checks the mode used when none is written.
        Assert.Equal(AnimatorConditionMode.If, controller.transitions[0].conditions[0].mode);
        // Writing exitTime is enough to turn the flag on; the file has no separate switch for it.
        Assert.True(controller.transitions[1].hasExitTime);
    }

    /// <summary>
    /// The first case relies on none.yaml never being written to the temporary folder.
    /// </summary>
    [Theory]
    [InlineData("states:\n  - { name: A, clip: animations/none.yaml }\n", 2, "asset 'animations/none.yaml' not found")]
    [InlineData("states: [{ name: A }]\ntransitions: [{ from: A, to: B, exitTime: 1 }]\n", 2, "unknown state 'B'")]
    [InlineData("states: [{ name: A }]\ntransitions: [{ from: A, to: A, conditions: [{ parameter: P }] }]\n", 2, "unknown parameter 'P'")]
    [InlineData("states: [{ name: A }]\ndefaultState: Z\n", 2, "defaultState 'Z' is not one of the states")]
    public void Bad_controller_files_name_the_file_and_line(string yaml, int line, string problem)
    {
        Write("bad.controller.yaml", yaml);
        var ex = Assert.Throws<InvalidDataException>(() => AssetLoaders.Load(_content, "animations/bad.controller.yaml", typeof(RuntimeAnimatorController)));
        Assert.Contains($"bad.controller.yaml:{line}:", ex.Message);
        Assert.Contains(problem, ex.Message);
    }

    [Fact]
    public void A_curve_that_drives_nothing_is_told_with_the_clip_s_line_when_its_object_starts_not_when_it_plays()
    {
        // Only the first curve has no target, since no Lid child is created; the second has no
        // path and drives the object itself.
        Write("lift.yaml", """
            curves:
              - path: Lid
                property: localPosition.y
                keys: [[0, 0], [1, 1]]
              - property: localPosition.x
                keys: [[0, 0], [1, 1]]
            """);
        var clip = (AnimationClip)AssetLoaders.Load(_content, "animations/lift.yaml", typeof(AnimationClip));
        using var fixture = new Vorn.Tests.SceneFixture();
        var coffin = new GameObject("Coffin");
        // Kept inactive while the component is set up, so that the clips are already assigned when
        // activation starts it.
        coffin.SetActive(false);
        Vorn.Engine.Animation animation = coffin.AddComponent<Vorn.Engine.Animation>();
        // With automatic play off, the warning below can only come from starting the object, not
        // from playing the clip.
        animation.playAutomatically = false;
        animation.clips = new[] { clip };
        coffin.SetActive(true);

        string warning = Assert.Single(fixture.Warnings);
        // 2:5 is the line and column of "path", after two spaces, a dash and a space. The curve
        // gives no type, and Transform is reported. EndsWith leaves room for a folder before the
        // file name.
        Assert.EndsWith("lift.yaml:2:5: Animation clip 'lift': nothing to animate for Transform.localPosition.y on \"Coffin/Lid\"", warning);
        animation.Play("lift");
        fixture.Step(3);
        // Still one warning after playing for three steps, so it is not repeated on play or per
        // frame.
        Assert.Single(fixture.Warnings);
    }
}
