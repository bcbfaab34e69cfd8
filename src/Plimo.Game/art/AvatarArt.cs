/*
 * Builds each avatar in code on an ArtCanvas and hands it out either as a raw image or as a
 * sprite. Both routes wrap the index first and then run Draw, which paints back to front: sky
 * disc, animal, white frame. Picture draws a new image on every call, while Sprite keeps its
 * result in a shared array under a lock. The animal methods build one head silhouette, pass it to
 * Face, and then lay the features on top, so their fill order matters.
 */
using Plimo.Engine;
using static Plimo.ArtShapes;

namespace Plimo;

/// <summary>
/// The player pictures of the local account, 128 × 128 each: a cat, a bear, an owl, a frog,
/// a penguin and a fox, each on its own sky in a round white frame.
/// </summary>
public static class AvatarArt
{
    /// <summary>
    /// The animals are placed with fixed coordinates around a centre of 64, while the disc's centre
    /// follows Size, so changing this value alone would pull the two apart.
    /// </summary>
    public const int Size = 128;

    /// <summary>
    /// The position in this list is the picture number, shared with the rows of skies and the cases
    /// in Draw. A new name needs a row and a case too: without the row Draw throws, and without the
    /// case it draws the fox. The list must also stay above sprites, whose initialiser reads its
    /// length.
    /// </summary>
    public static readonly string[] Names = ["Cat", "Bear", "Owl", "Frog", "Penguin", "Fox"];

    public static int Count => Names.Length;

    private static readonly Sprite?[] sprites = new Sprite?[Names.Length];
    private static readonly object gate = new();

    /// <summary>The picture of number <paramref name="index"/> (wrapped into range).</summary>
    public static PixelImage Picture(int index) => Draw(Wrap(index));

    /// <summary>A sprite of picture <paramref name="index"/>, made once.</summary>
    public static Sprite Sprite(int index)
    {
        var i = Wrap(index);
        // Drawing happens inside the lock, so two simultaneous first requests still end up with
        // the same sprite.
        lock (gate)
        {
            return sprites[i] ??= new Sprite(Draw(i), new RectInt(0, 0, Size, Size), new System.Numerics.Vector2(0.5f, 0.5f), 100f, "avatar" + i);
        }
    }

    /// <summary>
    /// The second remainder handles negative numbers, because % keeps the sign in C#: -1 gives -1,
    /// then 5, the fox; 7 gives 1, the bear.
    /// </summary>
    private static int Wrap(int i) => ((i % Names.Length) + Names.Length) % Names.Length;

    private static readonly string[][] skies =
    [
        ["#FFE3A3", "#F5B04F"],
        ["#C9F0C0", "#6CC46A"],
        ["#D9CCFF", "#8E7BE0"],
        ["#BFEFFF", "#4FB6E8"],
        ["#CFE4FF", "#6E9CE0"],
        ["#FFD2C2", "#E8735A"],
    ];

    private static PixelImage Draw(int kind)
    {
        var cv = new ArtCanvas(Size, Size);
        const float c = Size / 2f;
        var disc = Circle(c, c, 60f);
        cv.Fill(disc, ArtColor.Vertical(ArtColor.Hex(skies[kind][0]), ArtColor.Hex(skies[kind][1]), 6f, 122f));
        // Slightly smaller than the sky disc, so a head cut by it ends under the frame painted
        // last.
        var inside = Circle(c, c, 58f);
        switch (kind)
        {
            case 0: Cat(cv, inside); break;
            case 1: Bear(cv, inside); break;
            case 2: Owl(cv, inside); break;
            case 3: Frog(cv, inside); break;
            case 4: Penguin(cv, inside); break;
            default: Fox(cv, inside); break;
        }
        var frame = Ring(c, c, 59f, 7f);
        cv.Fill(frame, ArtColor.Bevel(frame, ArtColor.Hex("#FFFFFF"), 3f, 0.5f));
        return cv.ToImage();
    }

    /// <summary>
    /// Only the head is clipped here; features added afterwards mostly are not, so their
    /// coordinates must stay within the disc. The shadow goes down first, and the bevel follows the
    /// clipped outline.
    /// </summary>
    private static void Face(ArtCanvas cv, Sdf head, string colour, Sdf clip)
    {
        var shape = Intersect(head, clip);
        cv.Fill(Offset(shape, 1f, 2f), Color.Black, 3f, 0.25f);
        cv.Fill(shape, ArtColor.Bevel(shape, ArtColor.Hex(colour), 5f, 0.45f));
    }

    /// <summary>
    /// Half the eye spacing is given by apart: 14 puts the eyes at x 50 and 78. The glint sits up
    /// and to the left, matching the light in ArtColor, and stays inside the eye.
    /// </summary>
    private static void Eyes(ArtCanvas cv, float y, float apart, float r)
    {
        foreach (var x in new[] { 64f - apart, 64f + apart })
        {
            cv.Fill(Circle(x, y, r), ArtColor.Hex("#22262E"));
            cv.Fill(Circle(x - r * 0.35f, y - r * 0.35f, r * 0.35f), Color.White);
        }
    }

