/*
 * Drives one text field, limited to 8 characters, through a headless host. The constructor builds
 * the field with its label and a second picture to press on; each test then gives input to the
 * platform, steps the host so the field takes it in, and checks the value, the label, the focus or
 * the raised events. xUnit makes a new instance for each test, so every test starts with an empty,
 * unfocused field of its own.
 */
using System.Numerics;
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>The text field typed in through the headless platform: focus, typing, backspace, paste, the limit and Enter.</summary>
public sealed class TextFieldTests : IDisposable
{
    private readonly GuiFixture gui = new(withProfile: false);
    private readonly TextField field;
    private readonly Text shown;
    private readonly Image elsewhere;

    public TextFieldTests()
    {
        var canvas = gui.Gui.Transform;
        var box = WindowParts.Box("Field", canvas, new Vector2(0f, 300f), new Vector2(700f, 120f));
        // The box and the picture elsewhere are raycast targets so that a tap can land on them.
        box.GameObject.AddComponent<Image>().RaycastTarget = true;
        shown = WindowParts.Label("Typed", box.Transform, "", 40f, WindowParts.Ink, Vector2.Zero, new Vector2(680f, 100f));
        field = box.GameObject.AddComponent<TextField>();
        field.text = shown;
        // The limit counts UTF-16 units, so an emoji takes two of the eight places.
        field.maxLength = 8;
        field.placeholder = "Type here";
        elsewhere = WindowParts.Picture("Elsewhere", canvas, null, new Vector2(0f, -300f), new Vector2(300f, 200f));
        elsewhere.RaycastTarget = true;
        gui.Host.Step(2);
    }

    public void Dispose() => gui.Dispose();

    /// <summary>
    /// Steps after the tap, so the change of focus has been handled before the caller asserts.
    /// </summary>
    private void Click(Component c)
    {
        gui.Tap(c);
        gui.Host.Step(2);
    }

    [Fact]
    public void Typing_counts_only_after_a_press_on_the_field_and_until_a_press_elsewhere()
    {
        gui.Platform.Type("lost");
        gui.Host.Step(2);
        Assert.Equal("", field.Value);
        Assert.Equal("Type here", shown.Content);

        // What was typed without focus is dropped, not held back: the value below is "abc", not
        // "lostabc".
        Click(field);
        Assert.True(field.HasFocus);
        Assert.True(TextField.AnyHasFocus);
        gui.Platform.Type("abc");
        gui.Host.Step(2);
        Assert.Equal("abc", field.Value);
        // Only the start is compared, because the caret may be showing behind the text at this
        // frame.
        Assert.StartsWith("abc", shown.Content, StringComparison.Ordinal);

        Click(elsewhere);
        Assert.False(field.HasFocus);
        Assert.False(TextField.AnyHasFocus);
        Assert.Equal("abc", shown.Content);
        gui.Platform.Type("x");
        gui.Host.Step(2);
        Assert.Equal("abc", field.Value);
    }

    [Fact]
    public void The_caret_blinks_at_the_end_while_the_field_has_the_keyboard()
    {
        field.SetValue("ab");
        field.TakeFocus();
        gui.Host.Step(1);
        var seen = new HashSet<string>();
        // The label is read on every frame, so both phases of the blink are caught. The set
        // ignores repeats and fails on any third text.
        for (var i = 0; i < 80; i++)
        {
            gui.Host.Step(1);
            seen.Add(shown.Content);
        }
        Assert.Equal(new HashSet<string> { "ab", "ab|" }, seen);
    }

    [Fact]
    public void Backspace_takes_the_last_character_whole_and_stops_at_empty()
    {
        field.TakeFocus();
        gui.Platform.Type("a\U0001F600");
        gui.Host.Step(2);
        // The emoji is a surrogate pair: 1 + 2 = 3 units. Removing a single unit would leave half
        // a character behind.
        Assert.Equal(3, field.Length);
        gui.Platform.Backspace();
        gui.Host.Step(2);
        Assert.Equal("a", field.Value);
        // The first backspace empties the field; the other two find nothing to remove.
        for (var i = 0; i < 3; i++) gui.Platform.Backspace();
        gui.Host.Step(4);
        Assert.Equal("", field.Value);
    }

