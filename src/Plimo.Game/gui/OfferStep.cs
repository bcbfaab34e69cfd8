namespace Plimo;

/// <summary>Where a shop offer stands between its first press and the purchase.</summary>
public enum OfferStep
{
    /// <summary>The offer shows its goods and its price.</summary>
    None = 0,

    /// <summary>The offer asks to confirm: the price, the balance after, and a confirm button.</summary>
    Asking = 1,

    /// <summary>The offer tells why it cannot be bought now (too few coins, nothing to add).</summary>
    Told = 2,
}
