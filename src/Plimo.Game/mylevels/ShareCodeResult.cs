namespace Plimo;

// Stand-in for the result of reading a share code, until it lands on main: delete on merge.
public sealed record ShareCodeResult(LevelConstructSet? Level, ShareCodeFault Fault, string Message);
