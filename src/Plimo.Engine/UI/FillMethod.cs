/*
 * Chooses the axis along which a filled Image is cut to its FillAmount; FillOrigin then picks the
 * end it starts from.
 */
namespace Plimo.Engine;

public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,
}
