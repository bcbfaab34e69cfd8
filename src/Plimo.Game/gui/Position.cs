namespace Plimo;

/// <summary>Named places of a window panel relative to its window's rectangle.</summary>
public enum Position
{
    LeftMiddleOut = 0,
    RightMiddleOut = 1,
    MiddleBottomOut = 2,
    MiddleTopOut = 3,
    LeftMiddleIn = 4,
    RightMiddleIn = 5,
    MiddleBottomIn = 6,
    MiddleTopIn = 7,
    CustomPosition = 8,
    AsIs = 9,
    Center = 10,
}
