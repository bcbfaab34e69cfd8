namespace Plimo;

/// <summary>The booster shop: the coin balance and one offer per booster; each offer buys itself.</summary>
public sealed class ShopBoosterWindowController : ShopWindow
{
}
