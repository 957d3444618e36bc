/*
 * Draws small UI pictures straight from raylib shapes, with no texture or stored state. Draw works
 * out a square unit s and a centre from the rectangle, then picks one case by name. Offsets and
 * sizes are fractions of s from that centre, with y growing downwards, so a picture scales with
 * its rectangle. Later shapes cover earlier ones, so details in the dark shade come after the body
 * they sit on. Triangle corners are listed counter-clockwise as seen on screen, because raylib
 * culls the other winding.
 */
using System.Numerics;
using Raylib_cs;
using Whiskerworks.Desktop.Rendering;

namespace Whiskerworks.Desktop.Ui;

/// <summary>The named UI icons, drawn from shapes in code inside a rectangle.</summary>
internal static class Icons
{
    /// <summary>Draws icon <paramref name="name"/> filling <paramref name="r"/>, tinted with <paramref name="c"/>; an unknown name draws a dot.</summary>
    public static void Draw(string? name, Rectangle r, Color c)
    {
        // The shorter side sets the scale, so a picture keeps its proportions in an oblong
        // rectangle: 40 by 24 gives s = 24, centred with 8 free pixels left and right.
        float s = FloatMath.Min(r.Width, r.Height);
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var dark = c.Shade(0.6f);
        // The match is exact and case-sensitive; null matches no name and reaches the default.
        switch (name)
        {
            case "cash":
            {
                // A banknote: a green bill with a darker border, a round seal in the middle and corner marks.
                var bill = new Rectangle(centre.X - s * 0.48f, centre.Y - s * 0.3f, s * 0.96f, s * 0.6f);
                Raylib.DrawRectangleRounded(bill, 0.2f, 4, c);
                // The floor of 1.5 pixels keeps the border visible on small icons; it applies
                // below s = 30, where s * 0.05 would be thinner.
                Raylib.DrawRectangleRoundedLinesEx(bill, 0.2f, 4, FloatMath.Max(1.5f, s * 0.05f), dark);
                Raylib.DrawCircleV(centre, s * 0.16f, dark);
                // The lighter disc covers the middle of the dark one, leaving a dark ring 0.06 s
                // wide.
                Raylib.DrawCircleV(centre, s * 0.1f, c.Shade(1.3f));
                float m = s * 0.06f;
                // The marks sit in two opposite corners, top-left and bottom-right, each centred
                // 0.14 s in from both edges of the bill.
                Raylib.DrawCircleV(new Vector2(bill.X + s * 0.14f, bill.Y + s * 0.14f), m, dark);
                Raylib.DrawCircleV(new Vector2(bill.X + bill.Width - s * 0.14f, bill.Y + bill.Height - s * 0.14f), m, dark);
                break;
            }
            case "lock":
            {
                var body = new Rectangle(centre.X - s * 0.32f, centre.Y - s * 0.05f, s * 0.64f, s * 0.5f);
                // Angles run clockwise from the right because y points down, so 180 to 360 is the
                // upper half. The ring's centre lies on the top edge of the body, which makes both
                // ends of the shackle meet it without a gap.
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
                // Top, left, right is the counter-clockwise order; swapping two corners would make
                // the arrowhead disappear.
                Raylib.DrawTriangle(a, b, d, c);
                // The shaft starts one pixel above the base of the head, so rounding can't open a
                // seam between them.
                Raylib.DrawRectangleRec(new Rectangle(centre.X - s * 0.15f, centre.Y - 1f, s * 0.3f, s * 0.45f), c);
                break;
            }
            case "cat":
            {
                // The head sits 0.08 s below the centre to leave room for the ears: their tips
                // reach about 0.37 s above the centre and the chin 0.41 s below it.
                var head = new Vector2(centre.X, centre.Y + s * 0.08f);
                float hr = s * 0.33f;
                // Both base corners of an ear lie inside the head circle (about 0.996 and 0.87 of
                // hr from its centre), so ear and head join without a gap. A smaller head radius
                // alone would detach them.
                Raylib.DrawTriangle(new Vector2(head.X - hr * 0.95f, head.Y - hr * 0.3f), new Vector2(head.X - hr * 0.2f, head.Y - hr * 0.85f), new Vector2(head.X - hr * 0.85f, head.Y - hr * 1.35f), c);
                Raylib.DrawTriangle(new Vector2(head.X + hr * 0.2f, head.Y - hr * 0.85f), new Vector2(head.X + hr * 0.95f, head.Y - hr * 0.3f), new Vector2(head.X + hr * 0.85f, head.Y - hr * 1.35f), c);
                Raylib.DrawCircleV(head, hr, c);
                Raylib.DrawCircleV(new Vector2(head.X - hr * 0.38f, head.Y - hr * 0.1f), hr * 0.12f, dark);
                Raylib.DrawCircleV(new Vector2(head.X + hr * 0.38f, head.Y - hr * 0.1f), hr * 0.12f, dark);
                Raylib.DrawCircleV(new Vector2(head.X, head.Y + hr * 0.18f), hr * 0.09f, dark);
                break;
            }
            case "close":
            {
                // h is half the extent of the cross on each axis; the stroke never gets thinner
                // than 2 pixels, which matters below s of about 17.
                float h = s * 0.32f, th = FloatMath.Max(2f, s * 0.12f);
                Raylib.DrawLineEx(new Vector2(centre.X - h, centre.Y - h), new Vector2(centre.X + h, centre.Y + h), th, c);
                Raylib.DrawLineEx(new Vector2(centre.X - h, centre.Y + h), new Vector2(centre.X + h, centre.Y - h), th, c);
                break;
            }
            case "plus" or "upgrade":
            {
                float h = s * 0.34f, th = FloatMath.Max(2f, s * 0.14f);
                // The bars are centred by half their thickness and overlap in a th by th square in
                // the middle.
                Raylib.DrawRectangleRec(new Rectangle(centre.X - h, centre.Y - th * 0.5f, h * 2f, th), c);
                Raylib.DrawRectangleRec(new Rectangle(centre.X - th * 0.5f, centre.Y - h, th, h * 2f), c);
                break;
            }
            case "check":
                Raylib.DrawLineEx(new Vector2(centre.X - s * 0.3f, centre.Y), new Vector2(centre.X - s * 0.08f, centre.Y + s * 0.24f), FloatMath.Max(2f, s * 0.12f), c);
                // The long stroke starts at the exact point where the short one ends; move both
                // together or the tick breaks apart.
                Raylib.DrawLineEx(new Vector2(centre.X - s * 0.08f, centre.Y + s * 0.24f), new Vector2(centre.X + s * 0.34f, centre.Y - s * 0.26f), FloatMath.Max(2f, s * 0.12f), c);
                break;
            case "hand" or "finger":
            {
                // Roundness 1 makes the finger a capsule. It reaches 0.08 s below the centre while
                // the palm starts 0.02 s above it, so the palm hides the finger's lower round end.
                Raylib.DrawRectangleRounded(new Rectangle(centre.X - s * 0.08f, centre.Y - s * 0.42f, s * 0.16f, s * 0.5f), 1f, 4, c);
                Raylib.DrawRectangleRounded(new Rectangle(centre.X - s * 0.26f, centre.Y - s * 0.02f, s * 0.52f, s * 0.42f), 0.5f, 4, c);
                break;
            }
            case "person" or "worker":
                // The head ends 0.03 s above the centre and the shoulders start 0.02 s below it;
                // that narrow gap keeps two shapes of one colour apart.
                Raylib.DrawCircleV(new Vector2(centre.X, centre.Y - s * 0.2f), s * 0.17f, c);
                Raylib.DrawRectangleRounded(new Rectangle(centre.X - s * 0.28f, centre.Y + s * 0.02f, s * 0.56f, s * 0.4f), 0.6f, 6, c);
                break;
            case "speed":
                Raylib.DrawTriangle(new Vector2(centre.X - s * 0.1f, centre.Y - s * 0.45f), new Vector2(centre.X - s * 0.32f, centre.Y + s * 0.05f), new Vector2(centre.X + s * 0.05f, centre.Y + s * 0.02f), c);
                // This is the first triangle turned half a circle about the centre, with every
                // offset negated. That keeps the winding, and the overlap in the middle joins the
                // two into a bolt.
                Raylib.DrawTriangle(new Vector2(centre.X + s * 0.1f, centre.Y + s * 0.45f), new Vector2(centre.X + s * 0.32f, centre.Y - s * 0.05f), new Vector2(centre.X - s * 0.05f, centre.Y - s * 0.02f), c);
                break;
            case "box":
            {
                var b = new Rectangle(centre.X - s * 0.38f, centre.Y - s * 0.3f, s * 0.76f, s * 0.6f);
                Raylib.DrawRectangleRec(b, c);
                Raylib.DrawRectangleLinesEx(b, FloatMath.Max(1.5f, s * 0.05f), dark);
                // The tape takes its top and height from the box, so it follows a change of the
                // box's height; its width is set separately.
                Raylib.DrawRectangleRec(new Rectangle(centre.X - s * 0.06f, b.Y, s * 0.12f, b.Height), dark);
                break;
            }
            case "milk":
            {
                // A bottle: a round-shouldered body, a neck and a cap.
                Raylib.DrawRectangleRounded(new Rectangle(centre.X - s * 0.2f, centre.Y - s * 0.12f, s * 0.4f, s * 0.54f), 0.35f, 4, c);
                // The neck runs 0.02 s into the body to hide the joint, and the cap starts exactly
                // where the neck ends, 0.32 s above the centre.
                Raylib.DrawRectangleRec(new Rectangle(centre.X - s * 0.1f, centre.Y - s * 0.32f, s * 0.2f, s * 0.22f), c);
                Raylib.DrawRectangleRec(new Rectangle(centre.X - s * 0.12f, centre.Y - s * 0.42f, s * 0.24f, s * 0.1f), dark);
                // The label band is as wide as the body, so the two widths must change together.
                Raylib.DrawRectangleRec(new Rectangle(centre.X - s * 0.2f, centre.Y + s * 0.05f, s * 0.4f, s * 0.14f), dark);
                break;
            }
            case "house":
            {
                Raylib.DrawTriangle(new Vector2(centre.X, centre.Y - s * 0.42f), new Vector2(centre.X - s * 0.42f, centre.Y - s * 0.02f), new Vector2(centre.X + s * 0.42f, centre.Y - s * 0.02f), c);
                // The walls start 0.02 s above the roof's base to close the seam. They are 0.6 s
                // wide against the roof's 0.84 s, which leaves eaves of 0.12 s on each side.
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
                // The thread starts about 0.297 s from the centre, just inside the ball's radius
                // of 0.3 s, so it looks attached.
                Raylib.DrawLineEx(new Vector2(centre.X + s * 0.2f, centre.Y + s * 0.22f), new Vector2(centre.X + s * 0.44f, centre.Y + s * 0.4f), FloatMath.Max(1.5f, s * 0.06f), c);
                break;
            }
            case "counter":
            {
                // A till on its counter.
                Raylib.DrawRectangleRec(new Rectangle(centre.X - s * 0.44f, centre.Y + s * 0.08f, s * 0.88f, s * 0.32f), c);
                // The till ends 0.04 s below the centre and the counter starts at 0.08 s, so a
                // thin strip of background separates them.
                Raylib.DrawRectangleRec(new Rectangle(centre.X - s * 0.2f, centre.Y - s * 0.3f, s * 0.4f, s * 0.34f), c);
                Raylib.DrawRectangleRec(new Rectangle(centre.X - s * 0.13f, centre.Y - s * 0.24f, s * 0.26f, s * 0.12f), dark);
                break;
            }
            case "ribbon":
            {
                // A bow: two loops and the knot.
                Raylib.DrawTriangle(centre, new Vector2(centre.X - s * 0.44f, centre.Y - s * 0.28f), new Vector2(centre.X - s * 0.44f, centre.Y + s * 0.28f), c);
                // The right loop lists its outer corners bottom first, the reverse of the left
                // one, because mirroring a triangle flips its winding.
                Raylib.DrawTriangle(centre, new Vector2(centre.X + s * 0.44f, centre.Y + s * 0.28f), new Vector2(centre.X + s * 0.44f, centre.Y - s * 0.28f), c);
                Raylib.DrawCircleV(centre, s * 0.11f, dark);
                break;
            }
            case "office":
            {
                // Two people: the staff.
                Raylib.DrawCircleV(new Vector2(centre.X - s * 0.18f, centre.Y - s * 0.18f), s * 0.13f, c);
                Raylib.DrawRectangleRounded(new Rectangle(centre.X - s * 0.38f, centre.Y - s * 0.02f, s * 0.4f, s * 0.36f), 0.6f, 6, c);
                // The second person stands 0.06 s lower and is shaded, and is drawn later, so it
                // reads as standing in front where the bodies overlap by 0.02 s.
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
                // The pot is a four-sided shape split into two triangles along one diagonal: 0.48
                // s wide at the top, 0.32 s at the bottom. The shared corners must stay equal in
                // both calls.
                Raylib.DrawTriangle(new Vector2(centre.X - s * 0.24f, centre.Y + s * 0.06f), new Vector2(centre.X - s * 0.16f, centre.Y + s * 0.44f),
                    new Vector2(centre.X + s * 0.24f, centre.Y + s * 0.06f), dark);
                Raylib.DrawTriangle(new Vector2(centre.X + s * 0.24f, centre.Y + s * 0.06f), new Vector2(centre.X - s * 0.16f, centre.Y + s * 0.44f),
                    new Vector2(centre.X + s * 0.16f, centre.Y + s * 0.44f), dark);
                // Drawn last, the rim covers the pot's top edge and sticks out 0.04 s on each
                // side.
                Raylib.DrawRectangleRec(new Rectangle(centre.X - s * 0.28f, centre.Y + s * 0.02f, s * 0.56f, s * 0.09f), c);
                break;
            }
            default:
                Raylib.DrawCircleV(centre, s * 0.3f, c);
                break;
        }
    }
}
