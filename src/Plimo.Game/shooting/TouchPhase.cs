namespace Plimo;

/// <summary>Where a touch is in its gesture, as the touch pad reports it.</summary>
public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Ended = 2,
    Canceled = 3,
}
