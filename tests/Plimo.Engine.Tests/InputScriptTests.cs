/*
 * Checks an InputScript laid over a platform's own input. ScriptedPlatform wraps a
 * HeadlessPlatform and the script, and each PollInput plays one frame of both into an InputState.
 * The table test turns each frame into text with Shown and compares the joined frames with the
 * row's expected string, so a row describes a whole sequence. The second test covers scripted
 * calls and what the wrapper passes on to the platform inside.
 */
using System.Globalization;
using System.Numerics;

namespace Plimo.Engine.Tests;

public sealed class InputScriptTests
{
    /// <summary>
    /// Each row: what the platform underneath does, what the script adds, and each frame's input
    /// as "X,Y" with * while held, then the frame's edges and extras. The platform's pointer
    /// rests at 0,0; frames are counted from 1.
    /// </summary>
    public static TheoryData<string, Action<HeadlessPlatform>, Action<InputScript>, string> Rows => new()
    {
        { "a click presses on its frame and releases there on the next", _ => { }, s => s.Click(new(10, 20), 2),
            "0,0 | 10,20* down | 10,20 up | 0,0" },
        { "a click on the next frame moves the press instead of lifting it", _ => { }, s => s.Click(new(10, 20), 2).Click(new(30, 40), 3),
            "0,0 | 10,20* down | 30,40* | 30,40 up | 0,0" },
        { "of two clicks on one frame the first counts", _ => { }, s => s.Click(new(10, 20), 2).Click(new(30, 40), 2),
            "0,0 | 10,20* down | 10,20 up" },
        { "a hold stands in for the mouse at once and holds from its frame", p => p.PointerDown(new(99, 99)), s => s.Hold(new(5, 6), 3),
            "5,6 | 5,6 | 5,6* down | 5,6*" },
        { "a click during a hold moves the held pointer, then the hold takes over again", _ => { }, s => s.Hold(new(5, 6), 1).Click(new(7, 8), 2),
            "5,6* down | 7,8* | 7,8 up | 5,6* down" },
        { "wheel turns add to the platform's own", p => { p.Idle(); p.Wheel(1); }, s => s.Wheel(-3, 2).Wheel(1, 4),
            "0,0 | 0,0 wheel -2 | 0,0 | 0,0 wheel 1" },
        { "the back key, keys and text join the platform's on their frame", p => { p.Idle(); p.Type("ab"); },
            s => s.Back(2).Press(GameKeys.Shoot, 2).Type("c", 2).Press(GameKeys.Left, 3),
            "0,0 | 0,0 back keys Shoot text abc | 0,0 keys Left" },
        { "an empty script passes the platform's input through", p => { p.PointerDown(new(3, 4)); p.Back(); p.PointerUp(new(3, 4)); }, _ => { },
            "3,4* down | 3,4* back | 3,4 up" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_script_plays_over_the_platforms_input(string row, Action<HeadlessPlatform> platformDoes, Action<InputScript> script, string expected)
    {
        var inner = new HeadlessPlatform();
        // These events are queued before the first poll and come out one per poll, so Idle in a
        // row leaves a frame empty and moves the next event to frame 2.
        platformDoes(inner);
        var s = new InputScript();
        script(s);
        using var platform = new ScriptedPlatform(inner, s);
        var input = new InputState();
        var frames = new List<string>();
        // The expected text decides how many frames are played. The loop starts at 0, but its
        // first poll is the script's frame 1.
        for (var frame = 0; frame < expected.Split(" | ").Length; frame++)
        {
            // Presses, releases, wheel turns, keys and text belong to a single frame; without this
            // they would show again in the next one. The pointer's position and held state carry
            // on.
            input.ClearEdges();
            platform.PollInput(input);
            frames.Add(Shown(input));
        }
        // The frames are compared as one string so that a failure shows the row's name and the
        // whole sequence played.
        Assert.True(string.Join(" | ", frames) == expected, $"{row}: {string.Join(" | ", frames)}");
    }

    [Fact]
    public void A_call_runs_once_on_its_frame_and_the_rest_is_the_platforms()
    {
        var inner = new HeadlessPlatform(320, 200);
        var calls = new List<int>();
        // Declared outside the loop because the calls capture this variable: each records the
        // frame being polled when it runs, not the one in which it was added.
        var frame = 0;
        // Both calls are set for frame 2 and the second records the negative number, so [2, -2]
        // shows that each ran once, on its frame and in the order added.
        var script = new InputScript().Call(() => calls.Add(frame), 2).Call(() => calls.Add(-frame), 2);
        Assert.False(script.IsEmpty);
        Assert.True(new InputScript().IsEmpty);
        // A hold that starts only on frame 5 already makes the script non-empty.
        Assert.False(new InputScript().Hold(Vector2.One, 5).IsEmpty);

        using var platform = new ScriptedPlatform(inner, script);
        var input = new InputState();
        for (frame = 1; frame <= 3; frame++) platform.PollInput(input);
        Assert.Equal([2, -2], calls);

        platform.Title = "scripted";
        // The title must reach the inner platform, while the screen size and the audio device are
        // read from it.
        Assert.Equal(("scripted", new Vector2(320, 200), inner.Audio), (inner.Title, platform.ScreenSize, platform.Audio));
        platform.Draw(new DrawList());
        Assert.Equal(1, inner.FramesDrawn);
    }

    /// <summary>
    /// Writes one frame in the notation of the rows. The order of the parts is fixed, so a new part
    /// must be added at the same place in the expected texts; parts with nothing to tell are left
    /// out.
    /// </summary>
    private static string Shown(InputState i)
    {
        // The culture is fixed so that signs and decimal points do not depend on the machine that
        // runs the test.
        var inv = CultureInfo.InvariantCulture;
        var s = string.Create(inv, $"{i.PointerPosition.X},{i.PointerPosition.Y}") + (i.PointerHeld ? "*" : "");
        if (i.PointerPressed) s += " down";
        if (i.PointerReleased) s += " up";
        // The sum for the frame is shown: a platform turn of 1 and a scripted -3 read as wheel -2,
        // and turns that cancel out show nothing.
        if (i.Wheel != 0) s += string.Create(inv, $" wheel {i.Wheel}");
        if (i.BackPressed) s += " back";
        if (i.KeysPressed != GameKeys.None) s += $" keys {i.KeysPressed}";
        if (i.TypedChars.Count > 0) s += " text " + new string(i.TypedChars.ToArray());
        return s;
    }
}
