namespace Plimo;

/// <summary>The tween records of one engine, the last id handed out and a list kept for reuse.</summary>
internal sealed class TweenPool
{
    public List<SimpleTweenObject> Records { get; } = new();

    public int LastId { get; set; } = 1;

    public List<SimpleTweenObject>? Scratch { get; set; }
}
