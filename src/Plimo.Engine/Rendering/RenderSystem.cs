namespace Plimo.Engine;

/// <summary>Keeps the enabled renderers and cameras and turns them into the frame's draw list.</summary>
internal sealed class RenderSystem
{
    private readonly List<Renderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly OrderComparer comparer = new();
    private int nextRegistration;
    private bool dirty;

    public Camera? MainCamera => cameras.Count > 0 ? cameras[0] : null;

    public void Register(Renderer r)
    {
        r.registrationId = ++nextRegistration;
        renderers.Add(r);
        dirty = true;
    }

    public void Unregister(Renderer r)
    {
        renderers.Remove(r);
    }

    public void AddCamera(Camera c)
    {
        if (!cameras.Contains(c)) cameras.Add(c);
    }

    public void RemoveCamera(Camera c) => cameras.Remove(c);

    public void AppendWorld(DrawList list)
    {
        var camera = MainCamera;
        if (camera == null) return;
        list.Background = camera.BackgroundColor;
        // Sorting orders change at run time (objects brought to front), so sort every frame;
        // insertion sort is near-linear on an almost sorted list and allocates nothing.
        SortStable();
        var ppu = camera.PixelsPerUnit;
        foreach (var r in renderers)
        {
            if (r.IsActiveAndEnabled) r.AppendTo(list, camera, ppu);
        }
    }

    private void SortStable()
    {
        _ = dirty;
        dirty = false;
        for (var i = 1; i < renderers.Count; i++)
        {
            var x = renderers[i];
            var j = i - 1;
            while (j >= 0 && comparer.Compare(renderers[j], x) > 0)
            {
                renderers[j + 1] = renderers[j];
                j--;
            }
            renderers[j + 1] = x;
        }
    }

    private sealed class OrderComparer : IComparer<Renderer>
    {
        public int Compare(Renderer? a, Renderer? b)
        {
            var c = a!.SortingOrder.CompareTo(b!.SortingOrder);
            return c != 0 ? c : a.registrationId.CompareTo(b.registrationId);
        }
    }
}
