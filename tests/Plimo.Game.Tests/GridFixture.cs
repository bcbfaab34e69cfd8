using System.Numerics;
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// A headless engine with a camera, a small catalogue (four colours, one unmatchable bubble,
/// one protected bubble, one overlay) and a level whose content is given as text rows.
/// </summary>
internal sealed class GridFixture : IDisposable
{
    public const float Radius = 0.4f;
    public const int Red = 10, Blue = 11, Green = 12, Yellow = 13, Stone = 14, Armoured = 15, Net = 100000;

    public GridFixture()
    {
        Host = new GameHost(new HeadlessPlatform(), seed: 7);
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.OrthographicSize = 8f;
        Parent = new SceneObject("Grid").Transform;

        var cell = SceneObject.CreateTemplate("cell");
        cell.AddComponent<GridCell>();
        cell.AddComponent<CircleCollider>().Radius = Radius;
        cell.AddComponent<SpriteRenderer>().Sprite = GameArt.Cell;

        Set = new GameObjectsSet { gridCellPrefab = cell, selector = GameArt.Selector };
        for (var i = 0; i < 4; i++) Set.mainObjects.Add(Bubble($"bubble{i}", GameArt.Bubble(i)));
        var stone = Bubble("stone", GameArt.Bubble(4));
        stone.match = Match.NotMatch;
        Set.mainObjects.Add(stone);
        var armoured = Bubble("armoured", GameArt.Protection(0));
        armoured.isDestroyable = true;
        armoured.protectionStateImages = new[] { GameArt.Protection(1), GameArt.Bubble(5) };
        Set.mainObjects.Add(armoured);
        var net = SceneObject.CreateTemplate("net");
        net.AddComponent<SpriteRenderer>().Sprite = GameArt.Overlay(0);
        var overlay = net.AddComponent<OverlayObject>();
        overlay.canUseAsTarget = true;
        Set.overlayObjects.Add(overlay);
        Set.Enumerate();
    }

    public GameHost Host { get; }

    public Transform Parent { get; }

    public GameObjectsSet Set { get; }

    public static MainObject Bubble(string name, Sprite sprite)
    {
        var go = SceneObject.CreateTemplate(name);
        go.AddComponent<SpriteRenderer>().Sprite = sprite;
        go.AddComponent<CircleCollider>().Radius = Radius;
        var mo = go.AddComponent<MainObject>();
        mo.withScore = true;
        mo.canUseAsShootBubbles = true;
        return mo;
    }

    /// <summary>
    /// Builds a grid from text rows, one string per row from row 0: '.' empty, 'R' 'B' 'G' 'Y'
    /// colours, 'S' an unmatchable bubble, 'A' a protected one, lower case a colour under a net.
    /// Rows not given are empty; <paramref name="vertSize"/> defaults to the rows given.
    /// </summary>
    public BubbleGrid Build(string[] rows, int horSize = 11, int? vertSize = null, GameMode mode = GameMode.Play)
    {
        var lc = new LevelConstructSet { vertSize = vertSize ?? rows.Length, horSize = horSize, Name = "test level" };
        lc.cells = new List<GCellObects>();
        for (var r = 0; r < rows.Length; r++)
        {
            for (var c = 0; c < rows[r].Length; c++)
            {
                var ch = rows[r][c];
                if (ch == '.') continue;
                var states = new List<GridObjectState> { new(Id(char.ToUpperInvariant(ch)), 0) };
                if (char.IsLower(ch)) states.Add(new GridObjectState(Net, 0));
                lc.cells.Add(new GCellObects(r, c, states));
            }
        }
        return new BubbleGrid(lc, Set, Parent, SortingOrder.Base, mode);
    }

    public static int Id(char ch) => ch switch
    {
        'R' => Red,
        'B' => Blue,
        'G' => Green,
        'Y' => Yellow,
        'S' => Stone,
        'A' => Armoured,
        _ => throw new ArgumentException("unknown cell letter " + ch),
    };

    /// <summary>The grid's content as text rows, in the same letters (overlays not shown).</summary>
    public static string[] Picture(BubbleGrid grid)
        => grid.Rows.Select(row => new string(row.cells.Select(c => c!.Mainobject switch
        {
            null => '.',
            var m => m.ID switch { Red => 'R', Blue => 'B', Green => 'G', Yellow => 'Y', Stone => 'S', Armoured => 'A', _ => '?' },
        }).ToArray())).ToArray();

    public static string Cells(IEnumerable<GridCell> cells) => string.Join(" ", cells.Select(c => $"{c.Row},{c.Column}"));

    public void Seconds(float s) => Host.Step((int)MathF.Ceiling(s * 60f) + 1);

    public static Vector3 Local(GridCell c) => c.Transform.LocalPosition;

    public void Dispose() => Host.Dispose();
}
