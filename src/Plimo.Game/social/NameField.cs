using Plimo.Engine;

namespace Plimo;

/// <summary>
/// A one-line text field that takes the keyboard while it is active: typed characters are
/// added, backspace takes the last one away; a caret blinks at the end. Characters that are
/// not printable are not added, and <see cref="RefusedEvent"/> says so.
/// </summary>
public sealed class NameField : Component
{
    /// <summary>Characters kept at most; the name's own rule is checked when it is used.</summary>
    public int maxTyped = 32;

    public Text? text;

    [NonSerialized] private readonly System.Text.StringBuilder value = new();
    [NonSerialized] private bool caretOn = true;
    [NonSerialized] private float caretTime;

    public event Action? RefusedEvent;

    /// <summary>The typed value changed (a character added or taken away).</summary>
    public event Action? ChangedEvent;

    public string Value => value.ToString();

    public void SetValue(string? s)
    {
        value.Clear();
        if (s != null) value.Append(s.Length > maxTyped ? s[..maxTyped] : s);
        Show();
    }

    protected override void Update()
    {
        var input = GameEngine.Current.Input;
        var edited = false;
        for (var i = 0; i < input.Backspaces && value.Length > 0; i++)
        {
            value.Length--;
            edited = true;
        }
        var refused = false;
        foreach (var c in input.TypedChars)
        {
            if (!AccountName.IsPrintable(c))
            {
                refused = true;
                continue;
            }
            if (value.Length >= maxTyped) continue;
            value.Append(c);
            edited = true;
        }
        var blinked = false;
        caretTime += GameEngine.Current.Time.UnscaledDeltaTime;
        if (caretTime >= 0.5f)
        {
            caretTime = 0f;
            caretOn = !caretOn;
            blinked = true;
        }
        if (edited || blinked) Show();
        if (edited) ChangedEvent?.Invoke();
        // After the change, so that the refusal is what the player reads last.
        if (refused) RefusedEvent?.Invoke();
    }

    private void Show()
    {
        if (text.IsAlive()) text.Content = caretOn ? value + "|" : value.ToString();
    }
}
