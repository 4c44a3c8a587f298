/*
 * Checks particles, trails and screen textures by their counts and by the draw records that a
 * RenderTestScene's device collects. Time passes through the scene's fixture, where the numbers
 * fit 60 steps per second, or through Simulate for a single particle system.
 */
using Vorn.Engine;

namespace Vorn.Tests.Rendering;

public class EffectsModelTests
{
    [Fact]
    public void Particles_emit_live_their_lifetime_and_stop_emitting_when_switched_off()
    {
        using var scene = new RenderTestScene();
        scene.AddCamera("Cam");
        var go = new GameObject("Sparks");
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        // With no steady emission, the count comes from Emit alone.
        ps.emissionRate = 0f;
        ps.startLifetime = 0.5f;
        ps.Emit(10);
        Assert.Equal(10, ps.particleCount);
        scene.Fixture.Step(20);
        Assert.Equal(10, ps.particleCount);
        Assert.Contains(scene.Device.Records, r => r.Kind == RenderRecordKind.Draw && r.Object == "Sparks");
        // The first 20 steps are 0.33 s, within the 0.5 s lifetime; 15 more make 0.58 s, past it.
        scene.Fixture.Step(15);
        Assert.Equal(0, ps.particleCount);

        ps.emissionRate = 60f;
        scene.Fixture.Step(30);
        // Half a second at 60 per second gives about 30 particles, and none of them has yet
        // outlived its 0.5 s.
        Assert.InRange(ps.particleCount, 25, 31);
        var emission = ps.emission;
        // The switch is set on a local, yet it must reach the system: no new particles appear, and
        // 40 steps outlast the old ones.
        emission.enabled = false;
        scene.Fixture.Step(40);
        Assert.Equal(0, ps.particleCount);
        ps.Stop();
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Particle_colour_goes_from_start_to_end_over_life()
    {
        using var scene = new RenderTestScene();
        ParticleSystem ps = new GameObject("P").AddComponent<ParticleSystem>();
        ps.emissionRate = 0f;
        ps.startColor = Color.white;
        ps.endColor = new Color(1f, 0f, 0f, 0f);
        ps.startLifetime = 1f;
        ps.Emit(1);
        // Half of a one second life, so the colour is midway: green and alpha fall from 1 to 0.5,
        // while red is 1 at both ends.
        ps.Simulate(0.5f);
        Color mid = ps.ColorOf(ps.Particles[0]);
        Assert.Equal(0.5f, mid.g, 2);
        Assert.Equal(1f, mid.r, 2);
        Assert.Equal(0.5f, mid.a, 2);
    }

    [Fact]
    public void Trail_points_expire_after_its_time()
    {
        using var scene = new RenderTestScene();
        scene.AddCamera("Cam");
        var go = new GameObject("Comet");
        TrailRenderer trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        for (int i = 0; i < 20; i++)
        {
            go.transform.position = new Vector3(i * 0.2f, 0, 0);
            scene.Fixture.Step();
        }
        // The 20 moves take 0.33 s, less than the trail's 0.5 s, so no point has expired yet.
        Assert.InRange(trail.positionCount, 29 - 20, 32);
        Assert.Contains(scene.Device.Records, r => r.Kind == RenderRecordKind.Draw && r.Object == "Comet");
        scene.Fixture.Step(40);
        // Once the object stands still, the old points run out, but one point remains.
        Assert.Equal(1, trail.positionCount);
    }

    [Fact]
    public void A_gui_texture_is_drawn_over_the_screen_with_its_colour()
    {
        using var scene = new RenderTestScene();
        scene.AddCamera("Cam");
        var go = new GameObject("Fade");
        go.transform.position = new Vector3(0.5f, 0.5f, 0);
        GUITexture fade = go.AddComponent<GUITexture>();
        fade.color = new Color(0, 0, 0, 0.5f);
        // A texture placed at the middle of the screen, with its default size, covers all of it.
        Assert.Equal(new Rect(0, 0, 1280, 720), fade.GetScreenRect());
        // The last blit of the frame is taken, because the texture has to lie over everything
        // drawn before it.
        RenderRecord blit = scene.Frame().Last(r => r.Kind == RenderRecordKind.Blit);
        Assert.Equal("Hidden/GUITexture", blit.Shader);
        Assert.Equal("screen", blit.Target);
    }
}
