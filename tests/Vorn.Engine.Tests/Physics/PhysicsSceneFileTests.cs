/*
 * Loads one YAML scene with 3D physics, 2D physics and UI components and checks that the written
 * values arrive in the live objects. The scene is written to the test content, a runtime is
 * started on it, the scene is loaded and one frame is run. After that the objects are looked up by
 * name or path and their properties compared.
 */
using Vorn.Engine;
using Vorn.Engine.Tests.SceneFiles;
using Vorn.Engine.UI;

namespace Vorn.Engine.Tests.Physics;

public class PhysicsSceneFileTests
{
    /// <summary>
    /// A script type of the test's own, which the scene names as plain MaskHolder without the
    /// enclosing class.
    /// </summary>
    public sealed class MaskHolder : Behaviour
    {
        /// <summary>
        /// Filled from a list of layer names in the scene, not from a number.
        /// </summary>
        public LayerMask mask;
    }

    [Fact]
    public void Physics_and_UI_components_load_from_scene_files_by_their_names()
    {
        using var content = new SceneFileTestContent();
        // The indentation of the closing quotes is removed from each line of the raw string, so
        // the YAML itself starts in the first column. The returned path is what the loader is
        // given below.
        string path = content.Write("scenes/PhysicsNames.yaml", """
            objects:
              - name: Zone
                components:
                  - { type: BoxCollider, center: [0, 1, 0], size: [2, 3, 4], isTrigger: true }
                  - { type: MaskHolder, mask: [Ground, Interactive] }
              - name: Crate
                position: [0, 5, 0]
                components:
                  - { type: SphereCollider, radius: 0.25 }
                  - { type: CapsuleCollider, radius: 0.3, height: 1.5, direction: 2 }
                  - { type: Rigidbody, mass: 3, drag: 0.5, useGravity: false, isKinematic: false, constraints: [FreezePositionY, FreezeRotation] }
              - name: Player
                components:
                  - { type: CharacterController, center: [0, 1, 0], radius: 0.4, height: 1.8, stepOffset: 0.25, slopeLimit: 50, skinWidth: 0.05 }
              - name: Side
                components:
                  - { type: Rigidbody2D, gravityScale: 2 }
                  - { type: BoxCollider2D, size: [2, 1] }
                  - { type: CircleCollider2D, radius: 0.75 }
              - name: Menu
                components:
                  - { type: EventSystem }
                  - { type: RectTransform }
                  - { type: Canvas }
                children:
                  - name: Play
                    components:
                      - { type: RectTransform, sizeDelta: [160, 40] }
                      - { type: Image, color: [1, 0, 0, 1] }
                      - { type: Button, onClick: { calls: [ { target: !ref Menu, methodName: StartGame } ] } }
                      - { type: Text, text: Play, fontSize: 20 }
            """);
        var (runtime, log) = content.Start();
        // This block ends before the content is disposed, so the scene file outlives the runtime
        // that read it.
        using (runtime)
        {
            // The logged errors become the failure message, so a component or key that was not
            // accepted shows up in the test result.
            Assert.True(runtime.Scenes.LoadNow(path), string.Join("\n", log.Errors));
            runtime.Frame(1 / 60f);

            BoxCollider zone = GameObject.Find("Zone")!.GetComponent<BoxCollider>()!;
            // Comparing tuples checks the three values at once, and a failure prints them
            // together.
            Assert.Equal((new Vector3(0, 1, 0), new Vector3(2, 3, 4), true), (zone.center, zone.size, zone.isTrigger));
            // The two layer names stand for layers 8 and 9, so the mask is 256 + 512 = 768.
            Assert.Equal((1 << 8) | (1 << 9), GameObject.Find("Zone")!.GetComponent<MaskHolder>()!.mask.value);
            Rigidbody crate = GameObject.Find("Crate")!.GetComponent<Rigidbody>()!;
            // A list of enum names is combined into one flags value.
            Assert.Equal(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation, crate.constraints);
            Assert.Equal(3f, crate.mass);
            Assert.Equal(2, GameObject.Find("Crate")!.GetComponent<CapsuleCollider>()!.direction);
            CharacterController player = GameObject.Find("Player")!.GetComponent<CharacterController>()!;
            Assert.Equal((0.4f, 1.8f, 0.25f, 50f, 0.05f), (player.radius, player.height, player.stepOffset, player.slopeLimit, player.skinWidth));
            Assert.Equal(2f, GameObject.Find("Side")!.GetComponent<Rigidbody2D>()!.gravityScale);
            Button play = GameObject.Find("Menu/Play")!.GetComponent<Button>()!;
            // The !ref tag must resolve to the live Menu object itself, not to a name or a copy.
            // The method name is just stored, since nothing clicks the button here.
            Assert.Same(GameObject.Find("Menu"), play.onClick.calls[0].target);
            Assert.Equal("StartGame", play.onClick.calls[0].methodName);
            Assert.Equal("Play", GameObject.Find("Menu/Play")!.GetComponent<Text>()!.text);
        }
    }
}
