using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Every image and text of a window's backdrop and panel with its authored alpha, so the
/// whole window can be faded by one factor and come back to exactly how it was drawn.
/// </summary>
public sealed class FaderObjectsRec
{
    public readonly List<FaderObject> fObjects = new();

    public FaderObjectsRec(params SceneObject?[] roots)
    {
        foreach (var root in roots)
        {
            if (!root.IsAlive()) continue;
            foreach (var g in root.GetComponentsInChildren<Graphic>(true))
            {
                if (fObjects.Exists(f => ReferenceEquals(f.Graphic, g))) continue;
                fObjects.Add(new FaderObject
                {
                    image = g as Image,
                    text = g as Text,
                    gOb = g.GameObject,
                    initAlpha = g.Color.A,
                    isInitActiv = g.GameObject.ActiveSelf,
                    currAlpha = g.Color.A,
                });
            }
        }
    }

    /// <summary>The factor last set (1 until a fade starts).</summary>
    public float Factor { get; private set; } = 1f;

    /// <summary>Sets every recorded alpha to its authored alpha times <paramref name="k"/>.</summary>
    public void SetFade(float k)
    {
        Factor = k;
        foreach (var f in fObjects)
        {
            var g = f.Graphic;
            if (g == null) continue;
            f.currAlpha = f.initAlpha * k;
            var c = g.Color;
            g.Color = c with { A = f.currAlpha };
        }
    }

    /// <summary>Hides every recorded object.</summary>
    public void Deactivate()
    {
        foreach (var f in fObjects)
        {
            if (f.gOb.IsAlive()) f.gOb.SetActive(false);
        }
    }
}
