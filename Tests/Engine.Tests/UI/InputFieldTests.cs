/*
 * Tests InputField editing, pasting, focus, selection and scrolling in a headless host. Start
 * creates one field 820 wide at the origin and records its change, end-edit and submit events in
 * separate lists. Play turns a short script into typed text and key presses, and CaretPoint turns
 * a character index into a pointer position, which works because the recording renderer gives
 * every character the same width. A field must be focused, by ActivateInputField or a tap, before
 * it takes keys.
 */
using System.Numerics;

namespace Rebound.Engine.Tests.UI;

public class InputFieldTests
{
    // The recording renderer measures every character at 0.56 of the font size: 24.64 units at the body size, so
    // the caret before character i of a field at the origin stands at x = -380 + 24.64 i.
    private const float CharWidth = FontSizes.Body * 0.56f;
    /// <summary>
    /// -410 is the left edge of a field 820 wide centred on x 0.
    /// </summary>
    private const float TextLeft = -410f + InputField.Padding;

    private sealed record Run(HeadlessHost Host, InputField Field, List<string> Changes, List<string> Ends, List<string> Submits);

    private static Run Start(string initial = "", Action<InputField>? setup = null)
    {
        InputField field = null!;
        var changes = new List<string>();
        var ends = new List<string>();
        var submits = new List<string>();
        var host = UiTestHost.Start(_ =>
        {
            field = UiTestHost.Make("Email", Vector2.Zero).AddComponent<InputField>();
            field.size = new Vector2(820, 120);
            // Set silently and before the listeners are attached, so Changes starts empty whatever
            // the initial text is.
            field.SetTextWithoutNotify(initial);
            setup?.Invoke(field);
            field.onValueChanged.AddListener(changes.Add);
            field.onEndEdit.AddListener(ends.Add);
            field.onSubmit.AddListener(submits.Add);
        });
        return new Run(host, field, changes, ends, submits);
    }

    private static Vector2 CaretPoint(int index) => new(TextLeft + index * CharWidth, 0f);

