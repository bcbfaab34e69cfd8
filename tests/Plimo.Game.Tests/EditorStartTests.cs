/*
 * Opens level files through EditorStart.Open on a running engine and checks both outcomes: null
 * means the level is loaded, a string tells why it was refused. xUnit builds a new instance for
 * each test, so the constructor's started host and uniquely named directory are not shared, and
 * Dispose removes both.
 */
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>The editor opened from the command line on a level file.</summary>
public sealed class EditorStartTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "plimo-editorstart-" + Guid.NewGuid().ToString("N"));
    private readonly GameHost host = new(new HeadlessPlatform(), seed: 3);

    public EditorStartTests()
    {
        Directory.CreateDirectory(dir);
        Assert.True(GameBootstrap.Start(host.Engine, new GameOptions { ContentRoot = LevelE2EFixture.ContentRoot(), SaveData = false }));
        host.Step(5);
    }

    [Fact]
    public void A_draft_file_opens_in_the_editor_and_a_broken_one_gives_the_loaders_reason()
    {
        var draft = new LevelConstructSet { vertSize = 15, horSize = 11, isDraft = true };
        draft.Mission.movesConstrain = 20;
        var file = Path.Combine(dir, "draft.json");
        File.WriteAllBytes(file, LevelJson.WriteUtf8(draft));

        Assert.Null(EditorStart.Open(host.Engine, file, LevelE2EFixture.ContentRoot()));
        // Open hands the level over through the EditorSession in the engine's services; isDraft
        // was set before saving, so reading it back as true shows that the file's own content
        // arrived.
        Assert.True(host.Engine.Services.Own<EditorSession>().Level!.isDraft);

        // Well-formed JSON, so the refusal comes from what it holds as a level and not from its
        // syntax.
        File.WriteAllText(Path.Combine(dir, "broken.json"), "{\"vertSize\": 2}");
        var error = EditorStart.Open(host.Engine, Path.Combine(dir, "broken.json"), LevelE2EFixture.ContentRoot());
        Assert.Contains("broken.json", error, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(dir, recursive: true);
    }
}