    [Fact]
    public void A_character_beyond_the_16_bit_range_typed_at_the_limit_is_left_out_whole()
    {
        var refused = 0;
        field.RefusedEvent += () => refused++;
        field.TakeFocus();
        // 7 + 2 = 9 units exceed the limit of 8, so the pair is refused as one character with one
        // event. After a backspace, 6 + 2 = 8 fits.
        gui.Platform.Type("1234567\U0001F600");
        gui.Host.Step(2);
        Assert.Equal("1234567", field.Value);
        Assert.Equal(1, refused);
        gui.Platform.Backspace();
        gui.Platform.Type("\U0001F600");
        gui.Host.Step(2);
        Assert.Equal("123456\U0001F600", field.Value);
    }

    [Fact]
    public void Ctrl_V_pastes_the_clipboard_up_to_the_limit_and_says_what_was_left_out()
    {
        var refused = 0;
        field.RefusedEvent += () => refused++;
        gui.Platform.Clipboard.Text = "12\n34";
        field.TakeFocus();
        gui.Platform.Paste();
        gui.Host.Step(2);
        // The line break of a one-line field is left out without a word.
        Assert.Equal("1234", field.Value);
        Assert.Equal(0, refused);

        // Four characters are in and four places are left, so the 9 is cut off and the whole paste
        // raises one event.
        gui.Platform.Clipboard.Text = "56789";
        gui.Platform.Paste();
        gui.Host.Step(2);
        Assert.Equal("12345678", field.Value);
        Assert.Equal(1, refused);

        gui.Platform.Type("z");
        gui.Host.Step(2);
        Assert.Equal("12345678", field.Value);
        Assert.Equal(2, refused);
    }

    [Fact]
    public void A_field_that_drops_whitespace_takes_a_wrapped_code_whole_and_an_empty_clipboard_changes_nothing()
    {
        // The expected code has 10 characters, more than the limit of 8 set in the constructor.
        field.maxLength = 100;
        field.dropWhitespace = true;
        field.TakeFocus();
        gui.Platform.Clipboard.Text = null;
        gui.Platform.Paste();
        gui.Host.Step(2);
        Assert.Equal("", field.Value);
        gui.Platform.Clipboard.Text = "  AB12\r\n  CD34 \t";
        gui.Platform.Paste();
        gui.Platform.Type("E F");
        gui.Host.Step(3);
        Assert.Equal("AB12CD34EF", field.Value);
    }

    [Fact]
    public void Enter_confirms_and_lets_the_keyboard_go()
    {
        var submitted = 0;
        field.SubmittedEvent += () => submitted++;
        Click(field);
        gui.Platform.Type("ok");
        // Confirm follows the text without a step in between, so "ok" must still arrive before the
        // focus goes.
        gui.Platform.Press(GameKeys.Confirm);
        gui.Host.Step(3);
        Assert.Equal(1, submitted);
        Assert.False(field.HasFocus);
        Assert.Equal("ok", shown.Content);
    }

    [Fact]
    public void The_headless_clipboard_keeps_what_is_set_unless_it_refuses()
    {
        // Reads through the engine's interface, while the test changes the platform's clipboard
        // behind it. A refused write returns false and leaves the earlier text.
        IClipboard clipboard = gui.Host.Engine.Clipboard;
        Assert.Null(clipboard.GetText());
        Assert.True(clipboard.SetText("code"));
        Assert.Equal("code", clipboard.GetText());
        gui.Platform.Clipboard.Refuses = true;
        Assert.False(clipboard.SetText("other"));
        Assert.Equal("code", clipboard.GetText());
    }
}
