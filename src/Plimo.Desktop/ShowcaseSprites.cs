/*
 * Carries the four atlas sprites from ShowcaseArt to ShowcaseScene.
 */
namespace Plimo.Desktop;

internal sealed record ShowcaseSprites(Sprite Circle, Sprite Gem, Sprite Button, Sprite Block);
