/*
 * Covers two unrelated pieces: cutting sprites out of a texture, and the lifetime of a particle
 * burst. The sprite tests use a four-colour texture, so that a wrong row or column shows up as a
 * wrong colour. The burst test steps a headless host with the time scale at zero and then at one.
 */
using System.Numerics;

namespace Rebound.Engine.Tests.UI;

public class SpriteAndEffectTests
{
    // 2×2 pixels, top row first: red, green / blue, white.
    private static Texture Quad() => new(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255]);

    [Theory]
    [InlineData(0, 0, 0, 0, 255)] // bottom-left: blue
    [InlineData(1, 0, 255, 255, 255)] // bottom-right: white
    [InlineData(0, 1, 255, 0, 0)] // top-left: red
    public void A_sprite_of_a_rectangle_cuts_it_counting_from_the_bottom_left(int x, int y, byte r, byte g, byte b)
    {
        // Pixels are stored top row first but the rectangle counts from the bottom: y = 0 with
        // height 1 in a texture 2 high is stored row 2 - 0 - 1 = 1.
        var sprite = Sprite.Create(Quad(), new Rect(x, y, 1, 1), Vector2.Zero);

        Assert.Equal([r, g, b, 255], sprite.Pixels.Rgba);
    }

    [Fact]
    public void A_whole_texture_sprite_draws_the_texture_itself_and_a_rectangle_outside_is_refused()
    {
        var texture = Quad();

        Assert.Same(texture, Sprite.Create(texture).Pixels);
        Assert.Same(texture, Sprite.Create(texture, new Rect(0, 0, 2, 2), Vector2.Zero).Pixels);
        Assert.Throws<ArgumentException>(() => Sprite.Create(texture, new Rect(1, 1, 2, 1), Vector2.Zero));
    }

    [Fact]
    public void A_burst_lives_about_its_lifetime_on_scaled_time()
    {
        ParticleBurst burst = null!;
        using var host = UiTestHost.Start(_ =>
        {
            burst = UiTestHost.Make("Hit", Vector2.Zero).AddComponent<ParticleBurst>();
            burst.count = 15;
        });

        burst.Play();
        Assert.Equal(15, burst.AliveCount);
        Time.timeScale = 0f;
        host.StepSeconds(1f);
        Assert.True(burst.IsPlaying);

        // Back to 1 so that the burst can run out, and because the scale is static and outlives
        // this test.
        Time.timeScale = 1f;
        host.StepSeconds(0.45f);
        Assert.False(burst.IsPlaying);
    }
}
