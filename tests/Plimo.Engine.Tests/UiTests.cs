/*
 * Runs a game host on a headless 540x960 platform and checks its UI from the outside. Pointer
 * input goes in through the platform, host steps process it, and results are read from screen
 * rectangles, recorded handler calls, component state and the host's draw list. Tests build their
 * scene with MakeCanvas and Box, whose coordinates are screen pixels, then send input through Tap,
 * Drag or the platform itself. A scene needs a step after it is built or resized before its new
 * layout or draw commands are read. xUnit makes a new instance for each case, so platform and host
 * start fresh, and Dispose closes the host.
 */
using System.Numerics;

namespace Plimo.Engine.Tests;

public sealed class UiTests : IDisposable
{
    private readonly HeadlessPlatform platform = new(540, 960);
    private readonly GameHost host;

    public UiTests() => host = new GameHost(platform);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Implements the pointer, drag, drop and scroll handlers by writing one short word per call
    /// into a shared list, so a test can compare the order of events across handlers as one string.
    /// Because it handles all of these, an object carrying it can be pressed, dragged from and
    /// dropped on.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
    {
        public List<string> Calls { get; } = new();
        public Vector2 LastPosition { get; private set; }
        public void OnPointerDown(PointerEventData e) => Add("down", e);
        public void OnPointerUp(PointerEventData e) => Add("up", e);
        public void OnPointerClick(PointerEventData e) => Add("click", e);
        public void OnPointerEnter(PointerEventData e) => Add("enter", e);
        public void OnPointerExit(PointerEventData e) => Add("exit", e);
        public void OnBeginDrag(PointerEventData e) => Add("begin", e);
        public void OnDrag(PointerEventData e) => Add("drag", e);
        public void OnEndDrag(PointerEventData e) => Add("end", e);
        public void OnDrop(PointerEventData e) => Add("drop", e);
        public void OnScroll(PointerEventData e) => Add("scroll", e);

        /// <summary>
        /// Overwrites the position on every event of any kind, enter and exit included, so
        /// LastPosition belongs to the last entry in Calls.
        /// </summary>
        private void Add(string what, PointerEventData e)
        {
            Calls.Add(what);
            LastPosition = e.Position;
        }

        /// <summary>
        /// Joins the calls in the order they came, leaving out the kinds named in skip; with no
        /// arguments the full sequence is compared.
        /// </summary>
        public string Joined(params string[] skip) => string.Join(",", Calls.Where(c => !skip.Contains(c)));
    }

    private static Canvas MakeCanvas(int order = 0)
    {
        var c = new SceneObject("canvas").AddComponent<Canvas>();
        c.SortingOrder = order;
        return c;
    }

    /// <summary>A box centred on a point given in screen pixels of the 540x960 window (canvas scale 0.5).</summary>
    private static RectTransform Box(string name, Transform parent, float screenX, float screenY, float screenW, float screenH)
    {
        var rt = RectTransform.Create(name, parent);
        // Turns a window pixel into an offset from the window's centre (270, 480): doubled because
        // the canvas scale is 0.5, and with y turned round because anchored positions grow
        // upwards. Pixel (200, 200) becomes (-140, 560). The result is relative to the parent, so
        // the box lands on the given pixel only under a parent centred in the window; elsewhere it
        // is shifted by the parent's own offset.
        rt.AnchoredPosition = new Vector2((screenX - 270) * 2, (480 - screenY) * 2);
        rt.SizeDelta = new Vector2(screenW * 2, screenH * 2);
        rt.GameObject.AddComponent<Image>();
        return rt;
    }

    /// <summary>
    /// Sends press and release before any step runs, then takes one step for each of the two
    /// events.
    /// </summary>
    private void Tap(Vector2 at)
    {
        platform.PointerDown(at);
        platform.PointerUp(at);
        host.Step(2);
    }

    /// <summary>
    /// The path needs at least one point, as path[0] is the press. The last point gets both a move
    /// and the release, so n points make n + 1 events: four points give a press, three moves and a
    /// release, followed by five steps.
    /// </summary>
    private void Drag(params Vector2[] path)
    {
        platform.PointerDown(path[0]);
        for (var i = 1; i < path.Length; i++) platform.PointerMove(path[i]);
        platform.PointerUp(path[^1]);
        host.Step(path.Length + 1);
    }