    /// <summary>Plays a script of steps: 'text' types, Key presses, S+Key and C+Key hold Shift or Control.</summary>
    private static void Play(HeadlessHost host, string script)
    {
        // Splitting on spaces means that text in a script cannot contain a space; such text has to
        // be typed or pasted directly.
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step.StartsWith('\''))
            {
                host.Type(step.Trim('\''));
                // Gives the typed text a frame of its own, so it is handled before the next key of
                // the script.
                host.Step();
                continue;
            }
            Key? modifier = step.StartsWith("S+", StringComparison.Ordinal) ? Key.LeftShift
                : step.StartsWith("C+", StringComparison.Ordinal) ? Key.LeftControl : null;
            // For "S+Left" the two-character prefix is cut off and "Left" is parsed. A misspelt
            // key name throws, so a bad script fails its test.
            var key = Enum.Parse<Key>(modifier == null ? step : step[2..]);
            if (modifier is { } m) host.KeyDown(m);
            host.PressKey(key);
            // Released after its one key, so a modifier never carries over to the next step.
            if (modifier is { } held) host.KeyUp(held);
        }
        host.Step();
    }

    [Theory]
    [InlineData("hello", "Home Delete", "ello", 0)]
    [InlineData("hello", "Left Left Backspace", "helo", 2)]
    [InlineData("hello", "Home S+Right S+Right 'J'", "Jllo", 1)]
    [InlineData("hello", "C+A Backspace", "", 0)]
    [InlineData("hello", "S+Home 'bye'", "bye", 3)]
    [InlineData("hello", "Left S+Left Right", "hello", 4)]
    [InlineData("hello", "S+Left S+Left Delete End", "hel", 3)]
    [InlineData("", "'ab' Left 'x' End 'y'", "axby", 4)]
    [InlineData("a\U0001F600", "Backspace", "a", 1)]
    [InlineData("\U0001F600b", "Home Right Delete", "\U0001F600", 2)]
    public void The_keys_edit_and_move_the_caret_like_a_desktop_text_field(string initial, string script, string expected, int caret)
    {
        var run = Start(initial);
        using var _ = run.Host;
        // The caret starts at the end of the text: in "hello", Left Left Backspace goes from 5 to
        // 3 and removes the first "l", leaving "helo" with the caret at 2. Positions count UTF-16
        // units, so the emoji takes two and is passed or deleted as a whole.
        run.Field.ActivateInputField();

        Play(run.Host, script);

        Assert.Equal(expected, run.Field.text);
        Assert.Equal(caret, run.Field.caretPosition);
        Assert.True(run.Field.isFocused);
        // The last announced text must match the field. Scripts that only move the caret announce
        // nothing, hence the fallback to the initial text.
        Assert.Equal(expected, run.Changes.LastOrDefault() ?? initial);
    }

    [Theory]
    [InlineData("x\r\ny", "ab", "xyab", 2)]
    [InlineData("\tme@example.com\n", "", "me@example.com", 14)]
    [InlineData("", "ab", "ab", 0)]
    public void Ctrl_V_pastes_the_clipboard_on_one_line_at_the_caret(string clipboard, string initial, string expected, int caret)
    {
        var run = Start(initial);
        using var _ = run.Host;
        run.Field.ActivateInputField();
        run.Host.Clipboard = clipboard;

        // Home puts the caret at 0, so its final position equals the number of characters that got
        // in: "x\r\ny" loses its line break and gives 2.
        Play(run.Host, "Home C+V");

        Assert.Equal(expected, run.Field.text);
        Assert.Equal(caret, run.Field.caretPosition);
    }

    private static readonly bool[] TypedThenPasted = [false, true];

    [Theory]
    // what is typed or pasted into an e-mail field, what it holds
    [InlineData("Me.Name+tag@Mail.example", "Me.Name+tag@Mail.example")]
    [InlineData("jürgen@beispiel.de", "jürgen@beispiel.de")]
    [InlineData("first last@example.com", "first last@example.com")]
    [InlineData("a..b@example.com", "a..b@example.com")]
    [InlineData("a@b@c", "a@b@c")]
    [InlineData("Ζωή@παράδειγμα.ελ", "Ζωή@παράδειγμα.ελ")]
    [InlineData("x!#$%&'*/=?^_`{|}~-@x", "x!#$%&'*/=?^_`{|}~-@x")]
    [InlineData(" x@y.z\n", " x@y.z")] // only control characters stay out
    public void An_email_field_keeps_what_is_typed_and_pasted(string input, string expected)
    {
        foreach (bool paste in TypedThenPasted)
        {
            var run = Start(setup: f => f.contentType = InputFieldContentType.EmailAddress);
            // Disposed at the end of each pass, so the typed run's host is gone before the pasted
            // run starts its own.
            using var _ = run.Host;
            run.Field.ActivateInputField();
            if (paste)
            {
                run.Host.Clipboard = input;
                Play(run.Host, "C+V");
            }
            else
            {
                // Typed rune by rune with a frame between, so a surrogate pair would not be split.
                // The paste delivers the whole input at once, and both have to give the same text.
                foreach (var rune in input.EnumerateRunes())
                {
                    run.Host.Type(rune.ToString());
                    run.Host.Step();
                }
            }

            Assert.Equal(expected, run.Field.text);
        }
    }

    [Fact]
    public void Typing_and_pasting_stop_at_the_character_limit_and_a_selection_makes_room()
    {
        var run = Start(setup: f => f.characterLimit = 5);
        using var _ = run.Host;
        run.Field.ActivateInputField();

        Play(run.Host, "'abcdefgh'");
        Assert.Equal("abcde", run.Field.text);

        run.Host.Clipboard = "XYZ";
        // Selecting "de" frees two of the five places, so the paste fits "XY" and drops the "Z".
        Play(run.Host, "S+Left S+Left C+V");
        Assert.Equal("abcXY", run.Field.text);
    }

    public static TheoryData<string, bool> Endings => new()
    {
        { "enter", true },
        { "escape", false },
        { "press elsewhere", false },
        { "hide", false },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Every_way_out_ends_editing_once_and_only_Enter_submits(string how, bool submits)
    {
        var run = Start();
        using var _ = run.Host;
        run.Host.Tap(Vector2.Zero);
        Play(run.Host, "'me@x.io'");

        switch (how)
        {
            case "enter": run.Host.PressKey(Key.Enter); break;
            case "escape": run.Host.PressKey(Key.Escape); break;
            case "press elsewhere": run.Host.Tap(new Vector2(0, -700)); break;
            // Stands for "hide". A new name in Endings without its own case here would also end up
            // hiding the field.
            default: run.Field.gameObject.SetActive(false); break;
        }
        // Typed after editing has ended: it must not reach the field, and the extra frames must
        // not raise a second end-edit.
        run.Host.Type("zz");
        run.Host.Step(2);

        Assert.False(run.Field.isFocused);
        Assert.Equal("me@x.io", run.Field.text);
        Assert.Equal(["me@x.io"], run.Ends);
        Assert.Equal(submits ? ["me@x.io"] : [], run.Submits);
    }

    [Fact]
    public void A_press_puts_the_caret_under_the_pointer_and_a_drag_or_shift_press_selects()
    {
        var run = Start("hello");
        using var _ = run.Host;
        var host = run.Host;

        // A character is 24.64 wide, so 5 units to the right of caret 2 is still nearer to 2 than
        // to 3.
        host.Tap(CaretPoint(2) + new Vector2(5, 0));
        Assert.True(run.Field.isFocused);
        Assert.Equal(2, run.Field.caretPosition);

        host.PointerDown(CaretPoint(1));
        host.Step();
        // 6 units short of caret 4 rounds to 4, so the drag from 1 selects characters 1 to 3,
        // "ell".
        host.PointerMove(CaretPoint(4) - new Vector2(6, 0));
        host.Step();
        host.PointerUp();
        host.Step();
        Assert.Equal("ell", run.Field.selectedText);

        host.KeyDown(Key.LeftShift);
        // Beyond the end of the text, so the caret stops at 5. With Shift held the selection keeps
        // its start at 1 and grows to "ello", which typing then replaces.
        host.Tap(CaretPoint(5) + new Vector2(40, 0));
        host.KeyUp(Key.LeftShift);
        host.Step();
        Assert.Equal("ello", run.Field.selectedText);

        Play(host, "'Z'");
        Assert.Equal("hZ", run.Field.text);
    }

    [Fact]
    public void A_field_that_is_not_interactable_ignores_presses_and_typing()
    {
        var run = Start("fixed", f => f.interactable = false);
        using var _ = run.Host;

        run.Host.Tap(Vector2.Zero);
        Play(run.Host, "'abc' Backspace");

        Assert.False(run.Field.isFocused);
        Assert.Equal("fixed", run.Field.text);
        Assert.Empty(run.Changes);
    }

    [Fact]
    public void The_placeholder_shows_only_while_empty_and_setting_the_text_keeps_it_as_given()
    {
        var run = Start(setup: f => f.placeholder = "you@example.com");
        using var _ = run.Host;
        run.Host.Step();
        Assert.True(run.Host.HasText("you@example.com"));

        run.Field.text = "stored value\nwith a break";
        // Setting the same text again must not announce a second change. The line break stays,
        // unlike in a paste, because the text is set from code.
        run.Field.text = "stored value\nwith a break";
        run.Field.SetTextWithoutNotify("quiet");
        run.Host.Step();

        Assert.Equal(["stored value\nwith a break"], run.Changes);
        Assert.False(run.Host.HasText("you@example.com"));
        Assert.True(run.Host.HasText("quiet"));
    }

    [Fact]
    public void Long_text_scrolls_to_keep_the_caret_inside_the_field()
    {
        var run = Start();
        using var _ = run.Host;
        run.Field.ActivateInputField();
        string longText = new('w', 60);

        Play(run.Host, $"'{longText}'");
        // The whole string is looked up as one drawn text, so scrolling shows as a shifted
        // position and not as a shortened string.
        var drawn = run.Host.Renderer.Texts.Single(t => t.Text == longText);
        float end = drawn.Position.X + longText.Length * CharWidth;
        // 60 characters take 1478.4 units, more than the field holds, so the text has to slide
        // left until its end meets the right padding, where the caret is.
        Assert.InRange(end, 410f - InputField.Padding - 1f, 410f - InputField.Padding + 1f);

        Play(run.Host, "Home");
        drawn = run.Host.Renderer.Texts.Single(t => t.Text == longText);
        Assert.Equal(TextLeft, drawn.Position.X, 0.5f);
    }
}
