using System.Numerics;
using Rebound.Engine;

namespace Rebound.Window.Tests;

/// <summary>The canvas-in-window arithmetic the host and the pointer share; needs no display.</summary>
public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]       // exactly 9:16
    [InlineData(1000, 900, 0.46875f, 246.875f, 0f)] // wide: bars left and right
    [InlineData(540, 1200, 0.5f, 0f, 120f)]    // tall: bars top and bottom
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    public void The_canvas_fits_the_window_and_is_centred(int w, int h, float scale, float x, float y)
    {
        var box = Letterbox.For(w, h);
        Assert.Equal(scale, box.Scale, 5);
        Assert.Equal(x, box.Offset.X, 3);
        Assert.Equal(y, box.Offset.Y, 3);
        // The canvas's top-left corner is the world's (-540, 960); its bottom-right is (540, -960).
        Assert.Equal(new Vector2(-540, 960), box.WindowToWorld(box.Offset));
        Assert.Equal(new Vector2(540, -960), box.WindowToWorld(box.Offset + box.Size));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-200, 300)]
    [InlineData(540, -960)]
    public void Window_and_world_points_convert_both_ways(float x, float y)
    {
        var box = Letterbox.For(1000, 900);
        var p = new Vector2(x, y);
        var back = box.WindowToWorld(box.WorldToWindow(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }
}
