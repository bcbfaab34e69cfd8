namespace Plimo.Engine;

/// <summary>
/// Sees what each frame was fed, before the game acts on it: the step the host handed in and
/// the input the platform filled. A recorder of plays sits here; it must not change either.
/// </summary>
public interface IFrameTap
{
    void FrameTaken(float unscaledDelta, InputState input);
}
