using Plimo.Engine;

namespace Plimo;

/// <summary>A window built for one showing: its template is made, copied into the window manager and dropped again.</summary>
internal static class OneOffWindow
{
    /// <summary>The window opened from what <paramref name="build"/> makes; none without a window manager.</summary>
    public static T? Show<T>(Func<T> build) where T : PopUpsController
    {
        var gui = BubblesGuiController.Instance;
        if (gui == null) return null;
        var template = build();
        try
        {
            return gui.ShowPopUp(template) as T;
        }
        finally
        {
            SceneObject.DestroyImmediate(template.GameObject);
        }
    }
}
