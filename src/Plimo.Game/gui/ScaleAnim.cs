namespace Plimo;

/// <summary>Options of a scaling transition.</summary>
[Serializable]
public sealed class ScaleAnim
{
    public ScaleType scaleType = ScaleType.CenterXY;
    public float time = 0.2f;
}
