/*
 * Checks how a Slider turns pointer positions and assigned values into its value, and when
 * onValueChanged fires. Start builds a 600-wide slider from 0 to 10, centred on x = 0, and records
 * the raised values in a list. The tests compare that list as a whole, so an extra or repeated
 * event fails them just as a wrong value does.
 */
using System.Numerics;

namespace Rebound.Engine.Tests.UI;

public class SliderTests
{
    private static (HeadlessHost Host, Slider Slider, List<float> Changes) Start(Action<Slider>? setup = null)
    {
        Slider slider = null!;
        var changes = new List<float>();
        var host = UiTestHost.Start(_ =>
        {
            slider = UiTestHost.Make("Volume", new(0, 100)).AddComponent<Slider>();
            slider.size = new Vector2(600, 60);
            slider.minValue = 0;
            slider.maxValue = 10;
            setup?.Invoke(slider);
            // Subscribed after the setup, so nothing the setup changes lands in the list.
            slider.onValueChanged.AddListener(changes.Add);
        });
        return (host, slider, changes);
    }

    [Fact]
    public void Pressing_and_dragging_set_the_value_from_the_pointer_and_raise_the_event()
    {
        var (host, slider, changes) = Start();
        using var _ = host;

        host.PointerDown(new Vector2(-150, 100));
        host.Step();
        host.PointerMove(new Vector2(150, 110));
        host.Step();
        host.PointerMove(new Vector2(900, 100));
        host.Step();
        host.PointerUp();
        host.Step();

        // The bar spans x from -300 to 300: -150 is a quarter of the way and gives 2.5, 150 gives
        // 7.5, and 900 is clamped to 10. Letting go raises nothing further.
        Assert.Equal([2.5f, 7.5f, 10f], changes);
        Assert.Equal(10f, slider.value);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer()
    {
        var (host, slider, changes) = Start(s => s.interactable = false);
        using var _ = host;

        host.Tap(new Vector2(150, 100));

        Assert.Empty(changes);
        Assert.Equal(0f, slider.value);
    }

    /// <summary>
    /// The slider starts at 0, so -3 clamps to the value it already has and raises no event.
    /// </summary>
    [Theory]
    [InlineData(4f, false, 4f, true)]
    [InlineData(25f, false, 10f, true)]
    [InlineData(-3f, false, 0f, false)]
    [InlineData(3.6f, true, 4f, true)]
    public void Setting_the_value_clamps_it_and_notifies_only_a_change(float set, bool whole, float expected, bool notified)
    {
        var (host, slider, changes) = Start(s => s.wholeNumbers = whole);
        using var _ = host;

        slider.value = set;

        Assert.Equal(expected, slider.value);
        Assert.Equal(notified ? [expected] : [], changes);
    }

    [Fact]
    public void SetValueWithoutNotify_changes_the_value_silently_and_drives_a_fill_image()
    {
        Image fill = null!;
        var (host, slider, changes) = Start(s =>
        {
            fill = UiTestHost.Make("Fill", new(0, 100)).AddComponent<Image>();
            s.fillImage = fill;
        });
        using var _ = host;

        slider.SetValueWithoutNotify(7.5f);
        // Assigning the value already held raises nothing, which shows that the silent call really
        // stored 7.5; the fill is 7.5 / 10.
        slider.value = 7.5f;

        Assert.Empty(changes);
        Assert.Equal(0.75f, fill.fillAmount);
    }
}
