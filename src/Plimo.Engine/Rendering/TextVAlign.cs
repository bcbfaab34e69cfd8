/*
 * Vertical alignment that TextMesh hands to DrawList.AddText, Middle by default there.
 */
namespace Plimo.Engine;

public enum TextVAlign
{
    Top = 0,
    Middle = 1,
    Bottom = 2,
}
