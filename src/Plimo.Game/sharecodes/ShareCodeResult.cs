namespace Plimo;

/// <summary>What reading a share code came to: the level, or the fault and a message that names it in plain words.</summary>
public sealed class ShareCodeResult
{
    public ShareCodeResult(LevelConstructSet? level, ShareCodeFault fault, string message)
    {
        Level = level;
        Fault = fault;
        Message = message;
    }

    /// <summary>The level the code holds, loaded and checked as a level file is; none when the code has a fault.</summary>
    public LevelConstructSet? Level { get; }

    public ShareCodeFault Fault { get; }

    /// <summary>For the player: what the code holds, or what is wrong with it.</summary>
    public string Message { get; }

    public bool Ok => Fault == ShareCodeFault.None;
}
