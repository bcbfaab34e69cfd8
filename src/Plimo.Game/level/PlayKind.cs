namespace Plimo;

/// <summary>What kind of play the game scene runs, which decides what a play may store.</summary>
public enum PlayKind
{
    /// <summary>A level of the campaign, by its index in the level list: lives, coins, stars and the rest count.</summary>
    Campaign,

    /// <summary>A level the player made or imported, played from the map: only its own best stars are kept.</summary>
    PlayerLevel,

    /// <summary>A try of the level being edited (or a measuring run): nothing at all is stored.</summary>
    EditorTry,
}
