/*
 * Paints each interface picture in code, on an ArtCanvas of its own, from signed-distance shapes
 * and colours. Every method works the same way: it fills layers from back to front, generally
 * shadow, dark outline, body and then highlights, and turns the canvas into a PixelImage at the
 * end. The order of the fills is therefore part of the picture, since a later layer covers the
 * earlier ones. Coordinates are canvas pixels with y growing downwards, so they are tied to the
 * canvas size chosen in the same method. The class holds no state, so the methods can be called in
 * any order, and each call paints afresh.
 */
using System.Numerics;
using Plimo.Engine;
using static Plimo.ArtShapes;

namespace Plimo;

/// <summary>Interface pictures: stars, icons, panels, buttons and the map's level buttons.</summary>
internal static class UiArt
{
    /// <summary>
    /// The earned and the empty star share one outline and one canvas size, so one can replace the
    /// other in place without a shift. Only the shadow's strength and the layers above it depend on
    /// the flag.
    /// </summary>
    public static PixelImage Star(bool filled)
    {
        var cv = new ArtCanvas(64, 64);
        var star = Round(Polygon(StarPoints(32f, 33.5f, 5, 27f, 12.5f)), 2.2f);
        cv.Fill(Offset(star, 1.5f, 2.5f), Color.Black, 3.5f, filled ? 0.3f : 0.18f);
        if (filled)
        {
            cv.Fill(Round(star, 1.8f), ArtColor.Hex("#A24F07"));
            var gold = ArtColor.Vertical(ArtColor.Hex("#FFE772"), ArtColor.Hex("#F39A0B"), 6f, 60f);
            cv.Fill(star, ArtColor.Bevel(star, ArtColor.Hex("#FFD23F"), 6f, 0.45f, gold));
            // A smaller star about the same centre, with both radii cut to roughly 0.56 of the
            // large one (15 of 27, 7 of 12.5), so its points line up with those of the body.
            var facet = Round(Polygon(StarPoints(32f, 33.5f, 5, 15f, 7f)), 1.5f);
            cv.Fill(facet, ArtColor.Hex("#FFF3B0"), 2.5f, 0.35f);
            // The gloss is cut to the star because the ellipse is wider than the arms beneath it
            // and would otherwise whiten the background between the points.
            cv.Fill(Intersect(Ellipse(24f, 20f, 10f, 5f, -30f), star), Color.White, 3f, 0.55f);
        }
        else
        {
            cv.Fill(Round(star, 1.8f), ArtColor.Hex("#5A4C3E"), 1f, 0.9f);
            // The empty star turns the relief around: the bevel strength is negative and the
            // gradient runs from dark at the top to light at the bottom, so it reads as a hollow.
            cv.Fill(star, ArtColor.Bevel(star, ArtColor.Hex("#7C6F63"), 5f, -0.4f, ArtColor.Vertical(ArtColor.Hex("#5E5349"), ArtColor.Hex("#8E8276"), 6f, 60f)));
        }

        return cv.ToImage();
    }

    public static PixelImage Heart()
    {
        var cv = new ArtCanvas(64, 64);
        var heart = Polygon(HeartPoints(32f, 33f, 27f));
        cv.Fill(Offset(heart, 1.5f, 2.5f), Color.Black, 3.5f, 0.3f);
        cv.Fill(Round(heart, 1.6f), ArtColor.Hex("#6E0A1E"));
        cv.Fill(heart, ArtColor.Sphere(28f, 30f, 30f, ArtColor.Hex("#F2364F"), ArtColor.Hex("#8A0A26"), 0.6f));
        cv.Fill(Ellipse(20f, 20f, 8f, 5f, -40f), Color.White, 3.5f, 0.6f);
        cv.Fill(Circle(17f, 17.5f, 2f), Color.White, 1.4f, 0.9f);
        return cv.ToImage();
    }

