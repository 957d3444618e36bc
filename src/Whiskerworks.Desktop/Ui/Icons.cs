/*
 * Draws small flat interface icons out of raylib primitives, picked by name, keeping no state
 * between calls. Draw splits the name at its first colon, gives the left part to DrawShape and,
 * when there is a colon, lays a badge over the result and passes the right part to DrawSymbol.
 * SymbolCovers answers by arithmetic alone which points a symbol occupies, so it repeats
 * DrawSymbol's proportions and the two have to change together. The drawing methods issue raylib
 * calls at once and belong inside a frame, between BeginDrawing and EndDrawing; SymbolCovers needs
 * no window.
 */
using System.Numerics;
using Raylib_cs;
using Whiskerworks.Desktop.Rendering;

namespace Whiskerworks.Desktop.Ui;

/// <summary>The named UI icons, drawn from shapes in code inside a rectangle.</summary>
internal static class Icons
{
    /// <summary>
    /// The badge uses these two fixed opaque colours and not the caller's tint, so its contrast
    /// stays the same whatever colour the icon has.
    /// </summary>
    private static readonly Color SymbolBack = new(46, 36, 56, 255);
    private static readonly Color SymbolInk = new(255, 255, 255, 255);

    /// <summary>
    /// Draws icon <paramref name="name"/> filling <paramref name="r"/>, tinted with <paramref name="c"/>;
    /// an unknown name draws a dot. A name with a kind after a colon ("cat:rare") also draws the
    /// kind's symbol in the icon's top-right corner: white on a dark disc, so it reads on any backing.
    /// </summary>
    public static void Draw(string? name, Rectangle r, Color c)
    {
        // A null name becomes an empty span here, finds no colon and ends as DrawShape's dot.
        // Slicing the span below makes no new strings, which matters for code run per icon per
        // frame.
        ReadOnlySpan<char> shape = name;
        int colon = shape.IndexOf(':');
        if (colon < 0)
        {
            DrawShape(shape, r, c);
            return;
        }
        // Only the first colon splits: "cat:rare" has it at 3, giving "cat" and "rare". With
        // "cat:" the kind is empty and the badge carries the round dot.
        DrawShape(shape[..colon], r, c);
        float s = FloatMath.Min(r.Width, r.Height);
        // Measured from the centre with the smaller side, so the badge stays by the shape in a
        // wide or tall rectangle. In a 100 by 100 square at the origin it lands at (84, 20) with
        // radius 25, reaching 9 pixels past the right edge and 5 above the top; a tight clip would
        // cut it.
        var corner = new Vector2(r.X + r.Width * 0.5f + s * 0.34f, r.Y + r.Height * 0.5f - s * 0.3f);
        Raylib.DrawCircleV(corner, s * 0.25f, SymbolBack);
        // Radius 0.19 against the disc's 0.25 leaves a dark rim around the symbol, and the disc
        // must come first or it would hide the symbol.
        DrawSymbol(shape[(colon + 1)..], corner, s * 0.19f, SymbolInk);
    }

    /// <summary>
    /// The symbol of a kind, <paramref name="radius"/> from its centre to its points: "common" a
    /// round dot, "rare" a diamond, "epic" a six-pointed star of three crossing bars (the shapes the models carry).
    /// </summary>
    public static void DrawSymbol(ReadOnlySpan<char> kind, Vector2 centre, float radius, Color c)
    {
        switch (kind)
        {
            // The diamond is narrower than it is tall, 0.78 of the radius to each side, and is
            // made of an upper and a lower triangle sharing the left-right line.
            case "rare":
            {
                var top = centre + new Vector2(0f, -radius);
                var bottom = centre + new Vector2(0f, radius);
                var left = centre + new Vector2(-radius * 0.78f, 0f);
                var right = centre + new Vector2(radius * 0.78f, 0f);
                Triangle(top, left, right, c);
                Triangle(bottom, right, left, c);
                break;
            }
            case "epic":
            {
                // Three bars crossing at 60 degrees.
                float th = FloatMath.Max(2f, radius * 0.5f);
                // Each bar runs through the centre to both sides, so angles of 0, 60 and 120
                // degrees give six points. The thickness is half the radius, but at least 2
                // pixels, a floor that takes over below radius 4.
                for (int bar = 0; bar < 3; bar++)
                {
                    float a = bar * FloatMath.PI / 3f;
                    var d = new Vector2(FloatMath.Cos(a), FloatMath.Sin(a)) * radius;
                    Raylib.DrawLineEx(centre - d, centre + d, th, c);
                }
                break;
            }
            // "common" has no case of its own: it lands here together with empty and unknown
            // kinds.
            default:
                Raylib.DrawCircleV(centre, radius * 0.66f, c);
                break;
        }
    }

