/*
 * Checks how a particle burst plays, ages its particles and raises Stopped. Make builds a burst on
 * an inactive object, applies the test's settings, collects Stopped calls in a list and then
 * activates the object, which starts the burst. The tests move time on through the headless host
 * and count the entries in that list, so a missing report and a doubled one both show.
 */
using System.Numerics;
using Quillwork.Engine.Rendering;

namespace Quillwork.Engine.Tests.Rendering;

public class ParticleBurstTests
{
    static (HeadlessHost host, ParticleBurst burst, List<ParticleBurst> stops) Make(Action<ParticleBurst> setUp = null)
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("Hit");
        // While the object is inactive the component does not wake, so the settings and the
        // listener below are in place before the burst begins.
        obj.SetActive(false);
        var burst = obj.AddComponent<ParticleBurst>();
        burst.Count = 12;
        burst.Lifetime = 0.5f;
        burst.Gravity = 9.8f;
        setUp?.Invoke(burst);
        var stops = new List<ParticleBurst>();
        burst.Stopped += stops.Add;
        obj.SetActive(true);
        return (host, burst, stops);
    }

    [Fact]
    public void A_burst_raises_stopped_exactly_once_when_its_last_particle_dies()
    {
        var (host, burst, stops) = Make();
        host.Step();
        Assert.Equal(12, burst.ParticleCount);
        Assert.True(burst.IsPlaying);

        // Still short of the 0.5 second lifetime, so particles are left; the next 0.2 seconds go
        // past it.
        host.RunFor(0.4f);
        Assert.Empty(stops);
        host.RunFor(0.2f);
        Assert.Single(stops);
        Assert.Same(burst, stops[0]);
        Assert.False(burst.IsPlaying);
        Assert.Equal(0, burst.ParticleCount);

        // A finished burst must stay silent, however long it goes on being updated.
        host.RunFor(1f);
        Assert.Single(stops);
    }

    [Fact]
    public void Particles_fall_fade_and_shrink()
    {
        // No starting speed leaves gravity as the only cause of movement, and no lifetime
        // variation makes each particle live the full 0.5 seconds.
        var (host, burst, _) = Make(b => { b.Speed = 0f; b.StartSize = 1f; b.EndSize = 0f; b.LifetimeVariation = 0f; });
        host.Step();
        host.RunFor(0.25f);
        var p = burst.Particles[0];
        // After about 0.25 seconds the fall is near 0.5 * 9.8 * 0.25 * 0.25 = 0.31, well past the
        // limit.
        Assert.True(p.Position.Y < -0.1f, "gravity pulls particles down");
        // Half the lifetime has passed, so size and alpha are both near 0.5. The range leaves room
        // for the extra first step.
        Assert.InRange(burst.SizeOf(p), 0.4f, 0.6f);
        Assert.InRange(burst.ColorOf(p).A, 0.4f, 0.6f);
    }

    [Fact]
    public void A_pooled_effect_plays_and_reports_again_each_time_it_is_enabled()
    {
        var (host, burst, stops) = Make(b => b.StopAction = ParticleStopAction.Disable);
        host.RunFor(1f);
        Assert.Single(stops);
        // The stop action has switched the object off, which is what allows the next
        // SetActive(true) to start the burst again.
        Assert.False(burst.SceneObject.ActiveSelf);

        burst.SceneObject.SetActive(true);
        host.RunFor(1f);
        Assert.Equal(2, stops.Count);
    }

    [Fact]
    public void A_looping_burst_runs_until_stopped_then_reports_once()
    {
        var (host, burst, stops) = Make(b => { b.Looping = true; b.Duration = 0.2f; });
        // Ten times the 0.2 second duration, so the loop has had to start over.
        host.RunFor(2f);
        Assert.Empty(stops);
        Assert.True(burst.ParticleCount > 0);

        burst.Stop();
        // A plain Stop only ends emission. The report waits until the living particles have died.
        Assert.Empty(stops);
        host.RunFor(1f);
        Assert.Single(stops);
    }

    [Fact]
    public void Stop_with_clear_reports_at_once_and_disabling_is_not_a_stop()
    {
        var (host, burst, stops) = Make();
        host.Step();
        burst.Stop(clear: true);
        Assert.Single(stops);
        // Nothing is playing any more, so a second stop adds no report.
        burst.Stop(clear: true);
        Assert.Single(stops);

        burst.Play();
        host.Step();
        // Disabling cuts the burst off without a report, so the count stays at the one from the
        // cleared stop.
        burst.SceneObject.SetActive(false);
        host.RunFor(1f);
        Assert.Single(stops);
    }

    [Fact]
    public void A_copied_effect_does_not_report_to_the_original_listeners()
    {
        var (host, burst, stops) = Make();
        var copy = burst.SceneObject.Scene.Clone(burst.SceneObject).GetComponent<ParticleBurst>();
        host.RunFor(1f);
        // The copy is made after the listener was attached; had it kept the listener, its own stop
        // could add a second entry.
        Assert.Single(stops);
        Assert.Same(burst, stops[0]);
        Assert.False(copy.IsPlaying);
    }

    [Fact]
    public void Cone_throws_particles_along_the_object_up_axis()
    {
        var (host, burst, _) = Make(b => { b.Shape = ParticleShape.Cone; b.Spread = 10f; b.Gravity = 0f; });
        burst.Transform.EulerAngles = new Vector3(90, 0, 0);
        // Make has already started the burst with the object unturned, so it is played again after
        // the turn.
        burst.Play();
        host.Step();
        var up = burst.Transform.Up;
        foreach (var p in burst.Particles)
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), up) > MathF.Cos(10.5f * MathUtil.Deg2Rad));
    }
}
