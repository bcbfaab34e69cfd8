namespace Plimo;

/// <summary>Why a share code gave no level; <see cref="None"/> when it gave one.</summary>
public enum ShareCodeFault
{
    None,

    /// <summary>The text is not a level code of this game at all.</summary>
    NotACode,

    /// <summary>A code of a later format than this game reads.</summary>
    NewerFormat,

    /// <summary>A code whose check does not match, or whose contents do not make a level.</summary>
    Damaged,

    /// <summary>A code longer, or holding more, than any level can be.</summary>
    TooLarge,

    /// <summary>A sound code of a level the loader refuses.</summary>
    LevelRejected,
}
