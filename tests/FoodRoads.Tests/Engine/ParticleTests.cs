/*
 * Plays bursts of particles in a test world and checks how long they last, whether they move and
 * when they are dropped. Play runs one burst to its end and gives back its length and positions,
 * so that a drawn and an undrawn run can be compared. The last test looks at ages and counts after
 * each step instead.
 */
using System.Numerics;
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Engine;

public class ParticleTests
{
    // How long a played burst lasts in frames, and where its first particle ends up, drawn or not.
    private static (int Frames, Vector3 First, Vector3 Start) Play(bool drawn)
    {
        using var t = new TestWorld();
        t.World.DrawsFrames = drawn;
        var go = t.World.CreateObject("sparks");
        go.Transform.Position = new Vector3(1f, 2f, 3f);
        var effect = go.AddComponent<ParticleEffect>();
        effect.Burst = 5;
        t.Step();
        effect.Play();
        var start = effect.Particles[0].Position;
        int frames = 0;
        var first = start;
        // The cap stops an effect that does not end; its 1000 frames then fall outside the range
        // asserted below.
        while (effect.IsPlaying && frames < 1000)
        {
            // Read before the step, since the last step leaves the list empty.
            if (effect.Particles.Count > 0) first = effect.Particles[0].Position;
            t.Step();
            frames++;
        }
        return (frames, first, start);
    }

    [Fact]
    public void Particles_age_and_end_in_the_same_frame_drawn_or_not_and_move_only_in_drawn_frames()
    {
        var drawn = Play(drawn: true);
        var headless = Play(drawn: false);
        Assert.InRange(drawn.Frames, 2, 999);
        Assert.Equal(drawn.Frames, headless.Frames);
        Assert.NotEqual(drawn.Start, drawn.First);
        Assert.Equal(headless.Start, headless.First);
    }

    [Fact]
    public void Each_particle_shows_its_age_in_a_drawn_frame_and_is_gone_the_step_its_age_reaches_its_lifetime()
    {
        using var t = new TestWorld();
        var effect = t.World.CreateObject("confetti").AddComponent<ParticleEffect>();
        effect.Burst = 12;
        effect.Lifetime = 0.5f;
        t.Step();
        effect.Play();
        // Copied before the first step, as particles that end leave the list.
        var lifetimes = effect.Particles.Select(p => p.Lifetime).ToList();
        // With equal lifetimes all would end together, and the counts below would prove little.
        Assert.True(lifetimes.Distinct().Count() > 1);
        for (int frame = 1; effect.IsPlaying; frame++)
        {
            t.Step();
            float age = frame * TestWorld.FrameDelta;
            // Ages to the frame at the ulp's level: a particle whose lifetime ends within it may go either way.
            Assert.InRange(effect.Particles.Count, lifetimes.Count(l => l > age + 1e-4f), lifetimes.Count(l => l > age - 1e-4f));
            foreach (var p in effect.Particles)
            {
                Assert.Equal(age, p.Age, 4);
                Assert.True(p.Age < p.Lifetime);
            }
            Assert.True(frame < 100);
        }
    }
}
