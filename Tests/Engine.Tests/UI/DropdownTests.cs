/*
 * Tests Dropdown from code and through simulated taps, wheel, drags and keys. Start places a field
 * 820 wide in a headless host, fills it and returns it with a list that records each announced
 * value. Since list rows are checked through the texts the recording renderer holds, Drawn and
 * TapRow find a row by its caption, and a row outside the visible window counts as absent. Each
 * test disposes the host itself, as Run does not.
 */
using System.Numerics;

namespace Rebound.Engine.Tests.UI;

public class DropdownTests
{
    // As many entries as the settings screen's country list: the list must scroll through all of them.
    private static readonly string[] Many = ["<None>", .. Enumerable.Range(1, 198).Select(i => $"Entry {i:000}")];

    private sealed record Run(HeadlessHost Host, Dropdown Dropdown, List<int> Changes);

    private static Run Start(IEnumerable<string> options, Vector2? at = null, Action<Dropdown>? setup = null)
    {
        Dropdown dropdown = null!;
        var changes = new List<int>();
        var host = UiTestHost.Start(_ =>
        {
            dropdown = UiTestHost.Make("Countries", at ?? new Vector2(0, 500)).AddComponent<Dropdown>();
            dropdown.size = new Vector2(820, 120);
            dropdown.AddOptions(options);
            // Runs before the listener is attached, so changes made by a setup are not recorded.
            // It runs inside the scene callback and may also create other objects.
            setup?.Invoke(dropdown);
            dropdown.onValueChanged.AddListener(changes.Add);
        });
        host.Step();
        return new Run(host, dropdown, changes);
    }

    // The last drawn: an open list draws over the field's own caption.
    private static Vector2? Drawn(HeadlessHost host, string text) =>
        host.Renderer.Texts.Where(t => t.Text == text).Select(t => (Vector2?)t.Position).LastOrDefault();

    /// <summary>Taps the middle of the row showing <paramref name="text"/>.</summary>
    private static void TapRow(HeadlessHost host, string text)
    {
        // Fails with the caption in the message when the row is scrolled out of view. Only the
        // height of the text is used for the tap; x 0 is the middle of the field.
        var at = Drawn(host, text) ?? throw new InvalidOperationException($"No row shows \"{text}\".");
        host.Tap(new Vector2(0, at.Y));
    }

    [Fact]
    public void Added_options_go_behind_the_existing_ones_and_clearing_resets_the_choice_silently()
    {
        var run = Start(["Pick one"], setup: d => d.AddOptions(["Alpha", "Beta"]));
        using var _ = run.Host;

        Assert.Equal(["Pick one", "Alpha", "Beta"], run.Dropdown.options);
        run.Dropdown.value = 2;
        // Adding behind the chosen entry must leave index 2 and its caption alone.
        run.Dropdown.AddOptions(["Gamma"]);
        Assert.Equal((2, "Beta"), (run.Dropdown.value, run.Dropdown.captionText));

        run.Dropdown.ClearOptions();
        Assert.Equal((0, ""), (run.Dropdown.value, run.Dropdown.captionText));
        // The single 2 is from setting the value: neither the second AddOptions nor ClearOptions,
        // which moves the value from 2 to 0, may announce anything.
        Assert.Equal([2], run.Changes);
    }

    [Theory]
    [InlineData(5, 5, true)]
    [InlineData(250, 198, true)]
    [InlineData(-4, 0, false)]
    public void Setting_the_value_clamps_it_to_the_options_and_notifies_only_a_change(int set, int expected, bool notified)
    {
        var run = Start(Many);
        using var _ = run.Host;

        // Many has 199 options, with "<None>" at index 0, so an index equals its entry's number
        // and 250 clamps to 198. -4 clamps to 0, which is already the value, so nothing is
        // announced.
        run.Dropdown.value = set;
        // Two silent changes, away and back, must leave Changes with just what the setter
        // announced.
        run.Dropdown.SetValueWithoutNotify(7);
        run.Dropdown.SetValueWithoutNotify(expected);

        Assert.Equal(expected, run.Dropdown.value);
        Assert.Equal(notified ? [expected] : [], run.Changes);
    }

    [Fact]
    public void The_open_list_draws_only_its_window_and_the_wheel_scrolls_to_the_last_entry()
    {
        var run = Start(Many);
        using var _ = run.Host;
        var host = run.Host;

        host.Tap("Countries");
        Assert.True(run.Dropdown.IsExpanded);
        Assert.NotNull(Drawn(host, "Entry 006"));
        // The window shows seven rows, "<None>" to "Entry 006".
        Assert.Null(Drawn(host, "Entry 007"));

        var list = host.Renderer.Texts.First(t => t.Text == "Entry 003").Position;
        // The wheel is meant for the list, so the pointer has to be over one of its rows first.
        host.PointerMove(list);
        // Scrolls on until the end is reached; the last entry must then stay in view.
        for (int i = 0; i < 30; i++)
        {
            host.Scroll(-5f);
            host.Step();
        }
        Assert.NotNull(Drawn(host, "Entry 198"));
        Assert.Null(Drawn(host, "Entry 190"));

        TapRow(host, "Entry 198");
        host.Step();

        Assert.False(run.Dropdown.IsExpanded);
        Assert.Equal([198], run.Changes);
        Assert.Equal("Entry 198", run.Dropdown.captionText);
        Assert.True(host.HasText("Entry 198"));
    }

