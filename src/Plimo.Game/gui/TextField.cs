using Plimo.Engine;

namespace Plimo;

/// <summary>
/// A one-line text field. A press on it gives it the keyboard (a press anywhere else takes the
/// keyboard away again, unless it keeps it); while it has it, typed characters are added at the end, backspace takes
/// the last one away, the paste keys (Ctrl+V) add the clipboard's text and Enter confirms
/// (<see cref="SubmittedEvent"/>) and lets the keyboard go (unless it keeps it). A caret blinks at the end. The
/// field keeps at most <see cref="maxLength"/> characters; control characters are never kept,
/// and with <see cref="dropWhitespace"/> neither are spaces and line breaks (a code pasted from a
/// mail that wrapped it). A long value shows its last <see cref="shownTail"/> characters.
/// </summary>
public sealed class TextField : Component, IPointerDownHandler
{
    public Text? text;

    /// <summary>Shown in its own colour while the field is empty.</summary>
    public string placeholder = string.Empty;

    public Color textColor = WindowParts.Ink;
    public Color placeholderColor = new(0.55f, 0.5f, 0.45f);

    public int maxLength = 30;

    public bool dropWhitespace;

    /// <summary>Characters of a long value that are shown, after an ellipsis; 0 shows it whole.</summary>
    public int shownTail;

    /// <summary>The field has the keyboard as soon as it starts.</summary>
    public bool focusOnStart;

    /// <summary>A press elsewhere leaves the keyboard with the field (the only field of a window, beside its buttons).</summary>
    public bool keepFocus;

    /// <summary>Seconds the caret stays on, then off.</summary>
    public const float BlinkTime = 0.5f;

    [NonSerialized] private readonly System.Text.StringBuilder value = new();
    [NonSerialized] private string shown = string.Empty;
    [NonSerialized] private string shownWithCaret = "|";
    [NonSerialized] private bool caretOn = true;
    [NonSerialized] private float caretTime;
    [NonSerialized] private int pressedFrame = -1;

    /// <summary>The value changed: typed, taken away or pasted.</summary>
    public event Action? ChangedEvent;

    /// <summary>Enter was pressed while the field had the keyboard.</summary>
    public event Action? SubmittedEvent;

    /// <summary>Text was cut short at <see cref="maxLength"/>, or characters the field does not keep were left out.</summary>
    public event Action? RefusedEvent;

    public string Value => value.ToString();

    public int Length => value.Length;

    /// <summary>This field takes the keyboard now.</summary>
    public bool HasFocus => Focus is { } f && ReferenceEquals(f.Field, this);

    /// <summary>A text field of the running engine takes the keyboard: keys that mean something else (a tool's letter) are typing now.</summary>
    public static bool AnyHasFocus => GameEngine.CurrentOrNull?.Services.Find<TextFocus>()?.Field is { } f && f.IsAlive() && f.GameObject.ActiveInHierarchy;

    private static TextFocus? Focus => GameEngine.CurrentOrNull?.Services.Own<TextFocus>();

    protected override void Start()
    {
        if (focusOnStart) TakeFocus();
        Show();
    }

    protected override void OnDisable() => LoseFocus();

    protected override void OnDestroy() => LoseFocus();

    public void OnPointerDown(PointerEventData eventData)
    {
        pressedFrame = GameEngine.Current.Time.FrameCount;
        TakeFocus();
    }

    public void TakeFocus()
    {
        if (Focus is not { } f) return;
        f.Field = this;
        caretOn = true;
        caretTime = 0f;
        Show();
    }

    public void LoseFocus()
    {
        if (Focus is not { } f || !ReferenceEquals(f.Field, this)) return;
        f.Field = null;
        Show();
    }

    /// <summary>Replaces the value (cut to the field's rules), as typing it would; no event.</summary>
    public void SetValue(string? s)
    {
        value.Clear();
        if (s != null) Append(s);
        Rebuild();
    }

