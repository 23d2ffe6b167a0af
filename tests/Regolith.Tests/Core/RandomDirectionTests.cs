/*
 * Checks Random.OnUnitSphere over many seeded draws for unit length and even spread, and then
 * checks that a seed repeats its sequence.
 */
using System.Numerics;

namespace Regolith.Tests.Core;

public class RandomDirectionTests
{
    [Fact]
    public void Unit_vectors_have_length_one_and_cover_the_sphere_evenly()
    {
        const int draws = 40000;
        // A fixed seed gives the same draws on each run, so the tolerances below cannot fail by
        // chance.
        Random.Seed(11);
        var sum = Vector3.Zero;
        var octants = new int[8];
        var bands = new int[3, 4];
        for (var i = 0; i < draws; i++)
        {
            var v = Random.OnUnitSphere();
            Assert.InRange(v.Length(), 0.9999f, 1.0001f);
            sum += v;
            // Each positive coordinate sets one bit: signs (+, -, +) give 1 + 4 = 5.
            octants[(v.X > 0 ? 1 : 0) + (v.Y > 0 ? 2 : 0) + (v.Z > 0 ? 4 : 0)]++;

            // On an even sphere every coordinate is spread evenly over [-1, 1].
            for (var axis = 0; axis < 3; axis++)
            {
                // Maps [-1, 1] onto four bands of width 0.5: 0.3 gives 2.6, so band 2. Exactly 1
                // would give 4, hence the clamp.
                bands[axis, Math.Clamp((int)((v[axis] + 1f) * 2f), 0, 3)]++;
            }
        }

        Assert.True((sum / draws).Length() < 0.03f, $"mean {sum / draws} is not near zero");
        Assert.All(octants, n => Assert.InRange(n / (double)draws, 0.125 - 0.015, 0.125 + 0.015));
        for (var axis = 0; axis < 3; axis++)
        {
            for (var band = 0; band < 4; band++)
            {
                Assert.InRange(bands[axis, band] / (double)draws, 0.25 - 0.02, 0.25 + 0.02);
            }
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_directions()
    {
        Random.Seed(3);
        var first = Enumerable.Range(0, 4).Select(_ => Random.OnUnitSphere()).ToArray();
        Random.Seed(3);
        Assert.Equal(first, Enumerable.Range(0, 4).Select(_ => Random.OnUnitSphere()).ToArray());
    }
}
