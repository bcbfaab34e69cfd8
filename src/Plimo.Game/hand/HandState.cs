namespace Plimo;

/// <summary>Where a try stands with its good-shot offer.</summary>
public enum HandState
{
    /// <summary>This try has no offer: fewer than three losses in a row, the switch off, or a play outside the campaign.</summary>
    None,

    /// <summary>The offer shows and waits for the player.</summary>
    Offered,

    /// <summary>Taken: the planner is finding the shot ("thinking").</summary>
    Thinking,

    /// <summary>The suggested shot shows on the board until the next shot leaves the launcher.</summary>
    Showing,

    /// <summary>The suggested shot has been taken or passed by; this try offers nothing more.</summary>
    Used,
}
