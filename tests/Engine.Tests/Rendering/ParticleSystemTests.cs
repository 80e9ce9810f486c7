/*
 * Checks the life of a particle system: bursts, looping, stop actions, motion, the particle cap
 * and repeatable randomness. HitEffect builds a short one-burst template for the stop action
 * tests, while the others set up a component directly. Time moves only through the host's Frame
 * and RunFor, so each check depends on how much simulated time has gone by.
 */
using System.Numerics;
using HatTrick.Engine.Rendering;
using HatTrick.Engine.Tests.TestKit;

namespace HatTrick.Engine.Tests.Rendering;

[Collection(HostCollection.Name)]
public sealed class ParticleSystemTests
{
    /// <summary>
    /// Lifetimes of 0.3 to 0.6 s against 0.5 s of emission let particles outlive the emission,
    /// which the tests need to tell the two apart.
    /// </summary>
    private static ParticleSystem HitEffect(ParticleSystemStopAction stopAction)
    {
        var effect = GameObject.CreateTemplate("hit").AddComponent<ParticleSystem>();
        effect.duration = 0.5f;
        effect.looping = false;
        effect.startLifetime = 0.3f;
        effect.startLifetimeMax = 0.6f;
        // With no steady rate the burst is the only source, so the count is exactly 12.
        effect.rateOverTime = 0;
        effect.bursts = [new ParticleSystemBurst { time = 0f, count = 12 }];
        effect.shape = ParticleSystemShape.Sphere;
        effect.stopAction = stopAction;
        return effect;
    }

    [Fact]
    public void A_finished_system_with_the_disable_action_deactivates_its_object_and_plays_again_when_reactivated()
    {
        using var host = TestHost.Create();
        var effect = Object.Instantiate(HitEffect(ParticleSystemStopAction.Disable));
        host.Frame(1f / 60);
        Assert.Equal(12, effect.ParticleCount);
        Assert.True(effect.IsPlaying);

        host.RunFor(0.55f); // emission is over, the longest-lived particles are not
        Assert.True(effect.GameObject.ActiveSelf);
        Assert.False(effect.IsEmitting);
        Assert.True(effect.IsAlive());

        // About 0.67 s in, past the longest possible lifetime of 0.6 s, so nothing is left alive
        // and the stop action has run.
        host.RunFor(0.1f);
        Assert.False(effect.GameObject.ActiveSelf);
        Assert.False(effect.IsAlive());

        effect.GameObject.SetActive(true); // back out of a pool
        host.Frame(1f / 60);
        Assert.Equal(12, effect.ParticleCount);
    }

    [Fact]
    public void A_looping_system_keeps_emitting_and_its_object_stays_active_until_stopped()
    {
        using var host = TestHost.Create();
        var effect = Object.Instantiate(HitEffect(ParticleSystemStopAction.Destroy));
        effect.looping = true;
        effect.Transform.Position = new Vector3(0, 5, 0);

        // Six times the duration: without looping the system would have finished and destroyed its
        // object by now.
        host.RunFor(3f);
        Assert.True(effect.IsEmitting);
        Assert.False(effect.IsDestroyed);

        effect.Stop();
        // Longer than the 0.6 s a particle can live, so none from before the stop remains.
        host.RunFor(0.7f);
        Assert.True(effect.IsDestroyed);
    }

    [Fact]
    public void Particles_fly_from_the_emitter_fall_with_gravity_and_change_over_life_within_the_cap()
    {
        using var host = TestHost.Create();
        var effect = new GameObject("sparks").AddComponent<ParticleSystem>();
        effect.Transform.Position = new Vector3(2, 1, 0);
        effect.shape = ParticleSystemShape.Cone;
        effect.radius = 0f;
        effect.angle = 0f;          // straight along +Z
        effect.startSpeed = 4f;
        effect.startLifetime = 10f;
        effect.startSize = 0.5f;
        effect.sizeOverLifetimeEnd = 0f;
        effect.gravityModifier = 1f;
        effect.colorOverLifetimeEnd = Color.White.WithAlpha(0f);
        effect.rateOverTime = 0;
        effect.maxParticles = 5;
        // Eight are asked for, and the cap of five drops the rest.
        effect.Emit(8);

        // Small steps matter for the fall: adding up speed every 0.01 s strays from ½ g t² by
        // about 0.05, inside the 0.1 allowed below.
        host.RunFor(1f, 0.01f);

        Assert.Equal(5, effect.ParticleCount);
        var p = effect.Particles[0];
        Assert.Equal(2f, p.Position.X, 3);
        Assert.Equal(4f, p.Position.Z, 2);
        Assert.InRange(p.Position.Y, 1f - 9.81f * 0.5f - 0.1f, 1f - 9.81f * 0.5f + 0.1f); // ½ g t²
        // One tenth of the 10 s life is over, so size goes from 0.5 towards 0 by a tenth, to 0.45,
        // and alpha from 1 to 0.9.
        Assert.Equal(0.45f, p.Size, 2);
        Assert.Equal(0.9f, p.Color.A, 2);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        float[] Run()
        {
            // A new host for each run starts the random sequence again from the seed.
            using var host = TestHost.Create(seed: 42);
            var effect = new GameObject("smoke").AddComponent<ParticleSystem>();
            effect.shape = ParticleSystemShape.Sphere;
            effect.startSpeedMax = 9f;
            host.RunFor(2f);
            var result = new List<float>();
            foreach (var p in effect.Particles) result.AddRange([p.Position.X, p.Position.Y, p.Position.Z, p.Size]);
            return [.. result];
        }

        var first = Run();
        // Two empty runs would also be equal, so the first must hold something.
        Assert.NotEmpty(first);
        Assert.Equal(first, Run());
    }
}
