using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The level's name as a one-line field: a press on it takes the keyboard (typed characters
/// are added, backspace takes the last away), Enter, a press elsewhere or Escape lets it go.
/// It reads the typed text the platform hands the engine each frame.
/// </summary>
public sealed class EditorNameField : Component
{
    public Text? text;

    [NonSerialized] private readonly System.Text.StringBuilder value = new();
    [NonSerialized] private float caretTime;
    [NonSerialized] private bool caretOn;

    /// <summary>The field takes the keyboard.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Raised with the new name when the field lets go of the keyboard after a change.</summary>
    public event Action<string>? CommittedEvent;

    public string Value => value.ToString();

    [NonSerialized] private bool edited;

    public void Show(string? name)
    {
        value.Clear();
        if (name != null) value.Append(name);
        Draw();
    }

    public void Activate()
    {
        IsActive = true;
        edited = false;
        caretOn = true;
        caretTime = 0f;
        Draw();
    }

    /// <summary>Lets the keyboard go; a changed name is handed on.</summary>
    public void Release()
    {
        if (!IsActive) return;
        IsActive = false;
        Draw();
        if (edited) CommittedEvent?.Invoke(Value);
        edited = false;
    }

    protected override void Update()
    {
        if (!IsActive) return;
        var input = GameEngine.Current.Input;
        var changed = false;
        for (var i = 0; i < input.Backspaces && value.Length > 0; i++)
        {
            value.Length--;
            changed = true;
        }
        var typed = input.TypedChars;
        for (var i = 0; i < typed.Count; i++)
        {
            var c = typed[i];
            if (char.IsControl(c) || value.Length >= LevelDataLoader.MaxLevelNameLength) continue;
            value.Append(c);
            changed = true;
        }
        edited |= changed;
        caretTime += GameEngine.Current.Time.UnscaledDeltaTime;
        var blink = caretTime >= 0.5f;
        if (blink)
        {
            caretTime = 0f;
            caretOn = !caretOn;
        }
        if (changed || blink) Draw();
        if (input.Pressed(GameKeys.Confirm)) Release();
    }

    private void Draw()
    {
        if (!text.IsAlive()) return;
        if (IsActive) text.Content = caretOn ? value + "|" : value.ToString();
        else text.Content = value.Length > 0 ? value.ToString() : "Name: press to type";
    }
}
