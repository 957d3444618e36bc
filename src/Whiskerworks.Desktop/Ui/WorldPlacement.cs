using System.Numerics;
using Whiskerworks.Desktop.Rendering;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Desktop.Ui;

/// <summary>
/// Where the world canvases go in one frame, so that nothing covers the shopkeeper: a raised card
/// (<see cref="UiCanvas.Raised"/>) moves up clear of the shopkeeper and of the cards placed before
/// it and stays inside the frame, below the guidance line and the cash pill; any other world
/// canvas that would cover more than a tenth of the shopkeeper is lifted clear of their head.
/// </summary>
internal sealed class WorldPlacement
{
    /// <summary>The shopkeeper's body as the camera sees it: its height and width in metres.</summary>
    public const float PlayerHeight = 1.85f;
    public const float PlayerWidth = 0.7f;

    /// <summary>The most of the shopkeeper's box a world canvas other than a card may cover.</summary>
    public const float MostCovered = 0.1f;


    /// <summary>The gap kept between a card and what it moves away from, and the screen's edge, in window pixels at 720p.</summary>
    public const float Gap = 6f;

    private readonly List<UiRect> _cards = new(8);
    private SceneObject? _player;
    // The last canvas drawn where it stands (or plate on the floor), and the object it belongs
    // to: a card of the same object (an offer's card after its price plate) never lies over it.
    private UiRect _plain;
    private SceneObject? _plainOwner;
    // The object of the card being placed.
    private SceneObject? _placing;

    /// <summary>
    /// The top band of the screen this frame, kept for the cash pill and the guidance line: down
    /// to the lowest shown element hung from the top edge of a screen canvas, in window pixels.
    /// </summary>
    public float TopBand { get; private set; }

    /// <summary>The shopkeeper's box on the screen this frame, when there is one in front of the camera.</summary>
    public bool HasPlayer { get; private set; }
    public UiRect Player { get; private set; }

    /// <summary>Starts a frame: finds the shopkeeper's box and forgets the cards placed.</summary>
    public void Begin(Engine engine, in FrameView view)
    {
        _cards.Clear();
        _plainOwner = null;
        // The shopkeeper is looked up once per scene, not searched for every frame.
        if (_player is null || _player.IsDestroyed || _player.Engine != engine) _player = engine.FindWithTag("Player");
        HasPlayer = PlayerBox(_player, view, out var box);
        Player = box;
        TopBand = TopRow(engine, view.Screen);
    }

    // The lowest bottom edge of the shown top-level elements anchored at the top of a screen canvas.
    private static float TopRow(Engine engine, Vector2 screen)
    {
        float band = 0f;
        var canvases = engine.Ui.Canvases;
        for (int ci = 0; ci < canvases.Count; ci++)
        {
            var canvas = canvases[ci];
            if (canvas.Space != CanvasSpace.Screen || !canvas.IsActiveAndEnabled) continue;
            var root = canvas.Owner;
            for (int i = 0; i < root.ChildCount; i++)
            {
                var e = root.GetChild(i).GetComponent<UiElement>();
                if (e is null || !e.IsActiveAndEnabled || e.AnchorMin.Y != 0f || e.AnchorMax.Y != 0f) continue;
                var r = engine.Ui.RectOf(e, screen);
                band = FloatMath.Max(band, r.Y + r.Height);
            }
        }
        return band;
    }

