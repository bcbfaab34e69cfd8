namespace Plimo;

// Stand-in for the share codes' faults, until they land on main: delete on merge.
public enum ShareCodeFault
{
    None,
    NotACode,
    NewerFormat,
    Damaged,
    TooLarge,
    LevelRejected,
}