    [Fact]
    public void Dragging_the_rows_scrolls_without_choosing_and_the_scrollbar_reaches_the_end()
    {
        var run = Start(Many);
        using var _ = run.Host;
        var host = run.Host;
        host.Tap("Countries");
        var start = Drawn(host, "Entry 003")!.Value;

        host.PointerDown(start);
        host.Step();
        // Ten moves of 30 units drag the rows up by 300, and the list is expected to scroll by the
        // same distance, give or take 5.
        for (int i = 1; i <= 10; i++)
        {
            host.PointerMove(start + new Vector2(0, 30 * i));
            host.Step();
        }
        host.Step(5); // hold still: no glide after the release
        host.PointerUp();
        host.Step(3);

        Assert.True(run.Dropdown.IsExpanded);
        Assert.Empty(run.Changes);
        Assert.InRange(run.Dropdown.ListScroll, 295f, 305f);

        // The scrollbar runs down the list's right edge.
        var right = new Vector2(410 - 30, start.Y);
        // 410 is half the field's width, so x 380 is 30 units inside the right edge.
        host.PointerDown(right);
        host.Step();
        // Pulls far beyond the bottom of the list, so the scrollbar has to stop at the last entry.
        host.PointerMove(right + new Vector2(0, -2000));
        host.Step();
        host.PointerUp();
        host.Step();

        Assert.NotNull(Drawn(host, "Entry 198"));
        Assert.Empty(run.Changes);
    }

    [Fact]
    public void A_tap_outside_or_Escape_closes_the_list_unchanged()
    {
        int behind = 0;
        var run = Start(["A", "B", "C"], setup: _ =>
        {
            var button = UiTestHost.Make("Behind", new Vector2(0, -600)).AddComponent<Button>();
            button.onClick.AddListener(() => behind++);
        });
        using var _ = run.Host;
        var host = run.Host;

        host.Tap("Countries");
        // The tap that closes the list is used up by it: the button under the pointer must not be
        // clicked as well.
        host.Tap("Behind");
        Assert.False(run.Dropdown.IsExpanded);
        Assert.Equal(0, behind);

        host.Tap("Countries");
        host.PressKey(Key.Escape);
        Assert.False(run.Dropdown.IsExpanded);
        Assert.Empty(run.Changes);
    }

    [Fact]
    public void The_keys_move_through_the_list_a_letter_jumps_and_Enter_chooses()
    {
        var run = Start(["Austria", "Belgium", "Chile", "Canada", "Denmark"]);
        using var _ = run.Host;
        var host = run.Host;

        host.Tap("Countries");
        // Parks the pointer away from the field so that the keys, not a hovered row, decide what
        // Enter chooses.
        host.PointerMove(new Vector2(0, -900));
        host.PressKey(Key.Down);
        host.PressKey(Key.Down);
        host.PressKey(Key.Enter);
        Assert.Equal([2], run.Changes);

        host.Tap("Countries");
        // The list reopens at Chile, index 2. The letter looks beyond the current row and ignores
        // case, so it lands on Canada at 3 instead of staying on Chile.
        host.Type("c");
        host.Step();
        host.PressKey(Key.Enter);
        Assert.Equal([2, 3], run.Changes);
    }

    [Theory]
    [InlineData("b", 3)]
    [InlineData("u", 1)]
    [InlineData("x", 0)]
    public void A_letter_jumps_past_leading_brackets(string letter, int chosen)
    {
        // "b" has to find "{Burma}" at 3 and "u" has to find "<Unspecified>" at 1. "x" matches
        // nothing, so Enter keeps index 0. The lone "<" has no letter behind its bracket, and the
        // log check makes sure that it causes no error.
        var run = Start(["<", "<Unspecified>", "Albania", "{Burma}"]);
        using var _ = run.Host;
        var host = run.Host;

        host.Tap("Countries");
        host.PointerMove(new Vector2(0, -900));
        host.Type(letter);
        host.Step();
        host.PressKey(Key.Enter);

        Assert.False(run.Dropdown.IsExpanded);
        Assert.Equal(chosen, run.Dropdown.value);
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(500f, true)]
    [InlineData(-800f, false)]
    public void The_list_opens_below_the_field_unless_there_is_no_room(float y, bool below)
    {
        var run = Start(Many, new Vector2(0, y));
        using var _ = run.Host;

        run.Host.Tap("Countries");
        // "<None>" is also the field's own caption, so this relies on Drawn returning the last
        // match, which is the list's row.
        var row = Drawn(run.Host, "<None>")!.Value;

        Assert.Equal(below, row.Y < y);
    }

    [Fact]
    public void Hiding_the_field_closes_its_list()
    {
        var run = Start(Many);
        using var _ = run.Host;

        run.Host.Tap("Countries");
        run.Dropdown.gameObject.SetActive(false);
        run.Host.Step();

        Assert.False(run.Dropdown.IsExpanded);
        Assert.Null(Drawn(run.Host, "Entry 003"));
        // The open list is a scene object of its own, named after the field, so hiding the field
        // must remove it as well.
        Assert.Null(SceneManager.GetActiveScene().Find("Countries List"));
    }
}
