/*
 * Checks what the click and volume actions do when fired, how long they wait before destroying
 * their object, and what they log when something is missing. Most tests build a SensorWorld,
 * configure an ActionKit or a sleeping object, switch it on, and run a frame so that the action
 * prepares itself before it is fired. That order matters, because several checks compare the state
 * after preparation with the state after firing. Class turns the names in the theory data into
 * types. Results are read from object state and from the world's logged infos, warnings and
 * errors.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests.Sensors;

public class SensorActionTests
{
    /// <summary>
    /// Pairs a class name with the seconds from firing to destruction. The wait is none, a fixed
    /// two seconds, or the length of the kit's clip or sound. Classes that differ just by the CS
    /// suffix can differ here: ClickHideObjectCS waits 2 seconds, ClickHideObject none.
    /// </summary>
    public static TheoryData<string, float> DestroyTimings => new()
    {
        { nameof(ClickHideObjectCS), 2f },
        { nameof(ClickOpenWebsiteCS), 2f },
        { nameof(ClickHideObject), 0f },
        { nameof(ClickOpenWebsite), 0f },
        { nameof(ClickShowObjectCS), 0f },
        { nameof(ClickShowObject), 0f },
        { nameof(ClickPlayAnimationCS), ActionKit.ClipLength },
        { nameof(ClickPlayAnimation), ActionKit.ClipLength },
        { nameof(ClickPlaySoundCS), ActionKit.SoundLength },
        { nameof(ClickPlaySound), ActionKit.SoundLength },
        { nameof(ProximityHideObjectCS), 0f },
        { nameof(ProximityOpenWebsiteCS), 0f },
        { nameof(ProximityShowObjectCS), 0f },
        { nameof(ProximityPlayAnimationCS), ActionKit.ClipLength },
        { nameof(ProximityPlayAnimationCS_skull), ActionKit.ClipLength },
        { nameof(ProximityPlaySoundCS), ActionKit.SoundLength },
        { nameof(EasyOnTriggerHideObject), 0f },
        { nameof(EasyOnTriggerOpenWebsite), 0f },
        { nameof(EasyOnTriggerShowObject), 0f },
        { nameof(EasyOnTriggerPlayAnimation), ActionKit.ClipLength },
        { nameof(EasyOnTriggerPlaySound), ActionKit.SoundLength },
    };

    /// <summary>
    /// GetType gives null for a name that is not in the Vorn.Ride namespace of this assembly, and
    /// the ! hides that from the compiler, so a wrong name shows up later as a null type.
    /// </summary>
    private static Type Class(string name) => typeof(SensorAction).Assembly.GetType("Vorn.Ride." + name)!;

    [Theory]
    [MemberData(nameof(DestroyTimings))]
    public void Destroy_afterwards_waits_as_long_as_the_class_says(string actionClass, float seconds)
    {
        using var world = new SensorWorld();
        var kit = new ActionKit(Class(actionClass), destroyMeAfterwards: true);
        kit.Object.SetActive(true);
        world.Frames(2);

        kit.Fire(world);
        // This frame is left out of the count, so an object destroyed at once scores 0.
        world.Frames(1);
        int frames = 0;
        // A destroyed object converts to false, which ends the loop. The cap of 600 frames, ten
        // seconds, makes an object that is never destroyed fail the range check instead of hanging
        // the test.
        while (kit.Object && frames < 600)
        {
            world.Frames(1);
            frames++;
        }
        // The tolerance is three frames each way at 60 frames a second, so a two-second wait
        // passes at about 117 to 123 frames.
        Assert.InRange(frames / 60f, seconds - 0.05f, seconds + 0.05f);
        Assert.Empty(world.Warnings);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_second_click_during_the_wait_fires_again_and_the_object_goes_two_seconds_after_the_first()
    {
        using var world = new SensorWorld(SensorWorld.Script([.. SensorWorld.ClickAt(3), .. SensorWorld.ClickAt(40)]));
        (GameObject prop, ClickSensorCS sensor) = SensorWorld.Clickable<ClickSensorCS>();
        sensor.detectMouseUp = true;
        var open = sensor.gameObject.AddComponent<ClickOpenWebsiteCS>();
        open.destroyMeAfterwards = true;
        world.Frames(5); // released in frame 5
        Assert.Single(world.Infos, i => i.StartsWith("Not opening http://www.example.com"));

        world.Frames(37);
        Assert.Equal(2, world.Infos.Count(i => i.StartsWith("Not opening http://www.example.com")));
        // The first release was in frame 5, so the object is due to go 120 frames later, in frame
        // 125. This runs up to frame 124, where it must still exist; two more frames pass the due
        // time. Had the second release in frame 42 restarted the wait, the object would outlive
        // the test.
        world.Frames(120 - 37 - 1);
        Assert.True(sensor.gameObject);
        world.Frames(2);
        Assert.False(sensor.gameObject);
        // The action sits on the child "Sensor", and its destruction leaves the parent prop alone.
        Assert.True(prop);
    }

    [Theory]
    [InlineData("www.example.com", "http://www.example.com")]
    [InlineData("example.com:8080/x", "http://example.com:8080/x")]
    [InlineData("https://example.com/?next=http://a", "https://example.com/?next=http://a")]
    [InlineData("go.example.com/?to=http://a.b", "go.example.com/?to=http://a.b")]
    [InlineData("https://a.b", "https://a.b")]
    [InlineData("ftp:files.example.com", "ftp:files.example.com")]
    [InlineData("javascript:alert(1)", "javascript:alert(1)")]
    [InlineData("", "http://")]
    public void An_address_gets_http_in_front_only_when_it_has_no_scheme_and_no_http(string address, string opened) =>
        Assert.Equal(opened, WebAddress.WithScheme(address));

    [Fact]
    public void Opening_rewrites_the_field_once_logs_it_once_and_leaves_other_schemes_to_the_opener()
    {
        using var world = new SensorWorld();
        var open = new GameObject("Site").AddComponent<ClickOpenWebsite>();
        open.websiteURL = "ghosts.example.com";
        var script = new GameObject("Script").AddComponent<ClickOpenWebsiteCS>();
        script.websiteURL = "javascript:alert(1)";
        world.Frames(1);

        open.OnMouseUpEvent();
        // The first call rewrote the field and logged the new address; this one finds the scheme
        // already there, so it adds just the opener's line.
        open.OnMouseUpEvent();
        script.OnMouseUpEvent();
        Assert.Equal("http://ghosts.example.com", open.websiteURL);
        Assert.Equal(
            ["http://ghosts.example.com", "Not opening http://ghosts.example.com: no browser in a headless run.", "Not opening http://ghosts.example.com: no browser in a headless run."],
            world.Infos);
        Assert.Equal("javascript:alert(1)", script.websiteURL);
        // The action passes the address on untouched, and it is the opener that refuses it with a
        // warning.
        Assert.Equal(["Refused to open the address \"javascript:alert(1)\": only absolute http and https addresses are opened."], world.Warnings);
    }

    [Theory]
    [InlineData(nameof(ClickShowObjectCS), false)]
    [InlineData(nameof(ProximityShowObjectCS), false)]
    [InlineData(nameof(ClickShowObject), true)]
    [InlineData(nameof(EasyOnTriggerShowObject), true)]
    public void Show_actions_hide_their_object_before_showing_it_by_default_only_in_two_classes(string actionClass, bool hides)
    {
        using var world = new SensorWorld();
        var target = new GameObject("Target");
        var go = SensorWorld.Sleeping("Action");
        go.AddComponent<BoxCollider>();
        var action = go.AddComponent(Class(actionClass));
        // ClickShowObject keeps the object it shows in a field named objectToHide, so the field is
        // chosen by class and set by reflection.
        action.GetType().GetField(actionClass == nameof(ClickShowObject) ? "objectToHide" : "objectToShow")!.SetValue(action, target);
        go.SetActive(true);
        world.Frames(1);
        Assert.Equal(!hides, target.activeSelf);

        go.BroadcastMessage("OnMouseUpEvent");
        // Both messages are sent because the data mixes click and volume classes; the target must
        // be active whichever of them the class answers.
        go.SendMessage("OnTriggerEnter", new GameObject("Any").AddComponent<SphereCollider>());
        Assert.True(target.activeSelf);
    }

    public static TheoryData<string> VolumeClasses => new()
    {
        nameof(ProximityExitCS), nameof(ProximityHideObjectCS), nameof(ProximityLoadLevelCS), nameof(ProximityOpenWebsiteCS),
        nameof(ProximityPlayAnimationCS), nameof(ProximityPlayAnimationCS_skull), nameof(ProximityPlaySoundCS), nameof(ProximityShowObjectCS),
        nameof(EasyOnTriggerExit), nameof(EasyOnTriggerHideObject), nameof(EasyOnTriggerLoadLevel), nameof(EasyOnTriggerOpenWebsite),
        nameof(EasyOnTriggerPlayAnimation), nameof(EasyOnTriggerPlaySound), nameof(EasyOnTriggerShowObject),
        nameof(ProximityPopupGUICS), nameof(EasyOnTriggerPopupGUI),
    };

    [Theory]
    [MemberData(nameof(VolumeClasses))]
    public void Every_volume_form_makes_its_box_a_trigger_at_start(string actionClass)
    {
        // The list includes the classes that load a level, so the world is given a scene.
        using var world = new SensorWorld(null, "Menu");
        var kit = new ActionKit(Class(actionClass));
        kit.Object.SetActive(true);
        world.Frames(1);
        Assert.True(kit.Object.GetComponent<BoxCollider>()!.isTrigger);
    }

    [Fact]
    public void Any_collider_entering_a_volume_fires_it_each_time()
    {
        using var world = new SensorWorld();
        var kit = new ActionKit(typeof(EasyOnTriggerOpenWebsite));
        kit.Object.SetActive(true);
        var cart = new GameObject("Cart");
        cart.transform.position = new Vector3(5, 0, 0);
        cart.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        cart.AddComponent<Rigidbody>().isKinematic = true;
        // The cart first has to be known outside the volume, so that its move to the origin counts
        // as an entry. A physics step is 0.02 seconds and a frame 1/60, so a single frame may hold
        // no step, while three hold at least two.
        world.Frames(3);

        kit.Fire(world);
        cart.transform.position = Vector3.zero;
        world.Frames(3);
        kit.Leave(world);
        kit.Fire(world);
        // The three are the kit's first entry, the cart's entry while that collider is still
        // inside, and the kit's second entry after leaving.
        Assert.Equal(3, world.Infos.Count(i => i.StartsWith("Not opening http://www.example.com")));
    }

    [Fact]
    public void The_load_and_exit_actions_load_the_named_scene_and_ask_to_quit()
    {
        using var world = new SensorWorld(null, "Menu", "Level2");
        var load = new ActionKit(typeof(ClickLoadLevelCS));
        load.Set("sceneFileName", "Level2");
        load.Object.AddComponent<ClickExit>();
        load.Object.SetActive(true);
        world.Frames(1);

        load.Fire(world);
        // One firing reaches both actions on the object. The quit request is set at once, while
        // the scene change is checked after another frame.
        Assert.True(world.Runtime.QuitRequested);
        world.Frames(1);
        Assert.Equal("Level2", SceneManager.GetActiveScene().name);
        // Created without an object, just to read the default value of the field.
        Assert.Equal("Level2", new ClickLoadLevel().sceneFileName);
    }

    [Fact]
    public void The_play_forms_of_the_first_family_stop_their_player_and_source_the_others_only_quiet_them()
    {
        using var world = new SensorWorld();
        var stops = new ActionKit(typeof(ClickPlayAnimationCS));
        stops.Object.AddComponent<ClickPlaySoundCS>().soundToPlay = stops.Sound;
        var keeps = new ActionKit(typeof(ClickPlayAnimation));
        keeps.Object.AddComponent<ClickPlaySound>().soundToPlay = keeps.Sound;
        foreach (ActionKit kit in new[] { stops, keeps })
        {
            kit.Audio!.clip = kit.Sound;
            kit.Audio.playOnAwake = true;
            kit.Animation.Play();
            kit.Object.SetActive(true);
        }
        world.Frames(1);

        // The tuples read animation playing, audio playing, playAutomatically. Both kits were
        // playing when they woke: the CS classes stop that at preparation, the others let it run
        // on and merely switch off the automatic start for later.
        Assert.Equal((false, false, false), (stops.Animation.isPlaying, stops.Audio!.isPlaying, stops.Animation.playAutomatically));
        Assert.Equal((true, true, false), (keeps.Animation.isPlaying, keeps.Audio!.isPlaying, keeps.Animation.playAutomatically));
        Assert.False(stops.Audio.playOnAwake || keeps.Audio.playOnAwake);
        Assert.Same(stops.Sound, stops.Audio.clip);

        stops.Fire(world);
        Assert.Equal((true, true), (stops.Animation.isPlaying, stops.Audio.isPlaying));
    }

    [Fact]
    public void The_skull_operation_plays_shows_hides_and_sounds_but_never_destroys_while_its_volume_only_plays()
    {
        using var world = new SensorWorld();
        var kit = new ActionKit(typeof(ProximityPlayAnimationCS_skull), destroyMeAfterwards: true);
        var shown = SensorWorld.Sleeping("Eyes");
        kit.Set("objectToShow", shown);
        kit.Object.SetActive(true);
        world.Frames(1);

        kit.Object.SendMessage("bt_skull_action");
        Assert.Equal((true, true, false, true), (kit.Animation.isPlaying, shown.activeSelf, kit.Target.activeSelf, kit.Audio!.isPlaying));
        // Waits a second beyond the clip, by when a destruction timed to its length would have
        // happened. An entry does destroy the object after that time, as DestroyTimings lists.
        world.Seconds(ActionKit.ClipLength + 1f);
        Assert.True(kit.Object);

        // Puts back the state from before the operation, so that the last check shows which parts
        // an entry leaves untouched.
        kit.Animation.Stop();
        kit.Audio.Stop();
        shown.SetActive(false);
        kit.Target.SetActive(true);
        kit.Fire(world);
        Assert.Equal((true, false, true, false), (kit.Animation.isPlaying, shown.activeSelf, kit.Target.activeSelf, kit.Audio.isPlaying));
    }

    [Fact]
    public void The_eye_operation_does_what_an_entry_does()
    {
        using var world = new SensorWorld();
        var kit = new ActionKit(typeof(ProximityShowObjectCS), destroyMeAfterwards: true);
        kit.Target.SetActive(false);
        kit.Object.SetActive(true);
        world.Frames(1);

        // Sent by name in place of an entry; the target must be shown and, with
        // destroyMeAfterwards set, the object gone a frame later.
        kit.Object.SendMessage("active_eye_skull");
        world.Frames(1);
        Assert.True(kit.Target.activeSelf);
        Assert.False(kit.Object);
    }

    [Fact]
    public void Missing_box_audio_source_or_reference_warn_once_at_preparation_and_the_other_actions_still_work()
    {
        using var world = new SensorWorld();
        var skull = new ActionKit(typeof(ProximityPlayAnimationCS_skull), withBox: false, withAudio: false);
        skull.Set("objectToHide", null);
        skull.Object.SetActive(true);
        var sound = new ActionKit(typeof(ClickPlaySound), withAudio: false);
        sound.Object.SetActive(true);
        world.Frames(1);

        // Two rounds show that the warnings are not repeated, since the list below must match
        // exactly.
        for (int i = 0; i < 2; i++)
        {
            skull.Object.SendMessage("bt_skull_action");
            sound.Fire(world);
        }
        Assert.True(skull.Animation.isPlaying);
        Assert.Equal(
            [
                "ProximityPlayAnimationCS_skull on \"Action\": it has no BoxCollider, so nothing can enter its volume.",
                "ProximityPlayAnimationCS_skull on \"Action\": objectToHide is not set.",
                "ProximityPlayAnimationCS_skull on \"Action\": it has no AudioSource, so it plays no sound.",
                "ClickPlaySound on \"Action\": it has no AudioSource, so it plays no sound.",
            ],
            world.Warnings);
        Assert.Empty(world.Errors);
    }
}
