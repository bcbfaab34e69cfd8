using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// The map's rectangles at the window shapes a player uses, a tall one, a narrow one and a wide
/// one (and a very narrow one): the level path stays clear of the reward buttons down the left
/// edge, wherever a scroll brings a button, and inside the window.
/// </summary>
public sealed class MapLayoutTests
{
    public static TheoryData<int, int> Shapes => new() { { 540, 960 }, { 400, 900 }, { 960, 640 }, { 300, 900 } };

    /// <summary>The three shapes without the very narrow one, where the map's corner buttons shrink further.</summary>
    public static TheoryData<int, int> PlayerShapes => new() { { 540, 960 }, { 400, 900 }, { 960, 640 } };

    /// <summary>The bounds on the screen of everything drawn for an object, children included.</summary>
    internal static RectF Reach(Component c, bool includeInactive = true)
    {
        var rects = c.GetComponentsInChildren<RectTransform>(includeInactive).Select(r => r.ScreenRect).ToList();
        var x = rects.Min(r => r.X);
        var y = rects.Min(r => r.Y);
        return new RectF(x, y, rects.Max(r => r.Right) - x, rects.Max(r => r.Bottom) - y);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheLevelPathStaysClearOfTheRewardColumnAndInsideTheWindow(int width, int height)
    {
        using var f = new MapFixture(40, width: width, height: height);
        f.Host.Step(5);
        var column = Reach(MapRewardButtons.Instance!);
        foreach (var button in f.Map.MapLevelButtons)
        {
            var b = Reach(button, includeInactive: false);
            Assert.True(b.X >= column.Right + 1f, $"level {button.numberText!.Content} reaches {b.X}, the reward column {column.Right} ({width}x{height})");
            Assert.True(b.Right <= width, $"level {button.numberText.Content} reaches {b.Right} past the window's {width}");
        }
    }

    /// <summary>
    /// The strip of tips names itself a Plimo card with a caption, not with a face like the
    /// buttons' (pressing it does nothing), and the caption is drawn whole and readable, clear
    /// of the tip beside it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheTipStripsCaptionIsReadableTextWithNoButtonFace(int width, int height)
    {
        using var f = new MapFixture(10, width: width, height: height);
        f.Host.Step(5);
        var strip = AdBannerStrip.Ensure();
        strip.Show("Tip: bounce a shot off a wall to reach a corner.", AdPosition.Bottom);
        f.Host.Step(2);
        var faces = new[] { GameArt.Button, GameArt.ButtonBlue, GameArt.ButtonOrange };
        Assert.DoesNotContain(strip.strip!.GetComponentsInChildren<Image>(true), i => faces.Contains(i.Sprite));
        Assert.Empty(strip.strip.GetComponentsInChildren<Selectable>(true));

        var drawn = f.Host.Engine.DrawList.OfKind(DrawKind.Text).Where(c => c.Text!.StartsWith("Plimo", StringComparison.Ordinal)).ToList();
        var caption = Assert.Single(drawn);
        Assert.Equal(AdBannerStrip.TagCaption, caption.Text);
        Assert.True(caption.FontSize >= GuiSceneBuilder.SmallestTextPixels - 0.01f, $"the caption is drawn at {caption.FontSize} px");
        var (_, right, _, _) = f.Extent(caption);
        var tip = f.Host.Engine.DrawList.OfKind(DrawKind.Text).Single(c => c.Text!.StartsWith("Tip", StringComparison.Ordinal));
        Assert.True(right <= f.Extent(tip).Left, $"the caption ends at {right}, over the tip from {f.Extent(tip).Left}");
    }

    /// <summary>
    /// The map's own words and numbers, as full as they get (a full star chest, no lives and the
    /// wait for the next one), are drawn whole: none ends in an ellipsis, and the chest's count
    /// keeps a readable size inside its plate.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayerShapes))]
    public void TheMapsWordsAreDrawnWhole(int width, int height)
    {
        using var f = new MapFixture(40, fill: s =>
        {
            DailyRewardSeed.NothingDue(s);
            s.SetInt("cheststarstolva", 20);
            s.SetInt("qzbubbles_life", 0);
        }, width: width, height: height);
        f.Host.Step(90);
        var drawn = f.Host.Engine.DrawList.OfKind(DrawKind.Text);
        Assert.DoesNotContain(drawn, c => c.Text!.EndsWith(Text.Ellipsis, StringComparison.Ordinal));
        var count = Assert.Single(drawn, c => c.Text == "20/20");
        Assert.True(count.FontSize >= GuiSceneBuilder.SmallestTextPixels - 0.01f, $"the chest's count is drawn at {count.FontSize} px");
        var (left, right, _, _) = f.Extent(count);
        var plate = f.Host.Engine.Scenes.ActiveScene.FindObject("Counter")!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(left >= plate.X && right <= plate.Right, $"the chest's count spans {left}..{right}, its plate {plate.X}..{plate.Right}");
    }

    private const string LongName = "Maximiliana Josefine";

    public static TheoryData<int, int, int> NameCases()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (540, 960), (400, 900), (960, 640) })
        {
            // The avatar on the first level, and on levels where the path runs straight up or swings across.
            foreach (var top in new[] { -1, 2, 6, 18 }) data.Add(w, h, top);
        }
        return data;
    }

    private static void AssertReadableAndCut(MapFixture f, string what, RectF box)
    {
        var drawn = f.Host.Engine.DrawList.OfKind(DrawKind.Text)
            .Where(c => c.Text!.StartsWith("Maxi", StringComparison.Ordinal) && c.Dest.Y >= box.Y && c.Dest.Y <= box.Bottom).ToList();
        var name = Assert.Single(drawn);
        Assert.True(name.FontSize >= GuiSceneBuilder.SmallestTextPixels - 0.01f, $"the {what} name is drawn at {name.FontSize} px");
        Assert.EndsWith(Text.Ellipsis, name.Text!);
        var (left, right, _, _) = f.Extent(name);
        Assert.True(left >= box.X - 0.5f && right <= box.Right + 0.5f, $"the {what} name spans {left}..{right}, its box {box.X}..{box.Right}");
    }

    /// <summary>
    /// A twenty-letter name keeps a readable size and ends in an ellipsis, on the map's tag and in
    /// the settings; the tag covers no level button, land sign or reward button wherever the
    /// avatar stands and stays put while the pin sways, and in the settings the name stays
    /// clear of the Log out button.
    /// </summary>
    [Theory]
    [MemberData(nameof(NameCases))]
    public void ALongNameIsReadableCutShortAndClearOfTheButtons(int width, int height, int topPassed)
    {
        using var f = new MapFixture(40, fill: s =>
        {
            DailyRewardSeed.NothingDue(s);
            if (topPassed >= 0) s.SetInt("qzbubbles_toppassedlevel", topPassed);
        }, width: width, height: height);
        var avatar = f.Host.Engine.Scenes.ActiveScene.FindAll<RotateAvatar>().Single();
        avatar.nameRect!.GameObject.SetActive(true);
        avatar.nameText!.Content = LongName;
        f.Host.Step(90);

        var tag = avatar.nameRect.ScreenRect;
        AssertReadableAndCut(f, "map's", tag);
        // Through a whole swing of the pin the tag stays where it is, clear of the buttons, the lands' signs and the reward column.
        var covered = f.Map.MapLevelButtons.Select(b => ("level " + b.numberText!.Content, Reach(b, includeInactive: false)))
            .Concat(f.Map.biomes.Select(b => ("the sign of " + b.GameObject.Name, b.Transform.Find("Sign")!.GameObject.GetComponent<RectTransform>()!.ScreenRect)))
            .Append(("the reward column", Reach(MapRewardButtons.Instance!, includeInactive: false))).ToList();
        for (var frame = 0; frame < 2f * MathF.PI / RotateAvatar.SwaySpeed * 60f; frame += 8)
        {
            var now = avatar.nameRect.ScreenRect;
            Assert.True(MathF.Abs(now.X - tag.X) < 1f && MathF.Abs(now.Y - tag.Y) < 1f, $"the name tag moved from {tag} to {now} as the pin swayed");
            foreach (var (what, b) in covered)
            {
                var apart = now.X >= b.Right || now.Right <= b.X || now.Y >= b.Bottom || now.Bottom <= b.Y;
                Assert.True(apart, $"the name tag {now} covers {what} at {b}");
            }
            f.Host.Step(8);
        }

        var account = f.Host.Engine.Scenes.ActiveScene.FindAll<FaceBookGUIController>(true).Single(g => g.loginButton != null);
        var settings = f.Host.Engine.Scenes.ActiveScene.FindAll<MapSettingsPanel>().Single();
        f.Click(MapFixture.ScreenCentre(settings.openButton!));
        account.fbName!.Content = LongName;
        f.Host.Step(60);
        var logOut = account.loginButton!.GetComponent<RectTransform>()!.ScreenRect;
        var nameBox = account.fbName.GetComponent<RectTransform>()!.ScreenRect;
        AssertReadableAndCut(f, "settings'", nameBox);
        Assert.True(nameBox.Right < logOut.X, $"the name's box ends at {nameBox.Right}, Log out starts at {logOut.X}");
    }
}
