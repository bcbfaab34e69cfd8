using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The level footer built in code: a row for the booster buttons in the bottom-left corner,
/// clear of the launcher and the next bubble on the right.
/// </summary>
public static class HudFooter
{
    public static FooterGUIController Build(Transform canvas)
    {
        var bar = WindowParts.Node("Footer", canvas);
        bar.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(20f, 20f), new Vector2(470f, 170f));
        var footer = bar.GameObject.AddComponent<FooterGUIController>();
        footer.FooterContent = bar.GameObject;
        var boosters = WindowParts.Stretched("Boosters", bar.Transform);
        footer.BoostersParent = boosters.Transform;
        return footer;
    }
}
