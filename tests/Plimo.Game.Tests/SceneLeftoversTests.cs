using System.Collections;
using System.Reflection;
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// Once a level's scene has gone, nothing the game keeps in a static field or in the engine's
/// services may still point at one of its objects: such a reference keeps a whole destroyed
/// scene alive, and code that trusts it acts on a bubble or a cell that is no longer there.
/// The check walks every static field of the game's assembly and everything the engine keeps
/// for the game (and the lists, events and small game records they hold), so a static or a
/// state added later is checked as well.
/// </summary>
public sealed class SceneLeftoversTests
{
    public enum Way
    {
        WonAndCancelled,
        LeftMidShot,
    }

    [Theory]
    [InlineData(Way.WonAndCancelled)]
    [InlineData(Way.LeftMidShot)]
    public void Back_on_the_map_no_static_holds_an_object_of_the_level_scene(Way way)
    {
        using var s = new FlowSession(seed: 5);
        Assert.True(s.Started, GameBootstrap.StartError);
        Assert.True(s.UntilScene(SceneLoader.MapScene));
        // Everything made from here on belongs to this session: older tests' objects are not ours to judge.
        var firstId = new Probe().InstanceId;

        s.Tap(s.Map.MapLevelButtons[0].button!);
        Assert.True(s.UntilScene(SceneLoader.GameScene));
        Assert.True(s.Until(() => s.Visible<MissionWindowController>() != null, 5f));
        s.Tap(s.Visible<MissionWindowController>()!.playButton!);
        Assert.True(s.Until(() => s.Windows.Count == 0 && ShotPicker.Ready(s.Board), 3f));

        if (way == Way.WonAndCancelled)
        {
            Assert.True(s.PlayUntilResult(waste: false) > 0);
            Assert.Equal(GameResult.Win, s.Board.WController!.GameResult);
            Assert.True(s.Until(() => s.Visible<VictoryWindowController>() != null, 5f));
            s.Tap(s.Visible<VictoryWindowController>()!.cancelButton!);
        }
        else
        {
            // One shot lands, then the next leaves the level while in flight, with its targets chosen.
            s.ShootAt(s.Picker.Choose(s.Board, waste: false)!.Value);
            Assert.True(s.Until(() => ShotPicker.Ready(s.Board), 5f));
            s.ShootAt(s.Picker.Choose(s.Board, waste: false)!.Value);
            Assert.Equal(GameState.DisableTouch, GameBoard.gState);
            s.Platform.Back();
            Assert.True(s.Until(() => LevelPause.Instance?.Window is { IsVisible: true }, 1f));
            s.Tap(((PauseWindowController)LevelPause.Instance!.Window!).leaveButton!);
        }
        Assert.True(s.UntilScene(SceneLoader.MapScene, 3f));
        s.Host.Step(10);

        var held = new List<string>();
        foreach (var type in typeof(GameBoard).Assembly.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral) continue;
                var found = new List<string>();
                Walk(f.GetValue(null), type.Name + "." + f.Name, 0, firstId, found, new HashSet<object>(ReferenceEqualityComparer.Instance));
                if (found.Count > 0) held.Add(found[0] + (found.Count > 1 ? $" (and {found.Count - 1} more)" : ""));
            }
        }
        // The class-wide values the engine keeps for the game (the statics whose values are the engine's).
        foreach (var entry in s.Engine.Services.Entries)
        {
            var found = new List<string>();
            Walk(entry, "services." + entry.GetType().Name, 0, firstId, found, new HashSet<object>(ReferenceEqualityComparer.Instance));
            if (found.Count > 0) held.Add(found[0] + (found.Count > 1 ? $" (and {found.Count - 1} more)" : ""));
        }
        Assert.True(held.Count == 0, "statics still hold objects of the level's destroyed scene:\n" + string.Join("\n", held));
        Assert.Empty(s.Errors);
    }

    /// <summary>Follows a static's value into lists, events and game records, looking for destroyed objects.</summary>
    private static void Walk(object? value, string path, int depth, int firstId, List<string> held, HashSet<object> seen)
    {
        if (value == null || value is string || value is Type || value.GetType().IsPrimitive || value.GetType().IsEnum) return;
        if (!value.GetType().IsValueType && !seen.Add(value)) return;
        switch (value)
        {
            case EngineObject eo:
                if (eo.IsDestroyed && eo.InstanceId >= firstId) held.Add(path + " = destroyed " + eo);
                return;
            case Delegate d:
                foreach (var handler in d.GetInvocationList())
                {
                    Walk(handler.Target, path + " -> " + handler.Method.Name, depth + 1, firstId, held, seen);
                }
                return;
            case IEnumerable items:
                var i = 0;
                foreach (var item in items)
                {
                    Walk(item, path + "[" + i + "]", depth + 1, firstId, held, seen);
                    if (++i > 10_000) break;
                }
                return;
        }
        // A game record, a closure or a tuple: its fields, a few levels deep.
        var type = value.GetType();
        var ours = type.Assembly == typeof(GameBoard).Assembly || type.IsValueType || type.Name.Contains("DisplayClass", StringComparison.Ordinal);
        if (!ours || depth > 3) return;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                Walk(f.GetValue(value), path + "." + f.Name, depth + 1, firstId, held, seen);
            }
        }
    }

    /// <summary>An engine object made only to read the next instance id.</summary>
    private sealed class Probe : EngineObject
    {
        public override string Name { get; set; } = "probe";
    }
}
