namespace Plimo;

/// <summary>What the player asked of the playback's controls in a frame.</summary>
public enum PlaybackAction
{
    None,
    Pause,
    Speed1,
    Speed2,
    Speed4,
    Jump,
    Leave,
    Again,
}