    /// <summary>
    /// The blended scales are the square root of (width / 1080) * (height / 1920): 540x960 gives
    /// sqrt(0.5 * 0.5) = 0.5, and 1080x960 gives sqrt(1 * 0.5) = 0.70711. Keeping the width changes
    /// the result only where the blend would exceed width / 1080, as at 360x900, where 360 / 1080 =
    /// 0.33333 replaces 0.39528.
    /// </summary>
    [Theory]
    [InlineData(540, 960, false, 0.5f)]
    [InlineData(540, 960, true, 0.5f)]
    [InlineData(1080, 960, true, 0.70711f)]
    // Narrower than the reference: blended scale 0.39 would cut 1080 units to 911; kept, the width fits.
    [InlineData(360, 900, false, 0.39528f)]
    [InlineData(360, 900, true, 0.33333f)]
    public void ANarrowWindowCanKeepTheReferenceWidthInView(int width, int height, bool keep, float expected)
    {
        platform.ScreenSize = new Vector2(width, height);
        var canvas = MakeCanvas();
        canvas.KeepReferenceWidth = keep;
        host.Step();
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The margin absorbs float rounding, since in the narrow case the canvas is exactly 1080
        // units wide: 360 / 0.33333.
        if (keep) Assert.True(canvas.Size.X >= canvas.ReferenceResolution.X - 0.01f);
    }