    /// <summary>
    /// Whether <paramref name="p"/> (from the symbol's centre, in units of its radius) lies on the
    /// symbol of <paramref name="kind"/> as <see cref="DrawSymbol"/> draws it.
    /// </summary>
    public static bool SymbolCovers(ReadOnlySpan<char> kind, Vector2 p)
    {
        switch (kind)
        {
            case "rare":
                // The diamond's edge is where the two shares add up to 1. For (0.39, 0.5) that is
                // 0.5 + 0.5, exactly on the edge, which counts as covered.
                return FloatMath.Abs(p.X) / 0.78f + FloatMath.Abs(p.Y) <= 1f;
            case "epic":
                for (int bar = 0; bar < 3; bar++)
                {
                    float a = bar * FloatMath.PI / 3f;
                    var d = new Vector2(FloatMath.Cos(a), FloatMath.Sin(a));
                    // With d of length 1, the dot product is the distance along the bar and the
                    // cross product the distance from its middle line. The limit of 0.25 is half
                    // the drawn thickness of 0.5 radius. The point (0, 1) is not covered: it lies
                    // 0.5 away from both the 60 and the 120 degree bar, in the gap between them.
                    float along = Vector2.Dot(p, d), across = FloatMath.Abs(p.X * d.Y - p.Y * d.X);
                    if (FloatMath.Abs(along) <= 1f && across <= 0.25f) return true;
                }
                return false;
            default:
                return p.Length() <= 0.66f;
        }
    }

    // raylib draws a triangle only with its corners counter-clockwise on screen; this takes either order.
    private static void Triangle(Vector2 a, Vector2 b, Vector2 d, Color c)
    {
        // Screen y grows downwards, so a negative cross product means counter-clockwise to the
        // eye. The diamond's top, left and right at radius 1 give -1.56 and pass unchanged; a
        // positive result swaps the last two corners.
        float cross = (b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X);
        if (cross < 0f) Raylib.DrawTriangle(a, b, d, c);
        else Raylib.DrawTriangle(a, d, b, c);
    }

