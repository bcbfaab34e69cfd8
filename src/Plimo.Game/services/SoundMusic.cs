namespace Plimo;

/// <summary>Which of the two sound settings a control switches.</summary>
public enum SoundMusic
{
    Sound = 0,
    Music = 1,
}
