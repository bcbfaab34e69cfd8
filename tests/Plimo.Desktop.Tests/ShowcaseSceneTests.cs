using Plimo.Engine;

namespace Plimo.Desktop.Tests;

public sealed class ShowcaseSceneTests
{
    [Fact]
    public void Circles_are_drawn_in_sorting_order_with_their_tints()
    {
        using var host = new GameHost(new HeadlessPlatform());
        ShowcaseScene.Build(host.Engine);
        host.Step(2);

        var quads = host.Engine.DrawList.OfKind(DrawKind.Quad);
        var tints = quads.Select(q => q.Tint).ToList();
        Assert.True(tints.IndexOf(ShowcaseScene.Red) < tints.IndexOf(ShowcaseScene.Green), string.Join(", ", tints));
        Assert.True(tints.IndexOf(ShowcaseScene.Green) < tints.IndexOf(ShowcaseScene.Blue));
        Assert.Equal(ShowcaseScene.Background, host.Engine.DrawList.Background);
        Assert.Contains(host.Engine.DrawList.OfKind(DrawKind.Text), t => t.Text == "Plimo");
        // Every sprite shares one atlas, so the window never switches textures between them.
        Assert.Single(quads.Select(q => q.Image!.Id).Distinct());
    }
}