    private static void Cat(ArtCanvas cv, Sdf clip)
    {
        var ears = Union(Polygon([new(34f, 58f), new(40f, 22f), new(60f, 44f)]), Polygon([new(94f, 58f), new(88f, 22f), new(68f, 44f)]));
        var head = Union(Round(ears, 3f), Ellipse(64f, 74f, 36f, 32f));
        Face(cv, head, "#9AA4B2", clip);
        cv.Fill(Polygon([new(40f, 50f), new(42f, 30f), new(54f, 44f)]), ArtColor.Hex("#F4A7B9"));
        cv.Fill(Polygon([new(88f, 50f), new(86f, 30f), new(74f, 44f)]), ArtColor.Hex("#F4A7B9"));
        Eyes(cv, 70f, 14f, 6f);
        cv.Fill(Polygon([new(59f, 82f), new(69f, 82f), new(64f, 88f)]), ArtColor.Hex("#E86A8A"));
        // Mirrors the whiskers about x = 64: -1 runs them from 54 to 34, 1 from 74 to 94.
        foreach (var s in new[] { -1f, 1f })
        {
            cv.Fill(Segment(64f + s * 10f, 86f, 64f + s * 30f, 82f, 1.6f), ArtColor.Hex("#4A4F59"));
            cv.Fill(Segment(64f + s * 10f, 89f, 64f + s * 30f, 92f, 1.6f), ArtColor.Hex("#4A4F59"));
        }
    }

    private static void Bear(ArtCanvas cv, Sdf clip)
    {
        var head = Union(Circle(38f, 44f, 14f), Circle(90f, 44f, 14f), Ellipse(64f, 74f, 38f, 34f));
        Face(cv, head, "#B07A4A", clip);
        cv.Fill(Circle(38f, 44f, 7f), ArtColor.Hex("#E3B88C"));
        cv.Fill(Circle(90f, 44f, 7f), ArtColor.Hex("#E3B88C"));
        cv.Fill(Ellipse(64f, 88f, 17f, 13f), ArtColor.Hex("#E9C9A2"));
        Eyes(cv, 68f, 15f, 5.5f);
        cv.Fill(Ellipse(64f, 83f, 7f, 5f), ArtColor.Hex("#3A2A1E"));
        cv.Fill(Segment(64f, 86f, 64f, 93f, 2f), ArtColor.Hex("#3A2A1E"));
    }

    private static void Owl(ArtCanvas cv, Sdf clip)
    {
        var tufts = Union(Polygon([new(34f, 48f), new(36f, 24f), new(54f, 40f)]), Polygon([new(94f, 48f), new(92f, 24f), new(74f, 40f)]));
        var head = Union(Round(tufts, 2f), Ellipse(64f, 76f, 38f, 38f));
        Face(cv, head, "#8A6A4E", clip);
        cv.Fill(Circle(48f, 66f, 15f), ArtColor.Hex("#FFF4D6"));
        cv.Fill(Circle(80f, 66f, 15f), ArtColor.Hex("#FFF4D6"));
        // An offset of 16 centres the pupils on the pale discs at 48 and 80, so move them
        // together.
        Eyes(cv, 66f, 16f, 8f);
        cv.Fill(Polygon([new(58f, 78f), new(70f, 78f), new(64f, 92f)]), ArtColor.Hex("#F2A227"));
    }

    private static void Frog(ArtCanvas cv, Sdf clip)
    {
        var head = Union(Circle(42f, 50f, 16f), Circle(86f, 50f, 16f), Ellipse(64f, 80f, 42f, 30f));
        Face(cv, head, "#6CC24A", clip);
        cv.Fill(Circle(42f, 50f, 11f), Color.White);
        cv.Fill(Circle(86f, 50f, 11f), Color.White);
        Eyes(cv, 51f, 22f, 6f);
        cv.Fill(Stroke([new(44f, 84f), new(54f, 92f), new(64f, 94f), new(74f, 92f), new(84f, 84f)], 3f), ArtColor.Hex("#2E6B1F"));
        cv.Fill(Circle(46f, 76f, 4f), ArtColor.Hex("#F49AB0"), 2f, 0.7f);
        cv.Fill(Circle(82f, 76f, 4f), ArtColor.Hex("#F49AB0"), 2f, 0.7f);
    }

    private static void Penguin(ArtCanvas cv, Sdf clip)
    {
        var head = Ellipse(64f, 74f, 40f, 40f);
        Face(cv, head, "#2F3A4A", clip);
        // The two ellipses overlap from x 61 to 67, and joining them gives one pale patch with a
        // dip at the top.
        cv.Fill(Intersect(Union(Ellipse(50f, 78f, 17f, 24f), Ellipse(78f, 78f, 17f, 24f)), clip), ArtColor.Hex("#F7FBFF"));
        Eyes(cv, 70f, 13f, 5.5f);
        cv.Fill(Polygon([new(56f, 82f), new(72f, 82f), new(64f, 92f)]), ArtColor.Hex("#F5A623"));
    }

    private static void Fox(ArtCanvas cv, Sdf clip)
    {
        var ears = Union(Polygon([new(30f, 62f), new(36f, 20f), new(60f, 46f)]), Polygon([new(98f, 62f), new(92f, 20f), new(68f, 46f)]));
        var head = Union(Round(ears, 2f), Polygon([new(28f, 62f), new(100f, 62f), new(64f, 104f)]), Ellipse(64f, 66f, 36f, 22f));
        Face(cv, head, "#E8782E", clip);
        cv.Fill(Polygon([new(30f, 66f), new(64f, 72f), new(64f, 102f)]), ArtColor.Hex("#FFF1E4"));
        cv.Fill(Polygon([new(98f, 66f), new(64f, 72f), new(64f, 102f)]), ArtColor.Hex("#FFF1E4"));
        Eyes(cv, 64f, 15f, 5.5f);
        // Comes last to cover the point where both cheeks meet at y = 102.
        cv.Fill(Circle(64f, 98f, 5f), ArtColor.Hex("#2A2320"));
    }
}