    /// <summary>The sign of unlimited lives: a gold figure of eight lying down, 96×56.</summary>
    public static PixelImage Infinity()
    {
        var cv = new ArtCanvas(96, 56);
        var loop = Stroke(LemniscatePoints(48f, 27f, 36f, 1.45f), 11f);
        cv.Fill(Offset(loop, 1.5f, 2.5f), Color.Black, 3.5f, 0.3f);
        cv.Fill(Round(loop, 1.8f), ArtColor.Hex("#A24F07"));
        var gold = ArtColor.Vertical(ArtColor.Hex("#FFE772"), ArtColor.Hex("#F39A0B"), 8f, 46f);
        cv.Fill(loop, ArtColor.Bevel(loop, ArtColor.Hex("#FFD23F"), 4f, 0.45f, gold));
        // One gloss for each lobe, tilted in mirrored directions (-18 and 18) and cut to the band
        // so that no white falls into the holes.
        cv.Fill(Intersect(Ellipse(27f, 13f, 9f, 3f, -18f), loop), Color.White, 2.5f, 0.55f);
        cv.Fill(Intersect(Ellipse(63f, 13f, 9f, 3f, 18f), loop), Color.White, 2.5f, 0.45f);
        return cv.ToImage();
    }

    public static PixelImage Coin()
    {
        var cv = new ArtCanvas(64, 64);
        var rim = Circle(32f, 31f, 28f);
        cv.Fill(Offset(rim, 1.5f, 2.5f), Color.Black, 3.5f, 0.3f);
        cv.Fill(Round(rim, 1.4f), ArtColor.Hex("#8A4B00"));
        cv.Fill(rim, ArtColor.Bevel(rim, ArtColor.Hex("#FFC93C"), 5f, 0.55f, ArtColor.Vertical(ArtColor.Hex("#FFE27A"), ArtColor.Hex("#F0A010"), 3f, 59f)));
        // The face leaves a 7.5 px band of the rim showing (28 - 20.5). Its negative bevel and its
        // dark-to-light gradient sink it below the rim, while the star on it is raised again.
        var face = Circle(32f, 31f, 20.5f);
        cv.Fill(face, ArtColor.Bevel(face, ArtColor.Hex("#F7B52A"), 3f, -0.5f, ArtColor.Vertical(ArtColor.Hex("#F5AE1E"), ArtColor.Hex("#FFD35A"), 10f, 52f)));
        var star = Round(Polygon(StarPoints(32f, 32f, 5, 12.5f, 5.6f)), 1f);
        cv.Fill(Offset(star, 0.8f, 1.2f), ArtColor.Hex("#9A5800"), 1.2f, 0.6f);
        cv.Fill(star, ArtColor.Bevel(star, ArtColor.Hex("#FFE58A"), 2.5f, 0.5f));
        cv.Fill(Intersect(Ellipse(22f, 17f, 9f, 4.5f, -35f), rim), Color.White, 3f, 0.5f);
        return cv.ToImage();
    }

    /// <summary>A window panel; nine-sliced with 30 px borders.</summary>
    public static (PixelImage Image, Vector4 Border) Panel()
    {
        var cv = new ArtCanvas(96, 96);
        var outer = RoundBox(3f, 2f, 93f, 90f, 22f);
        cv.Fill(Offset(outer, 0f, 3.5f), Color.Black, 5f, 0.32f);
        cv.Fill(outer, ArtColor.Bevel(outer, ArtColor.Hex("#8A5628"), 3f, 0.4f));
        var inner = RoundBox(8f, 7f, 88f, 85f, 17f);
        var cream = ArtColor.Hex("#FFF3DA");
        cv.Fill(Round(inner, 1f), ArtColor.Hex("#6A3E1A"), 1f, 0.8f);
        cv.Fill(inner, ArtColor.Bevel(inner, cream, 6f, 0.3f));
        // The corners must fit inside the 30 px border or they would be stretched. The tightest is
        // at the bottom: the outer box ends 6 px above the canvas edge and has a radius of 22,
        // which makes 28.
        return (cv.ToImage(), new Vector4(30, 30, 30, 30));
    }