    /// <summary>
    /// Matches the name exactly, case included, and paints in call order, later parts over earlier
    /// ones. The triangles here go straight to raylib without the Triangle helper, so their corners
    /// must be listed counter-clockwise on screen or they will not show.
    /// </summary>
    private static void DrawShape(ReadOnlySpan<char> name, Rectangle r, Color c)
    {
        // Offsets and sizes are shares of the smaller side around the centre, so shapes keep their
        // proportions: in a 200 by 100 rectangle the icon takes the middle 100 pixels.
        float s = FloatMath.Min(r.Width, r.Height);
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var dark = c.Shade(0.6f);
        switch (name)
        {
            case "cash":
            {
                // A banknote: a green bill with a darker border, a round seal in the middle and corner marks.
                var bill = new Rectangle(centre.X - s * 0.48f, centre.Y - s * 0.3f, s * 0.96f, s * 0.6f);
                Raylib.DrawRectangleRounded(bill, 0.2f, 4, c);
                Raylib.DrawRectangleRoundedLinesEx(bill, 0.2f, 4, FloatMath.Max(1.5f, s * 0.05f), dark);
                Raylib.DrawCircleV(centre, s * 0.16f, dark);
                // Painted over the larger dark circle, leaving a ring 0.06 of the size wide.
                Raylib.DrawCircleV(centre, s * 0.1f, c.Shade(1.3f));
                float m = s * 0.06f;
                Raylib.DrawCircleV(new Vector2(bill.X + s * 0.14f, bill.Y + s * 0.14f), m, dark);
                Raylib.DrawCircleV(new Vector2(bill.X + bill.Width - s * 0.14f, bill.Y + bill.Height - s * 0.14f), m, dark);
                break;
            }
            case "lock":
            {
                var body = new Rectangle(centre.X - s * 0.32f, centre.Y - s * 0.05f, s * 0.64f, s * 0.5f);
                // Angles from 180 to 360 give the upper half of the ring. Its centre sits on the
                // body's top edge, so both ends of the shackle meet the body.
                Raylib.DrawRing(new Vector2(centre.X, centre.Y - s * 0.05f), s * 0.16f, s * 0.25f, 180f, 360f, 12, c);
                Raylib.DrawRectangleRounded(body, 0.25f, 4, c);
                Raylib.DrawCircleV(new Vector2(centre.X, centre.Y + s * 0.17f), s * 0.07f, dark);
                break;
            }
            case "arrow":
            {
                var a = new Vector2(centre.X, centre.Y - s * 0.45f);
                var b = new Vector2(centre.X - s * 0.4f, centre.Y);
                var d = new Vector2(centre.X + s * 0.4f, centre.Y);
                Raylib.DrawTriangle(a, b, d, c);
                // The shaft starts one pixel above the head's base, so rounding leaves no seam
                // between them.
                Raylib.DrawRectangleRec(new Rectangle(centre.X - s * 0.15f, centre.Y - 1f, s * 0.3f, s * 0.45f), c);
                break;
            }
            case "cat":
            {
                // The head sits below the centre to make room for the ears: at size 100 the ear
                // tips are about 37 pixels above the centre and the chin 41 below.
                var head = new Vector2(centre.X, centre.Y + s * 0.08f);
                float hr = s * 0.33f;
                Raylib.DrawTriangle(new Vector2(head.X - hr * 0.95f, head.Y - hr * 0.3f), new Vector2(head.X - hr * 0.2f, head.Y - hr * 0.85f), new Vector2(head.X - hr * 0.85f, head.Y - hr * 1.35f), c);
                // Mirroring the left ear would reverse its winding, so the inner corner is listed
                // first here.
                Raylib.DrawTriangle(new Vector2(head.X + hr * 0.2f, head.Y - hr * 0.85f), new Vector2(head.X + hr * 0.95f, head.Y - hr * 0.3f), new Vector2(head.X + hr * 0.85f, head.Y - hr * 1.35f), c);
                Raylib.DrawCircleV(head, hr, c);
                Raylib.DrawCircleV(new Vector2(head.X - hr * 0.38f, head.Y - hr * 0.1f), hr * 0.12f, dark);
                Raylib.DrawCircleV(new Vector2(head.X + hr * 0.38f, head.Y - hr * 0.1f), hr * 0.12f, dark);
                Raylib.DrawCircleV(new Vector2(head.X, head.Y + hr * 0.18f), hr * 0.09f, dark);
                break;
            }
            case "close":
            {
                float h = s * 0.32f, th = FloatMath.Max(2f, s * 0.12f);
                Raylib.DrawLineEx(new Vector2(centre.X - h, centre.Y - h), new Vector2(centre.X + h, centre.Y + h), th, c);
                Raylib.DrawLineEx(new Vector2(centre.X - h, centre.Y + h), new Vector2(centre.X + h, centre.Y - h), th, c);
                break;
            }
            case "plus" or "upgrade":
            {
                float h = s * 0.34f, th = FloatMath.Max(2f, s * 0.14f);
                Raylib.DrawRectangleRec(new Rectangle(centre.X - h, centre.Y - th * 0.5f, h * 2f, th), c);
                Raylib.DrawRectangleRec(new Rectangle(centre.X - th * 0.5f, centre.Y - h, th, h * 2f), c);
                break;
            }
            case "check":
                Raylib.DrawLineEx(new Vector2(centre.X - s * 0.3f, centre.Y), new Vector2(centre.X - s * 0.08f, centre.Y + s * 0.24f), FloatMath.Max(2f, s * 0.12f), c);
                Raylib.DrawLineEx(new Vector2(centre.X - s * 0.08f, centre.Y + s * 0.24f), new Vector2(centre.X + s * 0.34f, centre.Y - s * 0.26f), FloatMath.Max(2f, s * 0.12f), c);
                break;
            case "paw":
            {
                // A paw print: a round pad and four toes over it.
                Raylib.DrawEllipse((int)centre.X, (int)(centre.Y + s * 0.14f), s * 0.26f, s * 0.21f, c);
                for (int i = 0; i < 4; i++)
                {
                    // At size 100 the toes sit at -30, -10, 10 and 30 across; the outer two are 10
                    // above the centre and the inner two 24, which makes the arc.
                    float x = (i - 1.5f) * s * 0.2f;
                    float y = i is 0 or 3 ? -s * 0.1f : -s * 0.24f;
                    Raylib.DrawCircleV(new Vector2(centre.X + x, centre.Y + y), s * 0.09f, c);
                }
                break;
            }
            case "hand" or "finger":
            {
                Raylib.DrawRectangleRounded(new Rectangle(centre.X - s * 0.08f, centre.Y - s * 0.42f, s * 0.16f, s * 0.5f), 1f, 4, c);
                Raylib.DrawRectangleRounded(new Rectangle(centre.X - s * 0.26f, centre.Y - s * 0.02f, s * 0.52f, s * 0.42f), 0.5f, 4, c);
                break;
            }
            case "person" or "worker":
                Raylib.DrawCircleV(new Vector2(centre.X, centre.Y - s * 0.2f), s * 0.17f, c);
                Raylib.DrawRectangleRounded(new Rectangle(centre.X - s * 0.28f, centre.Y + s * 0.02f, s * 0.56f, s * 0.4f), 0.6f, 6, c);
                break;
            case "speed":
                Raylib.DrawTriangle(new Vector2(centre.X - s * 0.1f, centre.Y - s * 0.45f), new Vector2(centre.X - s * 0.32f, centre.Y + s * 0.05f), new Vector2(centre.X + s * 0.05f, centre.Y + s * 0.02f), c);
                // The first triangle turned half round the centre, which completes the bolt and
                // keeps the winding.
                Raylib.DrawTriangle(new Vector2(centre.X + s * 0.1f, centre.Y + s * 0.45f), new Vector2(centre.X + s * 0.32f, centre.Y - s * 0.05f), new Vector2(centre.X - s * 0.05f, centre.Y - s * 0.02f), c);
                break;
            case "box":
            {
                var b = new Rectangle(centre.X - s * 0.38f, centre.Y - s * 0.3f, s * 0.76f, s * 0.6f);
                Raylib.DrawRectangleRec(b, c);
                Raylib.DrawRectangleLinesEx(b, FloatMath.Max(1.5f, s * 0.05f), dark);
                Raylib.DrawRectangleRec(new Rectangle(centre.X - s * 0.06f, b.Y, s * 0.12f, b.Height), dark);
                break;
            }
            case "milk":
            {
                // A bottle: a round-shouldered body, a neck and a cap.
                Raylib.DrawRectangleRounded(new Rectangle(centre.X - s * 0.2f, centre.Y - s * 0.12f, s * 0.4f, s * 0.54f), 0.35f, 4, c);
                Raylib.DrawRectangleRec(new Rectangle(centre.X - s * 0.1f, centre.Y - s * 0.32f, s * 0.2f, s * 0.22f), c);
                Raylib.DrawRectangleRec(new Rectangle(centre.X - s * 0.12f, centre.Y - s * 0.42f, s * 0.24f, s * 0.1f), dark);
                Raylib.DrawRectangleRec(new Rectangle(centre.X - s * 0.2f, centre.Y + s * 0.05f, s * 0.4f, s * 0.14f), dark);
                break;
            }
            case "house":
            {
                Raylib.DrawTriangle(new Vector2(centre.X, centre.Y - s * 0.42f), new Vector2(centre.X - s * 0.42f, centre.Y - s * 0.02f), new Vector2(centre.X + s * 0.42f, centre.Y - s * 0.02f), c);
                Raylib.DrawRectangleRec(new Rectangle(centre.X - s * 0.3f, centre.Y - s * 0.04f, s * 0.6f, s * 0.44f), c);
                Raylib.DrawCircleV(new Vector2(centre.X, centre.Y + s * 0.2f), s * 0.12f, dark);
                break;
            }
            case "toy":
            {
                // A ball of yarn with its loose thread.
                Raylib.DrawCircleV(centre, s * 0.3f, c);
                Raylib.DrawRing(centre, s * 0.14f, s * 0.19f, 200f, 340f, 10, dark);
                Raylib.DrawLineEx(new Vector2(centre.X - s * 0.26f, centre.Y + s * 0.02f), new Vector2(centre.X + s * 0.24f, centre.Y - s * 0.14f), FloatMath.Max(1.5f, s * 0.05f), dark);
                // The thread starts about 0.297 from the centre, just inside the ball's radius of
                // 0.3, so the two join.
                Raylib.DrawLineEx(new Vector2(centre.X + s * 0.2f, centre.Y + s * 0.22f), new Vector2(centre.X + s * 0.44f, centre.Y + s * 0.4f), FloatMath.Max(1.5f, s * 0.06f), c);
                break;
            }
            case "counter":
            {
                // A till on its counter.
                Raylib.DrawRectangleRec(new Rectangle(centre.X - s * 0.44f, centre.Y + s * 0.08f, s * 0.88f, s * 0.32f), c);
                Raylib.DrawRectangleRec(new Rectangle(centre.X - s * 0.2f, centre.Y - s * 0.3f, s * 0.4f, s * 0.34f), c);
                Raylib.DrawRectangleRec(new Rectangle(centre.X - s * 0.13f, centre.Y - s * 0.24f, s * 0.26f, s * 0.12f), dark);
                break;
            }
            case "ribbon":
            {
                // A bow: two loops and the knot.
                Raylib.DrawTriangle(centre, new Vector2(centre.X - s * 0.44f, centre.Y - s * 0.28f), new Vector2(centre.X - s * 0.44f, centre.Y + s * 0.28f), c);
                // The lower corner comes first here, the reverse of the left loop, to keep the
                // winding.
                Raylib.DrawTriangle(centre, new Vector2(centre.X + s * 0.44f, centre.Y + s * 0.28f), new Vector2(centre.X + s * 0.44f, centre.Y - s * 0.28f), c);
                Raylib.DrawCircleV(centre, s * 0.11f, dark);
                break;
            }
            case "office":
            {
                // Two people: the staff.
                Raylib.DrawCircleV(new Vector2(centre.X - s * 0.18f, centre.Y - s * 0.18f), s * 0.13f, c);
                Raylib.DrawRectangleRounded(new Rectangle(centre.X - s * 0.38f, centre.Y - s * 0.02f, s * 0.4f, s * 0.36f), 0.6f, 6, c);
                // Drawn second, this person overlaps the first and stands in front; the different
                // shade keeps the two apart.
                Raylib.DrawCircleV(new Vector2(centre.X + s * 0.2f, centre.Y - s * 0.12f), s * 0.13f, c.Shade(0.85f));
                Raylib.DrawRectangleRounded(new Rectangle(centre.X + s * 0.0f, centre.Y + s * 0.04f, s * 0.4f, s * 0.36f), 0.6f, 6, c.Shade(0.85f));
                break;
            }
            case "decor":
            {
                // A potted plant: three leaves over a pot with a rim.
                Raylib.DrawCircleV(new Vector2(centre.X, centre.Y - s * 0.24f), s * 0.17f, c);
                Raylib.DrawCircleV(new Vector2(centre.X - s * 0.2f, centre.Y - s * 0.1f), s * 0.14f, c);
                Raylib.DrawCircleV(new Vector2(centre.X + s * 0.2f, centre.Y - s * 0.1f), s * 0.14f, c);
                // The pot narrows downwards, so it is two triangles split along the diagonal from
                // top right to bottom left. The rim follows them to cover the pot's upper edge.
                Raylib.DrawTriangle(new Vector2(centre.X - s * 0.24f, centre.Y + s * 0.06f), new Vector2(centre.X - s * 0.16f, centre.Y + s * 0.44f),
                    new Vector2(centre.X + s * 0.24f, centre.Y + s * 0.06f), dark);
                Raylib.DrawTriangle(new Vector2(centre.X + s * 0.24f, centre.Y + s * 0.06f), new Vector2(centre.X - s * 0.16f, centre.Y + s * 0.44f),
                    new Vector2(centre.X + s * 0.16f, centre.Y + s * 0.44f), dark);
                Raylib.DrawRectangleRec(new Rectangle(centre.X - s * 0.28f, centre.Y + s * 0.02f, s * 0.56f, s * 0.09f), c);
                break;
            }
            // A misspelt name raises no error and shows only as this dot.
            default:
                Raylib.DrawCircleV(centre, s * 0.3f, c);
                break;
        }
    }
}
