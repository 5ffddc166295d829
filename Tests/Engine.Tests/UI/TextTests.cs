/*
 * Checks the layout of Text by reading the draws that a recording renderer collects. Draw builds a
 * scene with one label at (0, 100), lets the caller configure it, and returns the recorded texts
 * with their position, size and colour. The fixed character width turns the expected sizes into
 * plain arithmetic.
 */
using System.Numerics;

namespace Rebound.Engine.Tests.UI;

public class TextTests
{
    // The recording renderer measures a character as 0.56 of the font size.
    private static List<DrawnText> Draw(Action<Text> setup)
    {
        using var host = UiTestHost.Start(_ => setup(UiTestHost.Make("Label", new(0, 100)).AddComponent<Text>()));
        // Copied into a new list because the host is disposed on return. No step is called: the
        // draws come from starting the host.
        return [.. host.Renderer.Texts];
    }

    /// <summary>
    /// At size 44 the 11 characters take 11 * 44 * 0.56 = 271, so a width of 200 shrinks them to
    /// about 32.5. The 34 characters of the last row would need about 5.25, so the minimum of 20
    /// holds.
    /// </summary>
    [Theory]
    [InlineData("Hello world", 1000f, 44f)]
    [InlineData("Hello world", 200f, 44f * 200f / (11 * 44f * 0.56f))]
    [InlineData("Hello world and a much longer tail", 100f, 20f)]
    public void Best_fit_shrinks_the_text_to_its_width_but_not_below_the_minimum(string text, float width, float expectedSize)
    {
        var drawn = Draw(t =>
        {
            t.text = text;
            t.fontSize = 44;
            t.size = new Vector2(width, 100);
            t.bestFit = true;
            t.minFontSize = 20;
        });

        Assert.Equal(expectedSize, Assert.Single(drawn).Size, 2);
    }

    [Fact]
    public void Lines_break_at_newlines_and_wrap_at_spaces_centred_as_a_block()
    {
        var drawn = Draw(t =>
        {
            t.text = "Hello world\nthird";
            t.fontSize = 40;
            t.size = new Vector2(200, 400);
            t.wordWrap = true;
            t.lineSpacing = 1.5f;
        });

        // "Hello world" would be 11 * 40 * 0.56 = 246 wide, over 200, so it wraps. Lines are 40 *
        // 1.5 = 60 apart around the label's y of 100.
        Assert.Equal(["Hello", "world", "third"], drawn.Select(d => d.Text));
        Assert.Equal([160f, 100f, 40f], drawn.Select(d => d.Position.Y));
    }

    [Theory]
    [InlineData(TextAlign.Left, -300f)]
    [InlineData(TextAlign.Center, 0f)]
    [InlineData(TextAlign.Right, 300f)]
    public void Alignment_anchors_each_line_at_the_matching_edge_and_scale_grows_the_font(TextAlign align, float x)
    {
        var drawn = Draw(t =>
        {
            t.text = "Score";
            t.size = new Vector2(300, 100);
            t.alignment = align;
            t.transform.localPosition = Vector2.Zero;
            // The scale doubles the width of 300, which puts the edges at -300 and 300.
            t.transform.localScale = new Vector2(2f);
        });

        var line = Assert.Single(drawn);
        Assert.Equal((x, 2f * FontSizes.Body), (line.Position.X, line.Size));
    }

    [Fact]
    public void A_shadow_is_drawn_under_the_text_and_faded_with_it()
    {
        var drawn = Draw(t =>
        {
            t.text = "Go";
            t.shadow = true;
            t.color = t.color.WithAlpha(0.5f);
        });

        Assert.Equal(2, drawn.Count);
        // The shadow comes first so that the text covers it; a smaller y is further down.
        Assert.True(drawn[0].Position.Y < drawn[1].Position.Y);
        Assert.True(drawn[0].Color.a < 0.5f * 0.46f);
    }
}