    /// <summary>
    /// Notes where a floor canvas (an offer's plate) lies on the screen, so the card of the same
    /// object placed after it does not hide it: the box round its reference rectangle's corners.
    /// </summary>
    public void NoteFloor(UiCanvas canvas, in FrameView view)
    {
        var size = canvas.ReferenceSize * canvas.WorldUnitsPerPixel;
        var turn = canvas.Owner.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, turn) * (size.X * 0.5f);
        var back = Vector3.Transform(Vector3.UnitZ, turn) * (size.Y * 0.5f * canvas.FloorStretch);
        var at = canvas.Owner.Position;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var corner = at + ((i & 1) == 0 ? -right : right) + ((i & 2) == 0 ? -back : back);
            if (!ViewMath.WorldToScreen(view.ViewProjection, corner, view.Screen, out var p, out float depth) || depth < view.Near) return;
            (x0, y0, x1, y1) = (FloatMath.Min(x0, p.X), FloatMath.Min(y0, p.Y), FloatMath.Max(x1, p.X), FloatMath.Max(y1, p.Y));
        }
        (_plain, _plainOwner) = (new UiRect(x0, y0, x1 - x0, y1 - y0), canvas.Owner.Parent);
    }

    /// <summary>
    /// Places a canvas whose elements cover <paramref name="union"/>: the shift to draw it with.
    /// </summary>
    public Vector2 Place(UiCanvas canvas, UiRect union, in FrameView view)
    {
        var shift = Vector2.Zero;
        float k = view.Screen.Y / 720f, gap = Gap * k;
        if (!canvas.Raised)
        {
            // What the shop shows on a label (a table's "Max", its timer bar) stays shown: over the
            // shopkeeper it is lifted clear of their head for the frame instead.
            if (HasPlayer && Covered(union, Player) > MostCovered * Player.Width * Player.Height)
                shift = new Vector2(0f, Player.Y - gap - (union.Y + union.Height));
            (_plain, _plainOwner) = (union with { Y = union.Y + shift.Y }, canvas.Owner.Parent);
            return shift;
        }

        // Over the shopkeeper's head as a rule; where the top band leaves no room there (a large
        // text size), under the feet, else beside the body.
        _placing = canvas.Owner.Parent;
        var r = Try(union, view, gap, down: false);
        if (HasPlayer && Overlap(r, Player))
        {
            var below = Try(union with { Y = Player.Y + Player.Height + gap }, view, gap, down: true);
            var side = union.X + union.Width * 0.5f < Player.X + Player.Width * 0.5f
                ? union with { X = Player.X - gap - union.Width, Y = Player.Y }
                : union with { X = Player.X + Player.Width + gap, Y = Player.Y };
            if (!Overlap(below, Player)) r = below;
            else if (Try(side, view, gap, down: true) is var beside && !Overlap(beside, Player)) r = beside;
        }
        _cards.Add(r);
        return new Vector2(r.X - union.X, r.Y - union.Y);
    }

    // The card moved from r: (looking up) over the shopkeeper when it lies on them; past the cards
    // placed before it, up or down; into the frame below the top band; off its own offer's plate.
    private UiRect Try(UiRect r, in FrameView view, float gap, bool down)
    {
        if (!down && HasPlayer && Overlap(r, Player)) r = r with { Y = Player.Y - gap - r.Height };
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < _cards.Count; i++)
                if (Overlap(r, _cards[i])) r = r with { Y = down ? _cards[i].Y + _cards[i].Height + gap : _cards[i].Y - gap - r.Height };
        // Inside the frame, below the top band.
        float top = TopBand + gap;
        float x = Math.Clamp(r.X, gap, FloatMath.Max(gap, view.Screen.X - gap - r.Width));
        float y = Math.Clamp(r.Y, top, FloatMath.Max(top, view.Screen.Y - gap - r.Height));
        r = r with { X = x, Y = y };
        // Kept inside the frame over its own offer's plate (its offer stands near the top of the
        // screen): it lies just under the plate instead.
        if (_plainOwner is not null && ReferenceEquals(_plainOwner, _placing) && Overlap(r, _plain))
            r = r with { Y = _plain.Y + _plain.Height + gap };
        return r;
    }

    /// <summary>The shopkeeper's body on the screen: from the feet up <see cref="PlayerHeight"/>, <see cref="PlayerWidth"/> wide.</summary>
    public static bool PlayerBox(Engine engine, in FrameView view, out UiRect box) =>
        PlayerBox(engine.FindWithTag("Player"), view, out box);

    private static bool PlayerBox(SceneObject? player, in FrameView view, out UiRect box)
    {
        box = default;
        if (player is null || player.IsDestroyed || !player.ActiveInHierarchy) return false;
        var feet = player.Position;
        if (!ViewMath.WorldToScreen(view.ViewProjection, feet, view.Screen, out var f, out float depth) || depth < view.Near) return false;
        if (!ViewMath.WorldToScreen(view.ViewProjection, feet + new Vector3(0f, PlayerHeight, 0f), view.Screen, out var h, out _)) return false;
        float w = PlayerWidth * ViewMath.PixelsPerUnit(depth, view.Fov, view.Screen.Y);
        box = new UiRect(f.X - w * 0.5f, h.Y, w, FloatMath.Max(f.Y - h.Y, 1f));
        return true;
    }

    /// <summary>The area of <paramref name="a"/> that lies over <paramref name="b"/>.</summary>
    public static float Covered(UiRect a, UiRect b)
    {
        float w = FloatMath.Min(a.X + a.Width, b.X + b.Width) - FloatMath.Max(a.X, b.X);
        float h = FloatMath.Min(a.Y + a.Height, b.Y + b.Height) - FloatMath.Max(a.Y, b.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }

    public static bool Overlap(UiRect a, UiRect b) => Covered(a, b) > 0f;
}
