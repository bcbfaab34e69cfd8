namespace Plimo.Engine;

public enum ImageType
{
    Simple = 0,

    /// <summary>Nine-slice by the sprite's <see cref="Sprite.Border"/>: corners keep their size, edges and centre stretch.</summary>
    Sliced = 1,

    /// <summary>Shows the part <see cref="Image.FillAmount"/> of the picture.</summary>
    Filled = 2,
}
