/*
 * Checks which of several ModalLayer objects counts as topmost, and that drawing and tapping agree
 * with it. The layers and their buttons sit at the same spot, so a tap at the origin could reach
 * either one and the order alone decides. That order comes from the moment a layer is activated,
 * not from its place in the scene tree.
 */
namespace Rebound.Engine.Tests.UI;

public class ModalLayerTests
{
    private static readonly string[] LayerNames = ["First", "Second"];

    [Theory]
    // the layers opened, in order; the one drawn and tapped on top
    [InlineData("First Second", "Second")]
    [InlineData("Second First", "First")] // built first, opened last: on top
    [InlineData("First Second First", "First")] // shown again, it comes back over the other
    public void The_layer_opened_last_is_drawn_and_tapped_on_top(string opened, string top)
    {
        var taps = new List<string>();
        var layers = new Dictionary<string, GameObject>();
        using var host = UiTestHost.Start(_ =>
        {
            var root = UiTestHost.Make("Root", default);
            foreach (var name in LayerNames)
            {
                var layer = UiTestHost.Make(name, default, root.transform);
                layer.AddComponent<ModalLayer>();
                var button = UiTestHost.Make(name + "Button", default, layer.transform).AddComponent<Button>();
                button.text = name.ToUpperInvariant();
                button.onClick.AddListener(() => taps.Add(name));
                // Layers start inactive, so the later SetActive(true) calls alone set the order of
                // opening.
                layer.SetActive(false);
                layers[name] = layer;
            }
        });
        foreach (var name in opened.Split(' '))
        {
            // Switching off first makes a layer that is already open count as opened anew; in the
            // third row this brings First back over Second.
            layers[name].SetActive(false);
            layers[name].SetActive(true);
        }
        host.Step();

        Assert.Same(layers[top], ModalLayer.TopmostOpen(SceneManager.GetActiveScene()));
        var texts = host.Texts.ToList();
        Assert.Equal(top.ToUpperInvariant(), texts[^1]);
        host.Tap(new System.Numerics.Vector2(0, 0));
        Assert.Equal([top], taps);
    }

    [Fact]
    public void No_layer_is_on_top_while_none_is_open()
    {
        GameObject layer = null!;
        using var host = UiTestHost.Start(_ =>
        {
            layer = UiTestHost.Make("Layer", default);
            layer.AddComponent<ModalLayer>();
        });
        // A layer active since its creation counts as open, and the query follows SetActive
        // without a step in between.
        Assert.Same(layer, ModalLayer.TopmostOpen(SceneManager.GetActiveScene()));
        layer.SetActive(false);
        Assert.Null(ModalLayer.TopmostOpen(SceneManager.GetActiveScene()));
    }
}
