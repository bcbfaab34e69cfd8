namespace Plimo.Engine;

/// <summary>Text placed in the world, its size given in world units (the height of a line).</summary>
public class TextMesh : Renderer
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Height of the text in world units at scale 1.</summary>
    public float CharacterSize { get; set; } = 0.5f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public TextVAlign VAlign { get; set; } = TextVAlign.Middle;

    public bool Bold { get; set; }

    internal override void AppendTo(DrawList list, Camera camera, float pixelsPerUnit)
    {
        if (string.IsNullOrEmpty(Text) || Color.A <= 0f) return;
        var size = CharacterSize * Transform.LossyScale.Y * pixelsPerUnit;
        if (size < 1f) return;
        list.AddText(Text, camera.WorldToScreenPoint(Transform.Position), size, Color, Align, VAlign, Bold);
    }
}
