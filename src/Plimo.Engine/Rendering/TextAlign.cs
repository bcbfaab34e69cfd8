/*
 * Horizontal alignment that TextMesh hands to DrawList.AddText, Center by default there.
 */
namespace Plimo.Engine;

public enum TextAlign
{
    Left = 0,
    Center = 1,
    Right = 2,
}