    [Fact]
    public void AnchorsPivotAndSizeGiveScreenRectsThatFollowTheWindow()
    {
        var canvas = MakeCanvas();
        var corner = RectTransform.Create("corner", canvas.Transform);
        // Arguments are the two anchors, the pivot, the anchored position and the size. Anchors
        // and pivot in the top left corner make the offset 20 units right and 40 down, which at
        // scale 0.5 is the rectangle (10, 20, 100, 50).
        corner.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -40), new Vector2(200, 100));
        var band = RectTransform.Create("band", canvas.Transform);
        // Separate anchors stretch the band over the lower half of the canvas, and the size is
        // then added to the stretched size. -40 leaves 1080 - 40 = 1040 units, or 520 px, with a
        // 10 px gap on both sides.
        band.Set(Vector2.Zero, new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-40, 0));
        var grown = RectTransform.Create("grown", band.Transform);
        grown.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(100, 100));
        grown.Transform.LocalScale = new Vector3(2, 2, 1);
        host.Step();

        Assert.Equal(0.5f, canvas.ScaleFactor, 4);
        AssertRect(new RectF(10, 20, 100, 50), corner.ScreenRect);
        AssertRect(new RectF(10, 480, 520, 480), band.ScreenRect);
        // Scaled about its pivot: centre 50 px right of the band's centre, twice the size.
        AssertRect(new RectF(270 + 50 - 50, 720 - 50, 100, 100), grown.ScreenRect);

        platform.ScreenSize = new Vector2(1080, 960);
        host.Step();
        // The window now has the full reference width but half the reference height, so the scale
        // is sqrt(1 * 0.5), about 0.7071.
        var s = MathF.Pow(2f, -0.5f);
        Assert.Equal(s, canvas.ScaleFactor, 4);
        AssertRect(new RectF(20 * s, 40 * s, 200 * s, 100 * s), corner.ScreenRect);
        // The canvas is wider than its reference here, about 1527 units, so the stretched band has
        // to be worked out from the new width: (1527.35 - 40) * 0.7071 is about 1051.7 px.
        var canvasWidth = 1080 / s;
        AssertRect(new RectF(20 * s, 480, (canvasWidth - 40) * s, 480), band.ScreenRect);

        // The transform follows the layout: UI world space is screen pixels with y up.
        var world = corner.Transform.Position;
        // The corner's pivot is its top left, so the transform's position is that point of the
        // rectangle, about (14.14, 931.72) with y counted from the bottom of the window.
        Assert.Equal(20 * s, world.X, 2);
        Assert.Equal(960 - 40 * s, world.Y, 2);
    }

    [Fact]
    public void MovingTheTransformMovesTheAnchoredPosition()
    {
        var canvas = MakeCanvas();
        var box = Box("box", canvas.Transform, 270, 480, 100, 100);
        host.Step();
        // The move is in screen pixels with y up, so dividing by the scale of 0.5 gives (60, -40)
        // units, and the centre goes from (270, 480) to (300, 500) in screen coordinates. The
        // checks follow without a step, so writing the position has to update the anchored
        // position and the rectangle at once.
        box.Transform.Position += new Vector3(30, -20, 0);
        Assert.Equal(new Vector2(60, -40), box.AnchoredPosition);
        AssertRect(new RectF(250, 450, 100, 100), box.ScreenRect);
        box.ScreenPosition = new Vector2(100, 100);
        host.Step();
        AssertRect(new RectF(50, 50, 100, 100), box.ScreenRect);
    }

    /// <summary>
    /// Pairs each setup with the name of the one element that must get the press at (200, 200). The
    /// setup names are matched as strings inside the test, so a new row needs its branch there, or
    /// it behaves like "plain".
    /// </summary>
    public static TheoryData<string, string> TopmostCases => new()
    {
        { "plain", "top" },
        { "group lets through", "under" },
        { "inactive", "under" },
        { "masked out", "under" },
        { "higher canvas", "overlay" },
    };

    [Theory]
    [MemberData(nameof(TopmostCases))]
    public void PressGoesToTheTopmostTarget(string setup, string expected)
    {
        var canvas = MakeCanvas();
        var under = Box("under", canvas.Transform, 200, 200, 200, 200);
        // Covers 120 to 180 on both axes, so the pressed point (200, 200) lies outside it. Its own
        // image is taken out of hit testing, leaving only its clipping to matter.
        var maskBox = Box("mask", canvas.Transform, 150, 150, 60, 60);
        maskBox.GameObject.AddComponent<Mask>();
        maskBox.GetComponent<Image>()!.RaycastTarget = false;
        var top = Box("top", setup == "masked out" ? maskBox.Transform : canvas.Transform, 200, 200, 100, 100);
        // Under the mask, Box's window-centred offset would put the element elsewhere. 100 units
        // right and down from the mask's centre (150, 150) is 50 px each way, back at (200, 200)
        // but outside the mask, so the press has to fall through to "under".
        if (setup == "masked out") top.AnchoredPosition = new Vector2(100, -100);
        if (setup == "group lets through") top.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        if (setup == "inactive") top.GameObject.SetActive(false);
        if (setup == "higher canvas")
        {
            // Made first, yet drawn last by its sorting order.
            canvas.SortingOrder = 0;
            // Order 5 against 0 puts this canvas above the first; its box spans 175 to 225 and so
            // covers the pressed point, over both "top" and "under".
            var overlayCanvas = MakeCanvas(5);
            Box("overlay", overlayCanvas.Transform, 200, 200, 50, 50).GameObject.AddComponent<Recorder>();
        }
        foreach (var rt in new[] { under, top }) rt.GameObject.AddComponent<Recorder>();

        Tap(new Vector2(200, 200));

        // Collects recorders from the whole scene and compares the full array of names, so a press
        // that reached two elements fails the test just as one that reached the wrong element
        // does.
        var pressed = host.Engine.Scenes.ActiveScene.RootObjects
            .SelectMany(r => r.GetComponentsInChildren<Recorder>(true))
            .Where(r => r.Calls.Contains("down")).Select(r => r.Name).ToArray();
        Assert.Equal(new[] { expected }, pressed);
    }

    [Fact]
    public void DragAndReleaseStayWithThePressedElementAfterItIsLeft()
    {
        var canvas = MakeCanvas();
        var pad = Box("pad", canvas.Transform, 270, 300, 400, 400).GameObject.AddComponent<Recorder>();
        var target = Box("target", canvas.Transform, 270, 800, 100, 100).GameObject.AddComponent<Recorder>();

        // The pad covers x 70 to 470 and y 100 to 500, and the target y 750 to 850. The second
        // point stays in the pad and starts the drag; the third and fourth are off the pad and
        // over the target.
        Drag(new Vector2(200, 300), new Vector2(230, 300), new Vector2(260, 790), new Vector2(270, 800));

        // The second point gives both "begin" and the first "drag". Leaving the pad gives "exit",
        // yet the later drags, the release and the end still go to the pad. The target gets only
        // "enter" and "drop", and no click is recorded on either.
        Assert.Equal("enter,down,begin,drag,exit,drag,drag,up,end", pad.Joined());
        Assert.Equal(new Vector2(270, 800), pad.LastPosition);
        Assert.Equal("enter,drop", target.Joined());
        Assert.Null(host.Engine.Ui.Pointer.PointerPress);
    }

    [Fact]
    public void ButtonClicksOnlyOnReleaseOverItself()
    {
        var canvas = MakeCanvas();
        var rt = Box("button", canvas.Transform, 270, 480, 200, 100);
        // The label is stretched over the whole button, so the taps at (260, 470) land where both
        // lie and must still count as clicks on the button.
        var label = RectTransform.Create("label", rt.Transform);
        label.Stretch();
        label.GameObject.AddComponent<Text>().Content = "Play";
        var button = rt.GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var inside = new Vector2(260, 470);
        var outside = new Vector2(20, 20);

        Tap(inside);
        Assert.Equal(1, clicks);

        // Covers both halves of the rule: pressed inside and released outside, then pressed
        // outside and released inside. The button spans 170 to 370 by 430 to 530, so (20, 20) is
        // well clear of it, and the count has to stay at 1.
        Drag(inside, outside);
        Drag(outside, inside);
        Assert.Equal(1, clicks);

        // The group sits on the canvas, not on the button, so the button has to take its
        // interactable state from its ancestors.
        canvas.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        Tap(inside);
        Assert.Equal(1, clicks);
        Assert.False(button.IsInteractable());
    }

    [Fact]
    public void ButtonTintsAndShrinksWhileHeld()
    {
        var canvas = MakeCanvas();
        var rt = Box("button", canvas.Transform, 270, 480, 200, 100);
        var button = rt.GameObject.AddComponent<Button>();
        platform.PointerDown(new Vector2(270, 480));
        // Ten steps with the pointer held let the tint and the shrink reach their final values
        // before they are compared; the same wait after the release lets the size return.
        host.Step(10);
        Assert.Equal(button.PressedColor, rt.GetComponent<Image>()!.StateTint);
        Assert.Equal(button.PressedScale, rt.ScreenRect.Width / 200f, 2);
        platform.PointerUp(new Vector2(270, 480));
        host.Step(10);
        Assert.Equal(200f, rt.ScreenRect.Width, 2);
    }

    [Fact]
    public void ToggleGroupKeepsOneOn()
    {
        var canvas = MakeCanvas();
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        var changes = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var t = Box($"t{i}", canvas.Transform, 100 + 150 * i, 480, 100, 100).GameObject.AddComponent<Toggle>();
            // State and group are set before the listener is added, so turning on t0 leaves no
            // entry in changes and the list holds just what the taps cause.
            t.IsOn = i == 0;
            t.Group = group;
            var name = t.Name;
            t.OnValueChanged.AddListener(on => changes.Add($"{name}={on}"));
            toggles.Add(t);
        }
        host.Step();
        Assert.Same(toggles[0], group.ActiveToggle);

        Tap(new Vector2(250, 480));
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn));
        // The order matters as well: the old toggle reports going off before the new one reports
        // coming on.
        Assert.Equal(new[] { "t0=False", "t1=True" }, changes);

        // Tapping the toggle that is already on leaves it on while the group forbids having none;
        // the same tap after AllowSwitchOff is set turns it off.
        Tap(new Vector2(250, 480));
        Assert.True(toggles[1].IsOn);

        group.AllowSwitchOff = true;
        Tap(new Vector2(250, 480));
        Assert.False(group.AnyTogglesOn());
    }

    /// <summary>
    /// Builds a view 200 px (400 units) high, spanning x 170 to 370 and y 380 to 580, around
    /// content 1200 units high. The content can therefore travel 1200 - 400 = 800 units, the figure
    /// the scroll tests check as the bottom end.
    /// </summary>
    private (ScrollRect Scroll, RectTransform Content, Button Button) MakeScrollView()
    {
        var canvas = MakeCanvas();
        var view = Box("view", canvas.Transform, 270, 480, 200, 200);
        view.GameObject.AddComponent<Mask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = RectTransform.Create("content", view.Transform);
        // Anchored and pivoted at the view's top edge and stretched to its width, so the anchored
        // y is 0 at the top end and grows as the content is scrolled up.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 1200));
        scroll.Content = content;
        var b = Box("item", content.Transform, 270, 420, 150, 60);
        // Moving the anchors to the content's top changes what the position is measured from, so
        // the one Box worked out is replaced next. 120 units is 60 px below the view's top: the
        // item is centred on y 440 and covers 410 to 470, so a press at 420 hits it.
        b.AnchorMin = b.AnchorMax = new Vector2(0.5f, 1);
        b.AnchoredPosition = new Vector2(0, -120);
        var button = b.GameObject.AddComponent<Button>();
        host.Step();
        return (scroll, content, button);
    }

    [Fact]
    public void ScrollViewDragsWithInertiaAndSpringsBackFromItsEnds()
    {
        var (scroll, content, button) = MakeScrollView();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // A drag that starts on the button scrolls the content and clicks nothing.
        Drag(new Vector2(270, 420), new Vector2(270, 400), new Vector2(270, 360), new Vector2(270, 320));
        Assert.Equal(0, clicks);
        var afterDrag = content.AnchoredPosition.Y;
        // The pointer travels from 420 to 320, 100 px or 200 units; the bound leaves room for up
        // to 10 units not passed on to the content.
        Assert.True(afterDrag >= 190, $"content moved {afterDrag}");
        host.Step(30);
        Assert.True(content.AnchoredPosition.Y > afterDrag, "inertia carries the content on");
        host.Step(300);
        Assert.Equal(0f, scroll.Velocity.Y, 1);

        // Pulled past the bottom end, it springs back to the end.
        Drag(new Vector2(270, 550), new Vector2(270, 350), new Vector2(270, 100), new Vector2(270, 0));
        host.Step(120);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 2);
        Assert.Equal(800f, content.AnchoredPosition.Y, 0);
    }

    [Fact]
    public void ScrollViewWheelAndNormalizedPositionStayInsideTheEnds()
    {
        var (scroll, content, _) = MakeScrollView();
        // The pointer has to be over the view for the wheel to reach it. The first turn is towards
        // the top, where the content already is, so it must stay at 0.
        platform.PointerMove(new Vector2(270, 480));
        platform.Wheel(1);
        host.Step(3);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);

        platform.Wheel(-2);
        host.Step(2);
        Assert.Equal(2 * scroll.ScrollSensitivity, content.AnchoredPosition.Y, 3);

        // 1 is the top end and 0 the bottom, so 0 means 800 units and 0.5 means 400. Both are read
        // back without a step, so setting the property has to move the content at once.
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(800f, content.AnchoredPosition.Y, 2);
        platform.Wheel(-5);
        host.Step(2);
        Assert.Equal(800f, content.AnchoredPosition.Y, 2);

        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(400f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void FilledImagesCutTheQuadAndItsSource()
    {
        var canvas = MakeCanvas();
        var img = new PixelImage(64, 32);
        var sprite = new Sprite(img, new RectInt(0, 0, 64, 32), new Vector2(0.5f, 0.5f));
        var h = Box("h", canvas.Transform, 100, 100, 200, 100).GetComponent<Image>()!;
        h.Sprite = sprite;
        h.Type = ImageType.Filled;
        // A quarter of the 200 px box leaves 50 px from its left edge, and the source is cut by
        // the same share, 64 / 4 = 16 pixels, so the picture is cropped and not squeezed.
        h.FillAmount = 0.25f;
        var v = Box("v", canvas.Transform, 400, 100, 200, 100).GetComponent<Image>()!;
        v.Sprite = sprite;
        v.Type = ImageType.Filled;
        v.FillMethod = FillMethod.Vertical;
        v.FillAmount = 0.5f;
        host.Step();

        var quads = host.Engine.DrawList.OfKind(DrawKind.Quad);
        Assert.Equal(2, quads.Count);
        Assert.Equal(new RectF(0, 50, 50, 100), quads[0].Dest);
        Assert.Equal(new RectF(0, 0, 16, 32), quads[0].Source);
        // Filled from the bottom: the lower half of the rectangle shows the lower rows.
        Assert.Equal(new RectF(300, 100, 200, 50), quads[1].Dest);
        Assert.Equal(new RectF(0, 16, 64, 16), quads[1].Source);
    }

    [Fact]
    public void SlicedImagesKeepTheirCorners()
    {
        var canvas = MakeCanvas();
        // A border of 10 on all sides cuts the 30x30 sprite into a grid of three by three, hence
        // nine quads. The corners keep their size, and the middle piece takes what is left of the
        // 200x100 px box: 200 - 2 * 5 = 190 by 100 - 2 * 5 = 90.
        var sprite = new Sprite(new PixelImage(30, 30), new RectInt(0, 0, 30, 30), new Vector2(0.5f, 0.5f)) { Border = new Vector4(10, 10, 10, 10) };
        var image = Box("panel", canvas.Transform, 270, 480, 200, 100).GetComponent<Image>()!;
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        host.Step();
        var quads = host.Engine.DrawList.OfKind(DrawKind.Quad);
        Assert.Equal(9, quads.Count);
        // 10 sprite pixels = 10 reference units = 5 screen pixels.
        Assert.Equal(new RectF(170, 430, 5, 5), quads.Single(q => q.Source == new RectF(0, 0, 10, 10)).Dest);
        Assert.Equal(new RectF(175, 435, 190, 90), quads.Single(q => q.Source == new RectF(10, 10, 10, 10)).Dest);
    }

    [Fact]
    public void NestedMasksPushIntersectedClipsAndGroupsFade()
    {
        var canvas = MakeCanvas();
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var outer = Box("outer", canvas.Transform, 270, 480, 200, 200);
        outer.GameObject.AddComponent<Mask>();
        var inner = Box("inner", outer.Transform, 370, 480, 200, 100);
        inner.GameObject.AddComponent<Mask>();
        // Its position is relative to "inner", so the leaf is centred on (370, 480), not on the
        // window's centre.
        Box("leaf", inner.Transform, 270, 480, 50, 50);
        host.Step();

        var cmds = host.Engine.DrawList.Commands.ToArray();
        // A mask's own image is drawn before its clip is pushed, and the clip stays open until its
        // children are done, so pushes and pops nest and balance.
        Assert.Equal(
            new[] { DrawKind.Rect, DrawKind.PushClip, DrawKind.Rect, DrawKind.PushClip, DrawKind.Rect, DrawKind.PopClip, DrawKind.PopClip },
            cmds.Select(c => c.Kind));
        Assert.Equal(new RectF(170, 380, 200, 200), cmds[1].Dest);
        // The inner mask covers x 270 to 470, but the outer one ends at 370, so the second clip is
        // their intersection, 100 px wide. The clip drawn is thus already combined and needs no
        // stack to be worked out.
        Assert.Equal(new RectF(270, 430, 100, 100), cmds[3].Dest);
        Assert.All(cmds.Where(c => c.Kind == DrawKind.Rect), c => Assert.Equal(0.5f, c.Tint.A, 3));
    }

    [Fact]
    public void TemplateCopiesLayOutUnderTheirNewParentAndStartWithoutListeners()
    {
        var template = SceneObject.CreateTemplate("window");
        var rt = template.AddComponent<RectTransform>();
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        template.AddComponent<Image>();
        var templateButton = template.AddComponent<Button>();
        var templateClicks = 0;
        templateButton.OnClick.AddListener(() => templateClicks++);

        var canvas = MakeCanvas();
        // The template's layout was set with no canvas above it; under the new parent its 400x200
        // units become 200x100 px around the window's centre. The tap then has to reach the copy's
        // listener and leave the template's count at 0.
        var copy = SceneObject.Instantiate(template, canvas.Transform);
        var clicks = 0;
        copy.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        host.Step();
        AssertRect(new RectF(170, 430, 200, 100), copy.GetComponent<RectTransform>()!.ScreenRect);
        Tap(new Vector2(270, 480));
        Assert.Equal((1, 0), (clicks, templateClicks));
    }

    [Fact]
    public void AWindowThatDestroysItselfOnClickEndsTheGestureCleanly()
    {
        // The recent log is static and may hold lines from other tests, so it is emptied before
        // the test looks for its own.
        Log.ClearRecent();
        var canvas = MakeCanvas();
        var window = Box("window", canvas.Transform, 270, 480, 300, 300);
        var close = Box("close", window.Transform, 270, 480, 100, 100).GameObject.AddComponent<Button>();
        close.OnClick.AddListener(() => SceneObject.DestroyImmediate(window.GameObject));
        // Runs after the listener that destroyed the window, which shows that the remaining
        // listeners are still called. Its exception has to end up in the log and not come out of
        // the host's step.
        close.OnClick.AddListener(() => throw new InvalidOperationException("a faulty listener"));
        var under = Box("under", canvas.Transform, 100, 100, 100, 100).GameObject.AddComponent<Recorder>();
        under.Transform.SetAsFirstSibling();

        Tap(new Vector2(270, 480));
        Assert.False(window.GameObject.IsAlive());
        Assert.Contains(Log.Recent(), l => l.Contains("a faulty listener"));

        // A second tap elsewhere has to give a full enter, down, up and click, which it could not
        // if the pointer still held on to the destroyed button.
        Tap(new Vector2(100, 100));
        Assert.Equal("enter,down,up,click", under.Joined());
    }

    public static TheoryData<string, bool, bool, float, float, string> FitCases => new()
    {
        // content, wrap, fit, box width and height in screen pixels, lines expected (| between).
        // The headless font is 0.55 of its size wide: 40 units are 20 px, 18 letters in 200 px.
        { "kept as /home/a-player/.local/share/plimo/plimo.db.corrupt-1", true, false, 200, 200, "kept as|/home/a-player/|.local/share/|plimo/plimo.db.|corrupt-1" },
        { "kept as /home/a-player/.local/share/plimo/plimo.db.corrupt-1", true, true, 200, 40, "" },
        { "Your saved progress could not be read", true, false, 240, 200, "Your saved progress|could not be read" },
        { "2147483647", false, true, 60, 30, "2147483647" },
        { "abcdefghijklmnopqrstuvwxyz", true, false, 60, 200, "" },
        // A long word is cut into whole lines of 18 letters; its last piece is joined by the next word.
        { new string('x', 300), true, false, 200, 600, Pieces(new string('x', 300), 18) },
        { "see " + new string('x', 40) + " now", true, false, 200, 200, "see|" + new string('x', 18) + "|" + new string('x', 18) + "|xxxx now" },
        { new string('x', 300), true, true, 200, 200, "" },
    };

    /// <summary>
    /// Cuts into runs of n letters, the last one shorter: 300 letters at 18 give 16 full lines and
    /// one of 12.
    /// </summary>
    private static string Pieces(string s, int n) => string.Join("|", s.Chunk(n).Select(c => new string(c)));

    /// <summary>
    /// Wrapped text breaks at spaces, and a word wider than the box (a file path) inside it,
    /// after a path separator where it can; fitted text shrinks until its lines fit the box.
    /// Every line drawn lies within the box's width, nothing is lost, and fitted text within
    /// its height too.
    /// </summary>
    [Theory]
    [MemberData(nameof(FitCases))]
    public void TextStaysInsideItsBox(string content, bool wrap, bool fit, float width, float height, string expectedLines)
    {
        var canvas = MakeCanvas();
        var rt = Box("box", canvas.Transform, 270, 480, width, height);
        SceneObject.DestroyImmediate(rt.GetComponent<Image>()!);
        var text = rt.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = 40f;
        text.Wrap = wrap;
        text.BestFit = fit;
        host.Step();

        var drawn = host.Engine.DrawList.OfKind(DrawKind.Text).ToList();
        var lines = drawn.Select(c => c.Text!).ToList();
        // Rows with a zero-length expectation skip the exact lines and are held to the general
        // checks below.
        if (expectedLines.Length > 0) Assert.Equal(expectedLines.Split('|'), lines);
        // Spaces where a line breaks may be dropped, so both sides are compared without spaces; a
        // lost, doubled or reordered letter still shows.
        Assert.Equal(content.Replace(" ", string.Empty), string.Concat(lines).Replace(" ", string.Empty));
        foreach (var c in drawn)
        {
            // Measured at the size really drawn, which for fitted text can be below the 20 px that
            // 40 units make here.
            var w = platform.MeasureText(c.Text!, c.FontSize, c.Bold).X;
            Assert.True(w <= width + 0.01f, $"'{c.Text}' is {w} wide in a box of {width}");
        }
        if (fit) Assert.True(drawn.Count * drawn[0].FontSize * text.LineSpacing <= height + 0.01f, $"{drawn.Count} lines of {drawn[0].FontSize} px in a box {height} high");
    }

    /// <summary>
    /// The last row shows the cut: "one two three four five six" is exactly 27 letters, 193.05 px,
    /// while 28 would be 200.2 px and too wide. The second line keeps 26 letters and gives the 27th
    /// place to the ellipsis.
    /// </summary>
    public static TheoryData<string, bool, bool, float, string> SmallestSizeCases => new()
    {
        // content, wrap, fit, box height in screen pixels (200 wide), lines expected (| between).
        // At 13 px a headless letter is 7.15 px wide: 27 in the box, 26 beside the ellipsis.
        { "Levels 1-20", false, false, 16, "Levels 1-20" },
        { "Abcdefghijklmnopqrstuvwxyz0123", false, true, 16, "Abcdefghijklmnopqrstuvwxyz\u2026" },
        { "A name", false, true, 16, "A name" },
        { "one two three four five six seven eight nine ten eleven twelve", true, true, 32, "one two three four five six|seven eight nine ten eleve\u2026" },
    };

    /// <summary>
    /// Text never draws below the screen's smallest size; fitted text that does not fit there is
    /// cut short with an ellipsis, within its box, instead of shrinking on or running out of it.
    /// </summary>
    [Theory]
    [MemberData(nameof(SmallestSizeCases))]
    public void TextKeepsTheSmallestSizeAndFittedTextEndsInAnEllipsisWhereItCannotFit(string content, bool wrap, bool fit, float height, string expectedLines)
    {
        // Set before the step that draws. The 8 px the text asks for is below it, so every line
        // must come out at 13 px, whether the text is fitted or not.
        host.Engine.Ui.MinTextPixels = 13f;
        var canvas = MakeCanvas();
        var rt = Box("box", canvas.Transform, 270, 480, 200, height);
        SceneObject.DestroyImmediate(rt.GetComponent<Image>()!);
        var text = rt.GameObject.AddComponent<Text>();
        text.Content = content;
        // 16 units are 8 px on this canvas.
        text.FontSize = 16f;
        text.Wrap = wrap;
        text.BestFit = fit;
        host.Step();

        var drawn = host.Engine.DrawList.OfKind(DrawKind.Text).ToList();
        Assert.Equal(expectedLines.Split('|'), drawn.Select(c => c.Text!));
        Assert.All(drawn, c => Assert.Equal(13f, c.FontSize, 3));
        Assert.All(drawn, c => Assert.True(platform.MeasureText(c.Text!, c.FontSize, c.Bold).X <= 200.01f, $"'{c.Text}' runs out of its box"));
    }

    /// <summary>
    /// The smallest size is the canvas's: text in a window scaled down on its way in stays in
    /// proportion with it, and text scaled up past the smallest size keeps its own size.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1.3f)]
    [InlineData(2f, 20f)]
    public void TheSmallestSizeFollowsTheCanvasNotTheScaleOfAWindowOnItsWay(float windowScale, float expectedPixels)
    {
        // 20 units are 10 px on the canvas. In the window at scale 0.1 the size is the 13 px
        // minimum times 0.1, or 1.3 px. At scale 2 the text is 20 px, already over the minimum, so
        // it is not raised to 13 first and doubled to 26.
        host.Engine.Ui.MinTextPixels = 13f;
        var canvas = MakeCanvas();
        var window = Box("window", canvas.Transform, 270, 480, 400, 400);
        window.Transform.LocalScale = new Vector3(windowScale, windowScale, 1f);
        var rt = Box("label", window.Transform, 270, 480, 200, 40);
        var text = rt.GameObject.AddComponent<Text>();
        SceneObject.DestroyImmediate(rt.GetComponent<Image>()!);
        text.Content = "Score";
        text.FontSize = 20f;
        text.BestFit = true;
        host.Step();
        Assert.Equal(expectedPixels, host.Engine.DrawList.OfKind(DrawKind.Text).Single().FontSize, 3);
    }

    /// <summary>
    /// Allows 0.01 px on each side for float rounding in the layout; the message gives both
    /// rectangles, since a bare true or false would hide which side was off.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
