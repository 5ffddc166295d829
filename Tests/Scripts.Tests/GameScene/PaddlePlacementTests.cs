namespace Rebound.Scripts.Tests.GameScene;

public class PaddlePlacementTests
{
    [Theory]
    // Upright guide: lower 0, upper 100. The left paddle runs from the upper end (A) to the lower end (B).
    [InlineData(-1f, 100f, 0f, 0f, 100f, 100f)]
    [InlineData(1f, 100f, 0f, 0f, 100f, 0f)]
    [InlineData(0f, 100f, 0f, 0f, 100f, 50f)]
    [InlineData(0.5f, 0f, 100f, 0f, 100f, 75f)]
    // Values beyond the stick's range clamp to the ends.
    [InlineData(3f, 0f, 100f, 0f, 100f, 100f)]
    [InlineData(-3f, 0f, 100f, 0f, 100f, 0f)]
    // A guide measured upside down (lower above upper): the second clamp wins, the paddle sits at the upper bound.
    [InlineData(-1f, 100f, 0f, 100f, 0f, 0f)]
    [InlineData(1f, 100f, 0f, 100f, 0f, 0f)]
    [InlineData(0f, 0f, 100f, 100f, 0f, 0f)]
    public void Follows_the_stick_absolutely_between_its_ends(float v, float a, float b, float lower, float upper, float expected) =>
        Assert.Equal(expected, Paddle.Place(v, a, b, lower, upper), 3);

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(206.5f, 206)]
    public void Counts_round_halves_to_even(float x, int expected) => Assert.Equal(expected, GamePlayManager.Nearest(x));
}
