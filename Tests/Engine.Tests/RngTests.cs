namespace Rebound.Engine.Tests;

[Collection("process")]
public sealed class RngTests : IDisposable
{
    /// <summary>A source that always gives the lowest or the highest draw a seeded source can give.</summary>
    private sealed class Extreme(bool highest) : System.Random
    {
        public override int Next(int minValue, int maxValue) => highest ? maxValue - 1 : minValue;
        public override double NextDouble() => highest ? (int.MaxValue - 1.0) / int.MaxValue : 0.0;
        protected override double Sample() => NextDouble();
    }

    [Theory]
    [InlineData(false, 2000f, 4000f, 2000f)]  // the aiming phase's 2 to 4 seconds
    [InlineData(true, 2000f, 4000f, 4000f)]
    [InlineData(true, 0f, 347.5f, 347.5f)]
    [InlineData(true, -1f, 0.7f, 0.7f)]       // min + t × (max − min) rounds past 0.7 here
    [InlineData(true, -0.7f, 0.9f, 0.9f)]     // and short of 0.9 here
    [InlineData(false, -1f, 0.7f, -1f)]
    public void A_float_range_can_draw_both_of_its_ends(bool highest, float min, float max, float expected)
    {
        Rng.Use(new Extreme(highest));
        Assert.Equal(expected, Rng.Range(min, max));
    }

    [Fact]
    public void Seeded_draws_repeat_and_stay_inside_the_range()
    {
        Rng.Seed(7);
        var first = Enumerable.Range(0, 1000).Select(_ => Rng.Range(2000f, 4000f)).ToArray();
        Rng.Seed(7);
        var again = Enumerable.Range(0, 1000).Select(_ => Rng.Range(2000f, 4000f)).ToArray();
        Assert.Equal(first, again);
        Assert.All(first, r => Assert.InRange(r, 2000f, 4000f));
        Assert.True(first.Min() < 2100f && first.Max() > 3900f, "the draws spread over the range");
    }

    public void Dispose() => Rng.Seed(Environment.TickCount);
}