    /// <summary>A raised button face with a darker lip below; nine-sliced.</summary>
    public static (PixelImage Image, Vector4 Border) Button(string top, string bottom, string lip, string outline)
    {
        var cv = new ArtCanvas(96, 72);
        cv.Fill(RoundBox(4f, 12f, 92f, 71f, 24f), Color.Black, 5f, 0.3f);
        var whole = RoundBox(3f, 4f, 93f, 67f, 24f);
        cv.Fill(Round(whole, 1.6f), ArtColor.Hex(outline));
        // The lip fills the whole shape down to y = 67 and the face stops at 60, so the last 7 px
        // stay visible as the button's thickness.
        cv.Fill(whole, ArtColor.Hex(lip));
        var face = RoundBox(3f, 4f, 93f, 60f, 24f);
        cv.Fill(face, ArtColor.Bevel(face, ArtColor.Hex(top), 4f, 0.35f, ArtColor.Vertical(ArtColor.Hex(top), ArtColor.Hex(bottom), 6f, 60f)));
        cv.Fill(RoundBox(12f, 8f, 84f, 30f, 11f), Color.White, 2.5f, 0.3f);
        return (cv.ToImage(), new Vector4(30, 34, 30, 30));
    }

    /// <summary>A round close button with a white cross.</summary>
    public static PixelImage Close()
    {
        var cv = new ArtCanvas(64, 64);
        var disc = Circle(32f, 31f, 27f);
        cv.Fill(Offset(disc, 1f, 2.5f), Color.Black, 3.5f, 0.3f);
        cv.Fill(Round(disc, 1.6f), ArtColor.Hex("#6B0D12"));
        cv.Fill(disc, ArtColor.Sphere(32f, 31f, 27f, ArtColor.Hex("#EF4A4A"), ArtColor.Hex("#931520"), 0.3f));
        // Both strokes cross at (32, 31), the centre of the disc. They are joined before painting
        // so that the shadow and the bevel follow a single cross.
        var cross = Union(Segment(22f, 21f, 42f, 41f, 7f), Segment(42f, 21f, 22f, 41f, 7f));
        cv.Fill(Offset(cross, 0.8f, 1.5f), ArtColor.Hex("#6B0D12"), 1.5f, 0.6f);
        cv.Fill(cross, ArtColor.Bevel(cross, Color.White, 2.5f, 0.25f));
        return cv.ToImage();
    }

    /// <summary>Level buttons on the map: 0 locked (grey), 1 active (gold, glowing), 2 passed (green).</summary>
    public static PixelImage LevelButton(int look)
    {
        var cv = new ArtCanvas(96, 96);
        // Any value other than 0 and 1, negative ones included, gets the green look.
        var (top, bottom, lip, outline) = look switch
        {
            0 => ("#B7C0CE", "#8690A2", "#5E6778", "#3A404C"),
            1 => ("#FFE066", "#F69A16", "#B2590A", "#6A3306"),
            _ => ("#8BE36A", "#31A94A", "#1C6E34", "#0F3E1E"),
        };
        // The centre lies 3 px above the middle of the canvas to leave room below: the shadow's
        // circle reaches down to 45 + 7 + 36 = 88 of 96.
        const float cx = 48f, cy = 45f, r = 36f;
        if (look == 1) cv.Fill(Circle(cx, cy + 2f, r + 6f), ArtColor.Hex("#FFF6C0"), 8f, 0.85f);
        cv.Fill(Circle(cx + 1f, cy + 7f, r), Color.Black, 5f, 0.3f);
        // Outline and lip are centred 4.5 px below the face, so a crescent of the lip shows under
        // it, from y = 81 to 85.5 at the middle.
        cv.Fill(Circle(cx, cy + 4.5f, r + 1.6f), ArtColor.Hex(outline));
        cv.Fill(Circle(cx, cy + 4.5f, r), ArtColor.Hex(lip));
        var face = Circle(cx, cy, r);
        cv.Fill(Round(face, 0.2f), ArtColor.Hex(outline), 1f, 0.5f);
        cv.Fill(face, ArtColor.Bevel(face, ArtColor.Hex(top), 5f, 0.4f, ArtColor.Vertical(ArtColor.Hex(top), ArtColor.Hex(bottom), cy - r, cy + r)));
        var inner = Circle(cx, cy, r - 8f);
        cv.Fill(Ring(cx, cy, r - 8f, 1.6f), ArtColor.Darken(ArtColor.Hex(bottom), 0.25f), 1.2f, 0.35f);
        cv.Fill(inner, ArtColor.Hex(bottom), 6f, 0.12f);
        cv.Fill(Ellipse(cx - 12f, cy - 20f, 14f, 6f, -25f), Color.White, 4f, 0.45f);
        return cv.ToImage();
    }

