using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>Bobs its object up and down around where it was placed.</summary>
public sealed class HintBob : Component
{
    [NonSerialized] private Vector3 home;
    [NonSerialized] private float t;

    protected override void Start() => home = Transform.Position;

    protected override void Update()
    {
        t += GameEngine.Current.Time.DeltaTime;
        Transform.Position = home + new Vector3(0f, 0.15f * MathF.Sin(t * 5f), 0f);
    }
}
