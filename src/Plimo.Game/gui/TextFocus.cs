namespace Plimo;

/// <summary>The text field that takes the keyboard now, one per engine; none while no field is being typed in.</summary>
public sealed class TextFocus
{
    public TextField? Field { get; set; }
}