    /// <summary>The padlock drawn over a locked level button, 48×56.</summary>
    public static PixelImage Lock()
    {
        var cv = new ArtCanvas(48, 56);
        // The half-plane y - 26 is negative above y = 26, so the intersection keeps the ring's
        // upper part and cuts it off where the body begins.
        var shackle = Intersect(Ring(24f, 22f, 11f, 5f), (x, y) => y - 26f);
        // The legs continue the ring at x = 24 - 11 and 24 + 11 and run 4 px into the body, which
        // is painted later and hides their ends.
        var legs = Union(Segment(13f, 22f, 13f, 30f, 5f), Segment(35f, 22f, 35f, 30f, 5f));
        var metal = Union(shackle, legs);
        var body = RoundBox(6f, 26f, 42f, 53f, 6f);
        cv.Fill(Offset(Union(metal, body), 1.2f, 2f), Color.Black, 3f, 0.3f);
        cv.Fill(Round(metal, 1.2f), ArtColor.Hex("#2E3440"));
        cv.Fill(metal, ArtColor.Bevel(metal, ArtColor.Hex("#C9D1DC"), 2f, 0.6f));
        cv.Fill(Round(body, 1.4f), ArtColor.Hex("#5B3A07"));
        cv.Fill(body, ArtColor.Bevel(body, ArtColor.Hex("#F0BE45"), 3.5f, 0.5f, ArtColor.Vertical(ArtColor.Hex("#FFD870"), ArtColor.Hex("#D99A1E"), 26f, 53f)));
        var hole = Union(Circle(24f, 37f, 3.6f), Segment(24f, 38f, 24f, 45f, 3f));
        cv.Fill(hole, ArtColor.Hex("#4A2E05"));
        return cv.ToImage();
    }

    /// <summary>The default player picture: a friendly silhouette in a round frame, 96×96.</summary>
    public static PixelImage Avatar()
    {
        var cv = new ArtCanvas(96, 96);
        var disc = Circle(48f, 48f, 44f);
        cv.Fill(Offset(disc, 1f, 2.5f), Color.Black, 4f, 0.3f);
        cv.Fill(disc, ArtColor.Vertical(ArtColor.Hex("#BFE3FF"), ArtColor.Hex("#7DB8EE"), 4f, 92f));
        // The shoulders are an ellipse reaching y = 112, beyond the canvas, so the figure is cut
        // to a circle of radius 42. The frame, centred on radius 43, then covers that cut and the
        // edge of the disc at 44.
        var person = Intersect(Union(Circle(48f, 38f, 15f), Ellipse(48f, 86f, 30f, 26f)), Circle(48f, 48f, 42f));
        cv.Fill(person, ArtColor.Bevel(person, ArtColor.Hex("#F7FBFF"), 4f, 0.3f));
        var frame = Ring(48f, 48f, 43f, 5f);
        cv.Fill(frame, ArtColor.Bevel(frame, ArtColor.Hex("#FFFFFF"), 2.5f, 0.5f));
        return cv.ToImage();
    }
}
