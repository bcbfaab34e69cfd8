using Plimo.Engine;

namespace Plimo;

/// <summary>One faded graphic of a window: its object, the alpha it was authored with and whether it was shown.</summary>
public sealed class FaderObject
{
    public Image? image;
    public Text? text;
    public SceneObject? gOb;
    public float initAlpha;
    public bool isInitActiv;
    public float currAlpha;

    public Graphic? Graphic => image.IsAlive() ? image : text.IsAlive() ? text : null;
}
