namespace Plimo;

/// <summary>Options of an alpha transition.</summary>
[Serializable]
public sealed class FadeAnim
{
    public float time = 0.2f;
}
