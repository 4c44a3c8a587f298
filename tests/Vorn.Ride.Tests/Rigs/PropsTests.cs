/*
 * Exercises the interactive props one by one: keypad, lever, light switch, sliding door, pick-up
 * and turret with its targets. Each test builds its objects in code, runs one frame so that the
 * components start up, then calls the prop's public methods and steps further frames where the
 * effect takes time. Fields that are read at start-up therefore have to be set before that first
 * frame. The turret tests also need a player rig from RigScene and marker objects with fixed
 * names.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests;

public class PropsTests : IDisposable
{
    private readonly RideWorld _world = new();

    /// <summary>
    /// The toggle controller keeps static state, which is cleared so that a rig from an earlier
    /// test does not leak into this one.
    /// </summary>
    public PropsTests() => HZN_ToggleCharacterController.ResetForTests();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_keypad_takes_only_the_right_digits_and_resets_when_the_code_is_complete()
    {
        GameObject pad = RideWorld.Object("Keypad");
        GameObject window = RideWorld.Object("Door Window", active: false);
        pad.AddComponent<HZN_HideShowWindow>().windowToShowOrHide = window;
        var keypad = pad.AddComponent<HZN_KeypadExample>();
        var blank = NewSprite();
        // The list index is the digit, so digits[9] is the picture expected for a pressed 9.
        var digits = Enumerable.Range(0, 10).Select(_ => NewSprite()).ToList();
        keypad.KeyedAnswerSprites = digits.Cast<Sprite?>().ToList();
        keypad.emptyAnswerBlock = blank;
        keypad.emptyKeyAnswerBlocks = Enumerable.Range(0, 5).Select(i =>
        {
            GameObject block = RideWorld.Object("Block " + i);
            block.AddComponent<SpriteRenderer>();
            return (GameObject?)block;
        }).ToList();
        // The keypad gets no reference to this group, so the object names and their nesting have
        // to stay as they are.
        GameObject keys = RideWorld.Object("KEYS", RideWorld.Object("KeypadGroupExample"));
        var key = RideWorld.Object("Key 1", keys).AddComponent<HZN_ZapperAction>();
        key.gameObject.AddComponent<BoxCollider>();
        _world.Frames(1);
        // The key is put into its used state after start-up, so the later checks show that
        // completing the code restores it.
        key.canActivate = false;
        key.isActivated = true;

        keypad.pressed1();
        keypad.pressed2();
        keypad.pressed9();
        // The code is 1, 9, 7, 3, 5. The 2 came when 9 was due and was dropped without clearing
        // the 1 before it.
        Assert.Equal(new[] { 1, 9 }, keypad.Entered);
        Assert.Same(digits[9], keypad.emptyKeyAnswerBlocks[1]!.GetComponent<SpriteRenderer>()!.sprite);

        keypad.pressed7();
        keypad.pressed3();
        keypad.pressed5();
        keypad.pressed5();
        // The second 5 comes after the code is full and is not added. The entry stays readable
        // until the next frame, which opens the window and clears it.
        Assert.Equal(5, keypad.Entered.Count);
        _world.Frames(1);
        Assert.Empty(keypad.Entered);
        Assert.Contains("YOU CRACKED THE CODE YOU SMARTY PANTS!", _world.Infos);
        Assert.All(keypad.emptyKeyAnswerBlocks, b => Assert.Same(blank, b!.GetComponent<SpriteRenderer>()!.sprite));
        Assert.True(key.canActivate);
        Assert.False(key.isActivated);
        Assert.True(window.activeSelf);
    }

    /// <summary>
    /// The three cases are too few digits, a value above 9 and a value below 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3, 4 })]
    [InlineData(new[] { 1, 2, 3, 4, 10 })]
    [InlineData(new[] { -1, 2, 3, 4, 5 })]
    public void A_code_that_is_not_five_digits_warns_and_the_default_code_opens(int[] code)
    {
        var keypad = RideWorld.Object("Keypad").AddComponent<HZN_KeypadExample>();
        // The code is a private field, so it is set by reflection, and before the first frame
        // because the check runs at start-up. Renaming the field breaks this line at run time, not
        // at compile time.
        typeof(HZN_KeypadExample).GetField("correctAnswer", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(keypad, code.ToList());
        keypad.emptyKeyAnswerBlocks = Enumerable.Range(0, 5).Select(_ => (GameObject?)null).ToList();
        _world.Frames(1);
        Assert.Single(_world.Warnings, w => w.Contains("the code must be 5 digits"));

        foreach (int digit in new[] { 1, 9, 7, 3 }) keypad.SendMessage("pressed" + digit);
        // The four digits of 1, 9, 7, 3 are accepted, so the default code has replaced the bad
        // one. The fifth is left out, which keeps the entry from completing and being cleared. The
        // blocks are null here and must be tolerated.
        Assert.Equal(4, keypad.Entered.Count);
    }

    [Fact]
    public void A_lever_flips_down_easing_out_and_calls_back_and_a_down_lever_told_down_flips_up_at_once()
    {
        var lights = RideWorld.Object("Lights").AddComponent<HZN_LightSwitchDemo>();
        var lamp = RideWorld.Object("Lamp").AddComponent<Light>();
        var odd = RideWorld.Object("Odd").AddComponent<Light>();
        // An intensity of 0.5 is neither of the two levels the switch sets, and this light has to
        // keep it through both flips.
        odd.intensity = 0.5f;
        lights.LightArray = new List<Light?> { lamp, odd };
        var lever = RideWorld.Object("Lever", lights.gameObject).AddComponent<HZN_Lever>();
        lever.callbackOnFlipDown = lights.gameObject;
        lever.callbackOnFlipUp = lights.gameObject;
        lever.leverSpeed = 90f;
        _world.Frames(1);
        // The switch finds the lever among its children; the test does not assign it.
        Assert.Same(lever, lights.Lever);

        lever.leverDown();
        _world.Frames(10);
        Assert.True(lever.IsFlipping);
        float z = lever.transform.eulerAngles.z;
        // After ten frames the lever is on its way, neither at rest nor at the end of its turn.
        Assert.InRange(z, 1f, 89.9f);
        _world.Frames(60);
        Assert.False(lever.IsFlipping);
        Assert.False(lever.positionUp);
        // The lamp is dimmed to 0.05 by the callback on the lights object, not switched off
        // entirely.
        Assert.Equal(0.05f, lamp.intensity);
        Assert.Equal(0.5f, odd.intensity);

        // The lever is already down, so the same call flips it up within one frame, with no turn
        // in between, and still sends the up callback.
        lever.leverDown();
        _world.Frames(1);
        Assert.False(lever.IsFlipping);
        Assert.True(lever.positionUp);
        Assert.Equal(1f, lamp.intensity);
        Assert.Equal(0.5f, odd.intensity);
    }

    [Fact]
    public void The_light_switch_skips_empty_and_destroyed_slots()
    {
        var lights = RideWorld.Object("Lights").AddComponent<HZN_LightSwitchDemo>();
        var lamp = RideWorld.Object("Lamp").AddComponent<Light>();
        var gone = RideWorld.Object("Gone").AddComponent<Light>();
        var last = RideWorld.Object("Last").AddComponent<Light>();
        lights.LightArray = new List<Light?> { null, lamp, gone, null, last };
        _world.Frames(1);
        // The list still holds a reference to the destroyed light, so a plain null test in C#
        // would not catch it; the engine's own check has to. The last light sits behind the gaps
        // to show that the loop goes on past them.
        EngineObject.DestroyImmediate(gone.gameObject);

        lights.FlippedDown();
        Assert.Equal((0.05f, 0.05f), (lamp.intensity, last.intensity));
        lights.FlippedUp();
        Assert.Equal((1f, 1f), (lamp.intensity, last.intensity));
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void The_door_slides_down_and_back_and_opening_an_open_door_does_nothing()
    {
        var door = RideWorld.Object("Door").AddComponent<HZN_SlidingDoor>();
        door.transform.position = new Vector3(0, 3, 0);
        door.openSpeed = 5.1f;
        _world.Frames(1);

        door.OpenDoor();
        _world.Frames(2);
        // Two frames in, the door has left y = 3 but is not yet at the bottom, so it slides and
        // does not jump.
        Assert.InRange(door.transform.position.y, -2f, 2.99f);
        _world.Frames(120);
        Assert.True(door.IsOpen);
        // The door travels 5.1 down, from 3 to -2.1.
        Assert.Equal(-2.1f, door.transform.position.y, 3);

        door.OpenDoor();
        _world.Frames(5);
        Assert.Equal(-2.1f, door.transform.position.y, 3);
        // Opening an open door leaves no distance to cover, a case where dividing by that distance
        // would give NaN.
        Assert.False(float.IsNaN(door.transform.position.y));

        door.CloseDoor();
        _world.Frames(120);
        Assert.True(door.IsClosed);
        Assert.Equal(3f, door.transform.position.y, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pick_up_goes_out_of_sight_and_comes_back_after_its_time_or_is_gone(bool respawn)
    {
        var pickup = RideWorld.Object("Gun").AddComponent<HZN_PickupObject>();
        pickup.transform.position = new Vector3(1, 1, 1);
        pickup.respawnMe = respawn;
        pickup.respawnTime = 1f;
        _world.Frames(1);

        pickup.doGun();
        Assert.True(pickup.PickedUp);
        // The object is moved 1000 up rather than deactivated, so y goes from 1 to 1001.
        Assert.Equal(1001f, pickup.transform.position.y);
        Assert.Contains("YOU PICKED UP A SWEEEEET GUN, YO!", _world.Infos);
        // 66 frames are 1.1 seconds, just past the respawn time of 1.
        _world.Frames(66);
        if (respawn)
        {
            Near(new Vector3(1, 1, 1), pickup.transform.position);
            Assert.False(pickup.PickedUp);
        }
        else
        {
            // A destroyed object converts to false although the variable still holds a reference.
            Assert.False(pickup);
        }
    }

    [Fact]
    public void Mounting_the_turret_seats_the_player_firing_scores_and_leaving_puts_everything_back()
    {
        // The short ray length of 2 differs from the turret's 100, so both the change and its
        // undoing can be seen.
        RigScene.Rig rig = RigScene.Build("VR Player for Durovis Dive", rayLength: 2f);
        var spin = rig.Root.AddComponent<JumpCounter>();
        // The turret looks up its seat, respawn point and quit button by these names, so none of
        // them is assigned below.
        GameObject seat = RideWorld.Object("camtransformforturret_VR");
        seat.transform.SetPositionAndRotation(new Vector3(0, 2, 5), Quaternion.Euler(0, 90, 0));
        GameObject respawn = RideWorld.Object("VRPlayerRespawnPoint");
        respawn.transform.position = new Vector3(-3, 0, 0);
        GameObject quit = RideWorld.Object("Quit Turret");
        GameObject walk = RideWorld.Object("Dive walk");
        GameObject turret = RideWorld.Object("Turret");
        turret.transform.position = new Vector3(0, 1.5f, 6);
        var action = turret.AddComponent<HZN_TurretAction>();
        action.walkButtonDiveVR = walk;
        action.gunLeft = Gun("Left Gun");
        action.gunRight = Gun("Right Gun");
        // The camera's turn of 10° is what leaving the turret has to bring back.
        rig.CameraGroup.transform.rotation = Quaternion.Euler(0, 10, 0);
        _world.Frames(1);
        Assert.False(quit.activeSelf);

        action.SetupTurret();
        Assert.True(action.InTurret);
        Assert.True(quit.activeSelf);
        Assert.False(walk.activeSelf);
        // The character controller is off while seated, so it cannot move the player from the
        // seat.
        Assert.False(rig.Controller.enabled);
        Near(new Vector3(0, 2, 5), rig.Root.transform.position);
        Assert.Equal(100f, rig.Pointer.rayLength);
        Assert.Same(rig.CameraGroup.transform, turret.transform.parent);
        // The turret now hangs on the camera group and turns with it, but keeps its world position
        // when attached.
        Near(new Vector3(0, 1.5f, 6), turret.transform.position);

        var target = RideWorld.Object("Target").AddComponent<HZN_TargetAction>();
        // One hit point makes the first hit deadly. It is set before the start-up frame, as a
        // target starting at 0 counts as dead.
        target.hp = 1;
        target.TurretObject = turret;
        target.gameObject.AddComponent<SpriteRenderer>();
        target.killSprite = NewSprite();
        _world.Frames(1);
        target.doHit();
        Assert.Equal(50, action.Score);
        // The layer changes at once, so the pointer's ray passes the dead target, while the sprite
        // follows a frame later and the object goes within about two seconds.
        Assert.Equal(LayerMask.NameToLayer("Ignore Raycast"), target.gameObject.layer);
        Assert.Equal(1, action.gunLeft!.GetComponent<ParticleSystem>()!.particleCount);
        Assert.Equal(1, action.gunRight!.GetComponent<ParticleSystem>()!.particleCount);
        _world.Frames(1);
        Assert.Same(target.killSprite, target.GetComponent<SpriteRenderer>()!.sprite);
        _world.Frames(130);
        Assert.False(target);

        action.ExitTurret();
        Assert.False(action.InTurret);
        Assert.False(quit.activeSelf);
        Assert.True(walk.activeSelf);
        Assert.True(rig.Controller.enabled);
        // The player leaves to the respawn point, not to where it stood before mounting.
        Near(new Vector3(-3, 0, 0), rig.Root.transform.position);
        Assert.Equal(10f, rig.CameraGroup.transform.eulerAngles.y, 2);
        Assert.Equal(2f, rig.Pointer.rayLength);
        Assert.Null(turret.transform.parent);
        // On this rig, leaving sends the jump message exactly once.
        Assert.Equal(1, spin.Jumps);
        Assert.Contains("Score: 50", _world.Infos);
    }

    [Fact]
    public void A_target_with_hit_points_left_keeps_its_sprite()
    {
        var turret = RideWorld.Object("Turret").AddComponent<HZN_TurretAction>();
        RigScene.Build("NON VR PLAYER");
        var target = RideWorld.Object("Target").AddComponent<HZN_TargetAction>();
        // The first hit leaves one point, so the target keeps its sprite, yet the hit still scores
        // 50.
        target.hp = 2;
        target.TurretObject = turret.gameObject;
        Sprite alive = NewSprite();
        target.gameObject.AddComponent<SpriteRenderer>().sprite = alive;
        target.killSprite = NewSprite();
        _world.Frames(1);
        target.doHit();
        _world.Frames(2);
        Assert.Same(alive, target.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Equal(50, turret.Score);
    }

    [Fact]
    public void On_the_non_VR_rig_the_turret_seats_at_its_own_marker_and_sends_no_jump_on_leaving()
    {
        RigScene.Rig rig = RigScene.Build("NON VR PLAYER");
        var jumps = rig.Root.AddComponent<JumpCounter>();
        // The markers of the other rig are placed at (9, 9, 9), so picking the wrong one moves the
        // player visibly astray.
        RideWorld.Object("camtransformforturret_VR").transform.position = new Vector3(9, 9, 9);
        RideWorld.Object("camtransformforturret_nonVR").transform.position = new Vector3(1, 2, 3);
        RideWorld.Object("VRPlayerRespawnPoint").transform.position = new Vector3(9, 9, 9);
        RideWorld.Object("nonVRPlayerRespawnPoint").transform.position = new Vector3(-1, 0, -1);
        GameObject walk = RideWorld.Object("Non-VR walk");
        var action = RideWorld.Object("Turret").AddComponent<HZN_TurretAction>();
        action.walkButtonNonVR = walk;
        action.walkButtonVR = RideWorld.Object("VR walk");
        _world.Frames(1);

        action.SetupTurret();
        Near(new Vector3(1, 2, 3), rig.Root.transform.position);
        Assert.False(walk.activeSelf);
        action.ExitTurret();
        Near(new Vector3(-1, 0, -1), rig.Root.transform.position);
        Assert.True(walk.activeSelf);
        Assert.Equal(0, jumps.Jumps);
    }

    [Fact]
    public void A_target_that_starts_dead_shows_its_kill_sprite_and_hits_never_kill_it_again()
    {
        var turret = RideWorld.Object("Turret").AddComponent<HZN_TurretAction>();
        RigScene.Build("NON VR PLAYER");
        var target = RideWorld.Object("Target").AddComponent<HZN_TargetAction>();
        target.TurretObject = turret.gameObject;
        target.gameObject.AddComponent<SpriteRenderer>();
        target.killSprite = NewSprite();
        // Hit points are left at their default of 0, so the target shows its kill sprite after
        // start-up without being hit.
        _world.Frames(1);
        Assert.Same(target.killSprite, target.GetComponent<SpriteRenderer>()!.sprite);
        target.doHit();
        // 200 frames are well beyond the 130 in which a killed target disappears, so surviving
        // them means the removal did not start. The hit still counts down, from 0 to -1.
        _world.Frames(200);
        Assert.True(target);
        Assert.Equal(-1, target.hp);
    }

    [Fact]
    public void A_turret_without_a_rig_logs_the_error()
    {
        RideWorld.Object("Turret").AddComponent<HZN_TurretAction>();
        _world.Frames(1);
        // The missing rig is reported as a single log entry, not as an exception.
        Assert.Single(_world.Errors, e => e.StartsWith("No Activate Player Found on this Scene."));
    }

    /// <summary>
    /// Positions pass through parenting and rotation, so they are compared within 0.0001 and not
    /// exactly.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True((expected - actual).magnitude < 1e-4f, $"expected {expected}, was {actual}");

    /// <summary>
    /// Each call gives a new sprite, which lets the tests tell sprites apart by reference.
    /// </summary>
    private static Sprite NewSprite() => Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));

    private static GameObject Gun(string name)
    {
        GameObject gun = RideWorld.Object(name);
        var particles = gun.AddComponent<ParticleSystem>();
        // With play on awake off, a particle count of 1 can only come from a shot.
        particles.playOnAwake = false;
        return gun;
    }

    private sealed class JumpCounter : Behaviour
    {
        public int Jumps { get; private set; }

        /// <summary>
        /// The turret reaches this method by name, so its odd spelling has to stay.
        /// </summary>
        public void jumpAndSpin() => Jumps++;
    }
}
