/*
 * Loads one scene file from start to finish and checks that its audio source, animation and
 * animator get their settings and assets. The test writes a sound, two clips, a controller and the
 * scene into temporary content, starts a runtime, adds the core modules and loads the scene. It
 * then steps frames by hand to see the animator move its object and obey a trigger.
 */
using Vorn.Engine.Tests.Audio;
using Vorn.Engine.Tests.SceneFiles;

namespace Vorn.Engine.Tests.Animation;

public class MediaSceneTests
{
    [Fact]
    public void Scene_files_set_up_sources_animations_and_animators()
    {
        using var content = new SceneFileTestContent();
        // 500 frames at 1000 per second make the 0.5 s that the length check expects.
        File.WriteAllBytes(Path.Combine(content.Content, "click.wav"), AudioClipFileTests.Wav(1, 1000, 500, extraChunk: false));
        content.Write("animations/open.yaml", "curves:\n  - property: localPosition.y\n    keys: [[0, 0], [1, 10]]\n");
        content.Write("animations/shut.yaml", "curves:\n  - property: localPosition.y\n    keys: [[0, 10], [1, 0]]\n");
        // No defaultState is given, so Gate starts in the first state listed, Open.
        content.Write("animations/door.controller.yaml", """
            parameters: [{ name: Close, type: trigger }]
            states:
              - { name: Open, clip: animations/open.yaml }
              - { name: Shut, clip: animations/shut.yaml }
            transitions: [{ from: Open, to: Shut, duration: 0, conditions: [{ parameter: Close }] }]
            """);
        content.Write("scenes/Good.yaml", """
            objects:
              - name: Speaker
                components:
                  - type: AudioSource
                    clip: !asset click.wav
                    loop: true
                    pitch: 2
                    volume: 0.5
                    spatialBlend: 1
              - name: Door
                components:
                  - type: Animation
                    clip: !asset animations/open.yaml
                    clips: [!asset animations/open.yaml, !asset animations/shut.yaml]
                    playAutomatically: false
              - name: Gate
                components:
                  - type: Animator
                    controller: !asset animations/door.controller.yaml
            """);
        var (runtime, log) = content.Start();
        // Ends the runtime before the content it reads from is disposed at the end of the method.
        using (runtime)
        {
            // The modules are added before the scene loads, so its components start with them in
            // place. Headless mode is requested for the host.
            foreach (IRuntimeModule m in CoreModules.Create(runtime, new HostOptions { Headless = true })) runtime.AddModule(m);
            // Passes the logged errors as the failure message, so a bad scene file shows its own
            // cause.
            Assert.True(runtime.Scenes.LoadNow("Good"), string.Join("\n", log.Errors));
            AudioSource source = GameObject.Find("Speaker")!.GetComponent<AudioSource>()!;
            // The scene file does not ask for playback; the source starts by itself on load.
            Assert.True(source.isPlaying);
            Assert.Equal((true, 2f, 0.5f), (source.loop, source.pitch, source.volume));
            Assert.Equal(0.5f, source.clip!.length);
            Engine.Animation door = GameObject.Find("Door")!.GetComponent<Engine.Animation>()!;
            Assert.False(door.isPlaying);
            // The clip is found under its file name, shut, although the scene lists it by path.
            Assert.NotNull(door["shut"]);
            Animator gate = GameObject.Find("Gate")!.GetComponent<Animator>()!;
            // Two frames of 0.25 s reach the middle of the 1 s Open clip, so y is 5 of 10.
            runtime.Frame(0.25f);
            runtime.Frame(0.25f);
            Assert.Equal(5f, gate.transform.localPosition.y, 3);
            gate.SetTrigger("Close");
            // The transition lasts 0 s, so a single frame is enough to arrive in Shut.
            runtime.Frame(0.1f);
            Assert.True(gate.GetCurrentAnimatorStateInfo(0).IsName("Shut"));
        }
    }
}
