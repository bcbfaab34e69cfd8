using System.Numerics;

namespace Plimo;

/// <summary>How a window is placed when it is created and how it comes in and goes out.</summary>
[Serializable]
public sealed class WindowOpions
{
    public WinAnimType inAnim = WinAnimType.AlphaFade;
    public WinAnimType outAnim = WinAnimType.AlphaFade;
    public MoveAnim inMoveAnim = new();
    public MoveAnim outMoveAnim = new();
    public ScaleAnim inScaleAnim = new();
    public ScaleAnim outScaleAnim = new();
    public FadeAnim inFadeAnim = new();
    public FadeAnim outFadeAnim = new();
    public Position instantiatePosition = Position.AsIs;
    public Vector2 position;
    public EaseAnim inEase = EaseAnim.EaseLinear;
    public EaseAnim outEase = EaseAnim.EaseLinear;
}
