/*
 * Pins down how ParticleMath.Sample turns an emitter snapshot and a moment into a list of
 * particles. Each test varies one baseline snapshot using a with-expression, samples it through
 * the At helper and checks counts, positions, ages or colours. Sampling takes the time as an
 * argument, so tests can look at moments in any order without stepping a simulation.
 */
using System.Numerics;
using BoltBuddies.Desktop.Rendering;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;

namespace BoltBuddies.Tests.Desktop;

/// <summary>Particles drawn as a function of settings and time since play.</summary>
public sealed class ParticleMathTests
{
    /// <summary>
    /// Times passed to At are on the same clock as PlayStartedAt: 12 means two seconds into the
    /// effect. With a lifetime of 1, ages in seconds and fractions of the lifetime are the same
    /// number.
    /// </summary>
    private static readonly EmitterSnapshot Playing = new()
    {
        Origin = new Vector3(1, 2, 3), Rotation = Quaternion.Identity, StartColor = Color4.White,
        EndColor = Color4.White.WithAlpha(0), Rate = 10, Burst = 0, Lifetime = 1f, Speed = 1f, Size = 0.05f, Gravity = 2f,
        SpreadDegrees = 180, Shape = ParticleShape.Sphere, Loop = true, Seed = 5, IsPlaying = true, PlayStartedAt = 10f,
        StoppedAt = float.NegativeInfinity,
    };

    private static List<Particle> At(EmitterSnapshot fx, float now)
    {
        var list = new List<Particle>();
        ParticleMath.Sample(fx, now, list);
        return list;
    }

    [Fact]
    public void A_burst_comes_out_at_once_from_the_origin_and_dies_within_its_lifetime()
    {
        var fx = Playing with { Rate = 0, Burst = 25 };
        var start = At(fx, 10f);
        Assert.Equal(25, start.Count);
        Assert.All(start, p => Assert.Equal(fx.Origin, p.Position));
        Assert.Equal(25, At(fx, 10.5f).Count); // no life is shorter than three quarters of the lifetime
        Assert.Empty(At(fx, 11.001f));
    }

    [Fact]
    public void A_steady_rate_keeps_about_rate_times_lifetime_alive()
    {
        // The first sample is two lifetimes after the start, so the build-up is over and births
        // balance deaths in all twenty.
        var counts = Enumerable.Range(0, 20).Select(i => At(Playing, 12f + i * 0.37f).Count).ToArray();
        // Lives run from 0.75 to 1 lifetime: 10 per second keeps 7.5..10 (+1 just born) alive.
        Assert.All(counts, c => Assert.InRange(c, 7, 11));
    }

    [Fact]
    public void After_stop_nothing_new_is_born_and_the_rest_finish_their_lives()
    {
        var stopped = Playing with { IsPlaying = false, StoppedAt = 13f };
        var before = At(Playing, 13f).Count;
        Assert.Equal(before, At(stopped, 13f).Count);
        // Survivors were born by 13, so they are at least 0.4 s old here. No life exceeds 1 s, so
        // Age01 is at least 0.4 too; the 1e-4 absorbs float rounding.
        var later = At(stopped, 13.4f);
        Assert.True(later.Count < before);
        Assert.All(later, p => Assert.True(p.Age01 * 1f >= 0.4f - 1e-4f, "a particle was born after the stop"));
        Assert.Empty(At(stopped, 14.01f));
    }

    [Fact]
    public void A_non_looping_effect_emits_for_one_lifetime_only()
    {
        // Births end at 11 and the longest life ends by 12, so 12.01 is empty unless the effect
        // loops.
        var once = Playing with { Loop = false };
        Assert.NotEmpty(At(once, 10.9f));
        Assert.Empty(At(once, 12.01f));
        Assert.NotEmpty(At(Playing, 12.01f));
    }

    [Fact]
    public void An_effect_never_played_shows_nothing() =>
        Assert.Empty(At(Playing with { IsPlaying = false, PlayStartedAt = 0f }, 5f));

    [Fact]
    public void Same_seed_same_particles_other_seed_other_paths()
    {
        var a = At(Playing, 12.3f);
        // Positions are compared in sequence, so the order of the particles must repeat as well.
        Assert.Equal(a.Select(p => p.Position), At(Playing, 12.3f).Select(p => p.Position));
        var b = At(Playing with { Seed = 6 }, 12.3f);
        Assert.NotEqual(a.Select(p => p.Position), b.Select(p => p.Position));
    }

    [Fact]
    public void With_no_spread_particles_fly_along_the_effect_up_axis()
    {
        var rot = Rotations.Euler(0, 0, 90); // up turned to -x
        var fx = Playing with { SpreadDegrees = 0, Gravity = 0, Rotation = rot };
        var up = Rotations.UpOf(rot);
        var flying = At(fx, 11.55f);
        Assert.NotEmpty(flying);
        Assert.All(flying, p =>
        {
            // A particle still at the origin would normalise to NaN and fail the check, so the
            // sample time must not coincide with a birth.
            var d = Vector3.Normalize(p.Position - fx.Origin);
            Assert.True(Vector3.Dot(d, up) > 0.9999f, $"{d} is off the axis {up}");
        });
    }

    [Fact]
    public void Gravity_pulls_particles_down_by_half_g_t_squared()
    {
        // With no speed, gravity alone moves the particles: after 0.5 s the height is 2 - 0.5 * 4
        // * 0.25 = 1.5.
        var fx = Playing with { Rate = 0, Burst = 5, Speed = 0, Gravity = 4f };
        Assert.All(At(fx, 10.5f), p => Assert.Equal(fx.Origin.Y - 0.5f * 4f * 0.25f, p.Position.Y, 4));
    }

    [Fact]
    public void Colour_runs_from_start_to_end_over_each_life()
    {
        var fx = Playing with { Rate = 0, Burst = 3, StartColor = Color4.Red, EndColor = Color4.Hex(0x0000FF, 0f) };
        Assert.All(At(fx, 10f), p => Assert.Equal(Color4.Red, p.Color));
        // At 0.7 s the whole burst is still alive, since the shortest life is 0.75 s.
        Assert.All(At(fx, 10.7f), p =>
        {
            Assert.Equal(1f - p.Age01, p.Color.R, 4);
            Assert.Equal(p.Age01, p.Color.B, 4);
        });
    }

    [Fact]
    public void A_huge_rate_is_capped()
    {
        Assert.Equal(ParticleMath.MaxParticles, At(Playing with { Rate = 1_000_000 }, 11f).Count);
    }
}