    /// <summary>Adds <paramref name="s"/> at the end as a paste would; true when all of it was kept.</summary>
    public bool Paste(string? s)
    {
        if (string.IsNullOrEmpty(s)) return true;
        var kept = Append(s);
        Rebuild();
        ChangedEvent?.Invoke();
        if (!kept) RefusedEvent?.Invoke();
        return kept;
    }

    protected override void Update()
    {
        var engine = GameEngine.Current;
        var input = engine.Input;
        if (!HasFocus)
        {
            return;
        }
        if (input.PointerPressed && pressedFrame != engine.Time.FrameCount && !keepFocus)
        {
            LoseFocus();
            return;
        }

        var edited = false;
        var refused = false;
        for (var i = 0; i < input.Backspaces && value.Length > 0; i++)
        {
            // A character beyond the 16-bit range goes as a whole.
            var cut = value.Length >= 2 && char.IsLowSurrogate(value[^1]) && char.IsHighSurrogate(value[^2]) ? 2 : 1;
            value.Length -= cut;
            edited = true;
        }
        var typed = input.TypedChars;
        for (var i = 0; i < typed.Count; i++)
        {
            var c = typed[i];
            // A character beyond the 16-bit range comes as two halves: both fit, or neither is kept.
            var size = char.IsHighSurrogate(c) && i + 1 < typed.Count && char.IsLowSurrogate(typed[i + 1]) ? 2 : 1;
            if (!Keeps(c) || value.Length + size > maxLength)
            {
                refused = true;
                i += size - 1;
                continue;
            }
            value.Append(c);
            if (size == 2) value.Append(typed[++i]);
            edited = true;
        }
        if (input.Pressed(GameKeys.Paste) && engine.Clipboard.GetText() is { Length: > 0 } clip)
        {
            refused |= !Append(clip);
            edited = true;
        }

        caretTime += engine.Time.UnscaledDeltaTime;
        var blinked = false;
        if (caretTime >= BlinkTime)
        {
            caretTime = 0f;
            caretOn = !caretOn;
            blinked = true;
        }
        if (edited) Rebuild();
        else if (blinked) Show();
        if (edited) ChangedEvent?.Invoke();
        if (refused) RefusedEvent?.Invoke();
        if (input.Pressed(GameKeys.Confirm))
        {
            if (!keepFocus) LoseFocus();
            SubmittedEvent?.Invoke();
        }
    }

    private bool Keeps(char c) => !char.IsControl(c) && !(dropWhitespace && char.IsWhiteSpace(c));

    /// <summary>Adds what the field keeps of <paramref name="s"/>; false when something was left out.</summary>
    private bool Append(string s)
    {
        var all = true;
        foreach (var c in s)
        {
            if (!Keeps(c))
            {
                // Whitespace the field drops on purpose is no refusal; a line break in a one-line field is not either.
                if (!char.IsWhiteSpace(c)) all = false;
                continue;
            }
            if (value.Length >= maxLength)
            {
                all = false;
                break;
            }
            value.Append(c);
        }
        // Never end on half of a character cut at the limit.
        if (value.Length > 0 && char.IsHighSurrogate(value[^1])) value.Length--;
        return all;
    }

    /// <summary>The texts shown with and without the caret, made once per change so that a blink makes none.</summary>
    private void Rebuild()
    {
        var s = value.ToString();
        if (shownTail > 0 && s.Length > shownTail) s = Text.Ellipsis + s[^shownTail..];
        shown = s;
        shownWithCaret = s + "|";
        Show();
    }

    private void Show()
    {
        if (!text.IsAlive()) return;
        var focused = HasFocus;
        if (value.Length == 0 && !focused)
        {
            text.Content = placeholder;
            text.Color = placeholderColor;
            return;
        }
        text.Color = textColor;
        text.Content = focused && caretOn ? shownWithCaret : shown;
    }
}
