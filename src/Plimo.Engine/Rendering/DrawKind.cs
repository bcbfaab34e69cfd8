namespace Plimo.Engine;

public enum DrawKind
{
    /// <summary>A textured quad: <see cref="DrawCommand.Image"/>'s <see cref="DrawCommand.Source"/> into <see cref="DrawCommand.Dest"/>.</summary>
    Quad = 0,

    /// <summary>Text at <see cref="DrawCommand.Dest"/> (its X, Y is the anchor point).</summary>
    Text = 1,

    /// <summary>Restricts later commands to <see cref="DrawCommand.Dest"/> (already intersected with outer clips).</summary>
    PushClip = 2,

    /// <summary>Restores the clip that was in force before the matching push.</summary>
    PopClip = 3,

    /// <summary>A solid rectangle (no texture), for fades and debug.</summary>
    Rect = 4,
}
