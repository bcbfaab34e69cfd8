using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Building blocks of the windows and bars made in code: rectangles, pictures, labels and
/// buttons. Under a template they become template parts, under a scene object scene parts.
/// Sizes and positions are canvas reference units (1080 × 1920, y up).
/// </summary>
public static class WindowParts
{
    public static readonly Color Ink = new(0.42f, 0.24f, 0.1f);
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.08f, 0.62f);
    public static readonly Color Light = Color.White;

    /// <summary>Reference units per sprite pixel of nine-sliced borders.</summary>
    public const float BorderScale = 1.4f;

    public static RectTransform Node(string name, Transform? parent)
    {
        var template = parent == null || parent.GameObject.IsTemplate;
        var go = template ? SceneObject.CreateTemplate(name) : new SceneObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>A centred rectangle at <paramref name="pos"/> from the parent's centre.</summary>
    public static RectTransform Box(string name, Transform parent, Vector2 pos, Vector2 size)
    {
        var rt = Node(name, parent);
        rt.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), pos, size);
        return rt;
    }

    /// <summary>
    /// A list that scrolls up and down in a tinted, masked view at <paramref name="pos"/>: the
    /// lines go under <paramref name="content"/>, one <paramref name="lineHeight"/> high each.
    /// </summary>
    public static ScrollRect ScrollList(Transform parent, Vector2 pos, Vector2 size, float lineHeight, out RectTransform view, out RectTransform content)
    {
        view = Box("Viewport", parent, pos, size);
        var viewImage = view.GameObject.AddComponent<Image>();
        viewImage.Sprite = GameArt.White;
        viewImage.Color = new Color(0.55f, 0.38f, 0.2f, 0.18f);
        viewImage.RaycastTarget = true;
        view.GameObject.AddComponent<Mask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = true;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovement.Elastic;
        scroll.ScrollSensitivity = 120f;
        content = Node("Lines", view.Transform);
        content.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, lineHeight));
        return scroll;
    }

    public static RectTransform Stretched(string name, Transform parent)
    {
        var rt = Node(name, parent);
        rt.Stretch();
        return rt;
    }

    public static Image Picture(string name, Transform parent, Sprite? sprite, Vector2 pos, Vector2 size, Color? color = null)
    {
        var image = Box(name, parent, pos, size).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    public static Image Sliced(Image image, Sprite sprite)
    {
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.BorderScale = BorderScale;
        image.PreserveAspect = false;
        return image;
    }

    public static Text Label(string name, Transform parent, string content, float fontSize, Color color, Vector2 pos, Vector2 size, bool bold = false)
    {
        var text = Box(name, parent, pos, size).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        // Wrapped, and smaller where the lines still run past the box (a long file path).
        text.Wrap = true;
        text.BestFit = true;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A raised button with a label; held it sinks a little and darkens.</summary>
    public static Button TextButton(string name, Transform parent, string label, Sprite sprite, Vector2 pos, Vector2 size)
    {
        var rt = Box(name, parent, pos, size);
        var image = Sliced(rt.GameObject.AddComponent<Image>(), sprite);
        image.RaycastTarget = true;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Quiet(button);
        var text = Label("Label", rt.Transform, label, size.Y * 0.42f, Light, new Vector2(0f, size.Y * 0.05f), new Vector2(size.X - 40f, size.Y * 0.8f), true);
        text.Wrap = false;
        text.BestFit = true;
        return button;
    }

    /// <summary>The round close button in a panel's top-right corner: the window's <see cref="CloseCross"/>.</summary>
    public static Button CloseButton(string name, RectTransform panel)
    {
        var size = panel.SizeDelta;
        var rt = Box(name, panel.Transform, new Vector2(size.X / 2 - 40f, size.Y / 2 - 40f), new Vector2(120f, 120f));
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = GameArt.Close;
        image.PreserveAspect = true;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Quiet(button);
        rt.GameObject.AddComponent<CloseCross>();
        return button;
    }

    /// <summary>
    /// A button that keeps its look while it is off (a window's while it animates, the footer's
    /// while a shot runs), lightens a little under the pointer and sinks when held.
    /// </summary>
    public static void Quiet(Button button, float pressedScale = 0.92f)
    {
        button.DisabledColor = Color.White;
        button.HighlightedColor = new Color(1f, 1f, 0.93f);
        button.PressedColor = new Color(0.8f, 0.8f, 0.8f);
        button.PressedScale = pressedScale;
    }

    /// <summary>A ribbon with a title across the top edge of a panel.</summary>
    public static Text Title(Transform panel, float panelHeight, string title, Sprite plate)
    {
        var rt = Box("TitlePlate", panel, new Vector2(0f, panelHeight / 2 - 10f), new Vector2(640f, 150f));
        Sliced(rt.GameObject.AddComponent<Image>(), plate).RaycastTarget = false;
        var text = Label("Title", rt.Transform, title, 64f, Light, new Vector2(0f, 8f), new Vector2(580f, 110f), true);
        text.Wrap = false;
        text.BestFit = true;
        return text;
    }

    /// <summary>
    /// A window template: a stretched root with the window's controller and fader, a dim backdrop
    /// that takes every press behind the window, and a nine-sliced panel in the middle; the root
    /// grows on a wide window (<see cref="WindowFit"/>).
    /// </summary>
    public static T Window<T>(string name, Vector2 panelSize, out RectTransform panel) where T : PopUpsController, new()
    {
        var root = Node(name, null);
        root.Stretch();
        var controller = root.GameObject.AddComponent<T>();
        var fader = root.GameObject.AddComponent<GuiFader_v2>();
        var back = Stretched("BackGround", root.Transform);
        var backImage = back.GameObject.AddComponent<Image>();
        backImage.Color = Backdrop;
        backImage.RaycastTarget = true;
        panel = Box("Panel", root.Transform, Vector2.Zero, panelSize);
        var panelImage = Sliced(panel.GameObject.AddComponent<Image>(), GameArt.Panel);
        panelImage.RaycastTarget = true;
        fader.backGround = back;
        fader.guiPanel = panel;
        fader.winOptions = PopIn();
        // On a wide window the whole window grows, its backdrop included, so its text stays readable.
        root.GameObject.AddComponent<WindowFit>().panel = panel;
        return controller;
    }

    /// <summary>Grows out of its centre with a small overshoot, fades away.</summary>
    public static WindowOpions PopIn() => new()
    {
        inAnim = WinAnimType.Scale,
        inScaleAnim = new ScaleAnim { scaleType = ScaleType.CenterXY, time = 0.3f },
        inEase = EaseAnim.EaseOutBack,
        outAnim = WinAnimType.AlphaFade,
        outFadeAnim = new FadeAnim { time = 0.18f },
        outEase = EaseAnim.EaseLinear,
    };

    /// <summary>Drops in from above the screen and slides out below it.</summary>
    public static WindowOpions DropIn() => new()
    {
        instantiatePosition = Position.MiddleTopOut,
        inAnim = WinAnimType.Move,
        inMoveAnim = new MoveAnim { toPosition = Position.Center, time = 0.4f },
        inEase = EaseAnim.EaseOutBack,
        outAnim = WinAnimType.Move,
        outMoveAnim = new MoveAnim { toPosition = Position.MiddleBottomOut, time = 0.3f },
        outEase = EaseAnim.EaseInBack,
    };

    public static WindowOpions Fade(float time) => new()
    {
        inFadeAnim = new FadeAnim { time = time },
        outFadeAnim = new FadeAnim { time = time },
    };

    /// <summary>A clock face drawn from discs and bars, <paramref name="size"/> across.</summary>
    public static void Clock(Transform icon, float size)
    {
        var k = size / 130f;
        Picture("Face", icon, GameArt.Circle, Vector2.Zero, new Vector2(130f, 130f) * k, new Color(0.3f, 0.55f, 0.95f));
        Picture("Dial", icon, GameArt.Circle, Vector2.Zero, new Vector2(104f, 104f) * k, Color.White);
        Picture("Hour", icon, GameArt.White, new Vector2(0f, 18f) * k, new Vector2(10f, 40f) * k, Ink).PreserveAspect = false;
        Picture("Minute", icon, GameArt.White, new Vector2(16f, 0f) * k, new Vector2(36f, 8f) * k, Ink).PreserveAspect = false;
    }
}
