using System.Numerics;
using Raylib_cs;
using Whiskerworks.Desktop.Rendering;
using Whiskerworks.Game.Art;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Input;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Ui;
using UiImage = Whiskerworks.Platform.Ui.Image;

namespace Whiskerworks.Desktop.Ui;

/// <summary>
/// Draws world canvases as camera-facing overlays at their objects' positions, then every screen
/// canvas in sort order with the same rectangles the UI system hit-tests, then the joystick.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private const float MinWorldScale = 0.55f;
    private const float MaxWorldScale = 2.5f;

    private readonly Engine _engine;
    private readonly List<UiElement> _elements = new(256);
    private UiRect[] _rects = new UiRect[64];
    private float[] _scales = new float[64];
    private readonly WorldPlacement _placement = new();
    private readonly TextCache _text;
    private readonly bool _ownsFont;

    public UiRenderer(Engine engine)
    {
        _engine = engine;
        Font font = default;
        foreach (var path in UiFont.Candidates())
        {
            if (!File.Exists(path)) continue;
            font = Raylib.LoadFontEx(path, 64, null, 0);
            if (font.Texture.Id != 0) { _ownsFont = true; engine.Log.Info($"labels drawn in {path}"); break; }
        }
        if (!_ownsFont)
        {
            font = Raylib.GetFontDefault();
            engine.Log.Warning("no font of this desktop was found; labels use the built-in bitmap font");
        }
        else
        {
            // Names on the floor are seen at a slant, squeezed several times over in one direction:
            // without smaller copies of the atlas their thin strokes drop out in bands.
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
        _text = new TextCache(font);
        engine.SceneBuilt += _ => _text.Clear();
    }

    /// <summary>The font every label is drawn with.</summary>
    public Font Font => _text.Font;

    /// <summary>The button the pointer is holding down, drawn pressed.</summary>
    public Button? PressedButton { get; set; }

    /// <summary>
    /// Draws the world overlays of <paramref name="view"/>, each canvas placed by
    /// <see cref="WorldPlacement"/> (cards moved clear of the shopkeeper, anything else that would
    /// cover the shopkeeper left out).
    /// </summary>
    public void DrawWorld(in FrameView view)
    {
        var canvases = _engine.Ui.Canvases;
        _placement.Begin(_engine, view);
        for (int ci = 0; ci < canvases.Count; ci++)
        {
            var canvas = canvases[ci];
            if (!canvas.IsActiveAndEnabled) continue;
            if (canvas.Space == CanvasSpace.Floor) _placement.NoteFloor(canvas, view);
            if (canvas.Space != CanvasSpace.World) continue;
            _elements.Clear();
            canvas.Owner.GetComponentsInChildren(_elements);
            if (_elements.Count > _rects.Length)
            {
                _rects = new UiRect[_elements.Count * 2];
                _scales = new float[_elements.Count * 2];
            }
            bool any = false;
            float x0 = 0f, y0 = 0f, x1 = 0f, y1 = 0f;
            for (int i = 0; i < _elements.Count; i++)
            {
                var e = _elements[i];
                if (!e.IsActiveAndEnabled || !WorldRect(canvas, e, view, out var r, out float s, WorldGrowth(_engine.Ui.InterfaceScale)))
                {
                    _scales[i] = 0f;
                    continue;
                }
                _rects[i] = r;
                _scales[i] = s;
                if (!any) (x0, y0, x1, y1, any) = (r.X, r.Y, r.X + r.Width, r.Y + r.Height, true);
                else (x0, y0, x1, y1) = (FloatMath.Min(x0, r.X), FloatMath.Min(y0, r.Y), FloatMath.Max(x1, r.X + r.Width), FloatMath.Max(y1, r.Y + r.Height));
            }
            if (!any) continue;
            var shift = _placement.Place(canvas, new UiRect(x0, y0, x1 - x0, y1 - y0), view);
            for (int i = 0; i < _elements.Count; i++)
            {
                if (_scales[i] <= 0f) continue;
                var r = _rects[i];
                DrawElement(_elements[i], r with { X = r.X + shift.X, Y = r.Y + shift.Y }, _scales[i]);
            }
        }
        _elements.Clear();
    }

    /// <summary>
    /// Draws the floor canvases: each element flat on the floor at its object's position, inside
    /// the frame's 3D mode after the scene, tested against the scene's depth but leaving none, so
    /// whoever stands on a label or pad is drawn in front of it.
    /// </summary>
    public unsafe void DrawFloor()
    {
        var canvases = _engine.Ui.Canvases;
        bool any = false;
        for (int ci = 0; ci < canvases.Count; ci++)
        {
            var canvas = canvases[ci];
            if (canvas.Space != CanvasSpace.Floor || !canvas.IsActiveAndEnabled) continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                any = true;
            }
            _elements.Clear();
            canvas.Owner.GetComponentsInChildren(_elements);
            for (int i = 0; i < _elements.Count; i++)
            {
                var e = _elements[i];
                if (!e.IsActiveAndEnabled) continue;
                var place = FloorPlacement(canvas, e);
                Rlgl.PushMatrix();
                Rlgl.MultMatrixf(&place.M11);
                DrawElement(e, FloorRect(canvas, e), 1f);
                Rlgl.PopMatrix();
            }
        }
        _elements.Clear();
        if (!any) return;
        // A recorded frame keeps what the floor drew, so the bare replay draws it too, the same way.
        DrawList.Pending?.TakeBatch(BatchPart.Floor, _text.Font.Texture);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>An element of a floor canvas in its own reference pixels, round its object's point.</summary>
    internal static UiRect FloorRect(UiCanvas canvas, UiElement e)
    {
        var size = e.Size;
        if (e.AnchorMin != e.AnchorMax) size += (e.AnchorMax - e.AnchorMin) * canvas.ReferenceSize;
        return new UiRect(e.Offset.X - size.X * e.Pivot.X, e.Offset.Y - size.Y * e.Pivot.Y, size.X, size.Y);
    }

    /// <summary>
    /// The placement (GL side, row-vector form) that carries a floor element's reference pixels
    /// (x right, y down the page) onto the floor: x along the canvas object's right, y towards its
    /// front (−z, stretched by <see cref="UiCanvas.FloorStretch"/>), at the element's object's position.
    /// </summary>
    internal static Matrix4x4 FloorPlacement(UiCanvas canvas, UiElement e)
    {
        float s = canvas.WorldUnitsPerPixel;
        var turn = canvas.Owner.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, turn) * s;
        var down = -Vector3.Transform(Vector3.UnitZ, turn) * (s * canvas.FloorStretch);
        var up = Vector3.Transform(Axes.Up, turn) * s;
        var at = e.Owner.Position;
        // A local point (u, v, w) lands at at + u·right + v·down + w·up.
        return ViewMath.PlacementToGl(right, down, up, at);
    }

    /// <summary>The world point under reference pixel <paramref name="pixel"/> of a floor element (for checks).</summary>
    internal static Vector3 FloorPoint(UiCanvas canvas, UiElement e, Vector2 pixel)
    {
        var m = FloorPlacement(canvas, e);
        var gl = Vector3.Transform(new Vector3(pixel, 0f), m);
        return ViewMath.FromGl(gl);
    }

    /// <summary>
    /// Where element <paramref name="e"/> of world canvas <paramref name="canvas"/> is drawn in
    /// <paramref name="view"/>, in window pixels, and the scale from its reference pixels; false
    /// when it stands behind the camera.
    /// </summary>
    /// <remarks>The player's interface size (<paramref name="interfaceScale"/>) grows the label and its readable band alike.</remarks>
    internal static bool WorldRect(UiCanvas canvas, UiElement e, in FrameView view, out UiRect rect, out float scale, float interfaceScale = 1f)
    {
        rect = default;
        scale = 0f;
        if (!ViewMath.WorldToScreen(view.ViewProjection, e.Owner.Position, view.Screen, out var px, out float depth)) return false;
        if (depth < view.Near) return false;
        // Reference pixels → window pixels through the world size, held inside a readable band.
        scale = canvas.WorldUnitsPerPixel * ViewMath.PixelsPerUnit(depth, view.Fov, view.Screen.Y);
        scale = Math.Clamp(scale, MinWorldScale * view.Screen.Y / 720f, MaxWorldScale * view.Screen.Y / 720f) * interfaceScale;
        // An element stretched over its canvas takes the canvas's reference size; its offset
        // moves it in reference pixels from its object's projected point.
        var size = e.Size;
        if (e.AnchorMin != e.AnchorMax) size += (e.AnchorMax - e.AnchorMin) * canvas.ReferenceSize;
        float w = size.X * scale, h = size.Y * scale;
        rect = new UiRect(px.X + e.Offset.X * scale - w * e.Pivot.X, px.Y + e.Offset.Y * scale - h * e.Pivot.Y, w, h);
        return true;
    }

    /// <summary>The largest growth of the labels in the world with a larger interface: past it they would crowd the floor.</summary>
    internal const float MaxWorldGrowth = 1.5f;

    /// <summary>How much the labels in the world grow at interface size <paramref name="interfaceScale"/>.</summary>
    internal static float WorldGrowth(float interfaceScale) => Math.Clamp(interfaceScale, 1f, MaxWorldGrowth);

    /// <summary>The smallest scale a world element is drawn at in a 720-pixel-high window.</summary>
    internal const float SmallestWorldScale = MinWorldScale;

    /// <summary>Draws the screen canvases and the held joystick.</summary>
    public void DrawScreen(Vector2 screen)
    {
        var canvases = _engine.Ui.Canvases;
        for (int ci = 0; ci < canvases.Count; ci++)
        {
            var canvas = canvases[ci];
            if (canvas.Space != CanvasSpace.Screen || !canvas.IsActiveAndEnabled) continue;
            _elements.Clear();
            canvas.Owner.GetComponentsInChildren(_elements);
            for (int i = 0; i < _elements.Count; i++)
            {
                var e = _elements[i];
                if (!e.IsActiveAndEnabled) continue;
                DrawElement(e, _engine.Ui.RectOf(e, screen), _engine.Ui.ScaleOf(e, screen));
            }
        }
        _elements.Clear();
        DrawFocus(screen);
        DrawJoystick(_engine.Joystick);
        _text.EndFrame();
    }

    /// <summary>
    /// Chooses the drawing by runtime type; an element of a type not listed draws nothing. Button
    /// is itself a UiImage, so its case has to stay above the UiImage one.
    /// </summary>
    private void DrawElement(UiElement e, UiRect r, float scale)
    {
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        switch (e)
        {
            case TextLabel label:
                DrawLabel(label, r, scale);
                break;
            case FillImage fill:
                DrawFill(fill, rect, scale);
                break;
            case Button button:
            {
                Color c = button.Color.ToColor();
                // Being disabled wins over being pressed: a held button that is not interactable
                // turns grey and is not darkened.
                if (!button.Interactable) c = Grey(c);
                else if (ReferenceEquals(button, PressedButton)) c = c.Shade(0.78f);
                DrawShape(button, rect, c, scale);
                break;
            }
            case UiImage image:
                DrawShape(image, rect, image.Color.ToColor(), scale);
                break;
        }
    }

    private void DrawShape(UiImage image, Rectangle rect, Color c, float scale)
    {
        // Three reference pixels, but at least 1.5 window pixels so that the line survives small
        // scales: 0.4 would give 1.2 and draws 1.5. An outline colour with alpha 0 means no
        // outline, and icons ignore it.
        float outline = FloatMath.Max(1.5f, 3f * scale);
        Color oc = image.Outline.ToColor();
        switch (image.Shape)
        {
            case ImageShape.Rect:
                Raylib.DrawRectangleRec(rect, c);
                if (oc.A > 0) Raylib.DrawRectangleLinesEx(rect, outline, oc);
                break;
            case ImageShape.RoundedRect:
                Raylib.DrawRectangleRounded(rect, Roundness(rect, 14f * scale), 6, c);
                if (oc.A > 0) Raylib.DrawRectangleRoundedLinesEx(rect, Roundness(rect, 14f * scale), 6, outline, oc);
                break;
            case ImageShape.Circle:
            {
                var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
                float radius = FloatMath.Min(rect.Width, rect.Height) * 0.5f;
                Raylib.DrawCircleV(centre, radius, c);
                if (oc.A > 0) Raylib.DrawRing(centre, radius - outline, radius, 0f, 360f, 24, oc);
                break;
            }
            case ImageShape.Icon:
                Icons.Draw(image.Icon, rect, c);
                break;
        }
    }

    private void DrawFill(FillImage fill, Rectangle rect, float scale)
    {
        Color c = fill.Color.ToColor();
        // The backing takes 45% of the fill's alpha, so both fade together: 255 gives 114.
        Color back = new((byte)30, (byte)30, (byte)40, (byte)(c.A * 0.45f));
        float f = fill.FillAmount;
        switch (fill.Method)
        {
            case FillMethod.Horizontal:
            {
                float round = Roundness(rect, 10f * scale);
                Raylib.DrawRectangleRounded(rect, round, 6, back);
                // The ratio is the full bar's. Raylib applies it to the shorter side, so the
                // corners shrink once the filled part is narrower than it is high.
                if (f > 0f) Raylib.DrawRectangleRounded(new Rectangle(rect.X, rect.Y, rect.Width * f, rect.Height), round, 6, c);
                break;
            }
            case FillMethod.Vertical:
            {
                float round = Roundness(rect, 10f * scale);
                Raylib.DrawRectangleRounded(rect, round, 6, back);
                float h = rect.Height * f;
                // Window y grows downwards, so the top edge moves to make the bar rise from the
                // bottom: y 50, height 100 and a fill of 0.25 start at 125.
                if (f > 0f) Raylib.DrawRectangleRounded(new Rectangle(rect.X, rect.Y + rect.Height - h, rect.Width, h), round, 6, c);
                break;
            }
            default:
            {
                var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
                float radius = FloatMath.Min(rect.Width, rect.Height) * 0.5f;
                Raylib.DrawCircleV(centre, radius, back);
                // Raylib's angle 0 points right, so -90 starts at the top and the sector grows
                // clockwise; a fill of 0.25 ends at 0, a quarter turn.
                if (f > 0f) Raylib.DrawCircleSector(centre, radius, -90f, -90f + 360f * f, 32, c);
                break;
            }
        }
        Color oc = fill.Outline.ToColor();
        if (oc.A > 0 && fill.Method != FillMethod.Radial)
            Raylib.DrawRectangleRoundedLinesEx(rect, Roundness(rect, 10f * scale), 6, FloatMath.Max(1.5f, 2f * scale), oc);
    }

    private void DrawLabel(TextLabel label, UiRect r, float scale)
    {
        // Text never goes below 8 pixels, so in a small rectangle it can be larger than its box.
        float size = FloatMath.Max(label.FontSize * scale, 8f);
        float w = _text.Measure(label, size);
        // Text wider than its rectangle is not cut: centred, 140 pixels in a width of 100 overhang
        // by 20 on each side.
        float x = label.Align switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.X + r.Width - w,
            _ => r.X + (r.Width - w) * 0.5f,
        };
        float y = r.Y + (r.Height - size) * 0.5f;
        Color bc = label.Backing.ToColor();
        if (bc.A > 0)
        {
            // The padding is even because the extra width and height are twice the shift: at size
            // 20 it is 9 pixels at the sides and 4.4 above and below.
            var plate = new Rectangle(x - size * 0.45f, y - size * 0.22f, w + size * 0.9f, size * 1.44f);
            Raylib.DrawRectangleRounded(plate, 0.5f, 6, bc);
            Raylib.DrawRectangleRoundedLinesEx(plate, 0.5f, 6, FloatMath.Max(1.5f, size * 0.06f), new Color(255, 255, 255, 220));
        }
        Color oc = label.Outline.ToColor();
        if (oc.A > 0)
        {
            // The outline is four copies shifted left, right, up and down. They go first so that
            // the label's own colour covers their middle.
            float o = FloatMath.Max(1f, size * 0.06f);
            _text.Draw(label, new Vector2(x - o, y), size, oc);
            _text.Draw(label, new Vector2(x + o, y), size, oc);
            _text.Draw(label, new Vector2(x, y - o), size, oc);
            _text.Draw(label, new Vector2(x, y + o), size, oc);
        }
        _text.Draw(label, new Vector2(x, y), size, label.Color.ToColor());
    }

    // The focus frame: a dark ring with a light ring inside it, standing clear of the button, so it
    // shows on a light panel and on a dark one alike.
    private void DrawFocus(Vector2 screen)
    {
        var b = _engine.Ui.Focus.Current;
        if (b is null || !b.IsActiveAndEnabled) return;
        var canvas = b.Owner.GetComponentInParent<UiCanvas>();
        if (canvas is null || !canvas.IsActiveAndEnabled) return;
        float s = _engine.Ui.ScaleOf(b, screen);
        var r = FocusRect(_engine.Ui.RectOf(b, screen), s);
        float t = FloatMath.Max(2f, 4f * s);
        var outer = new Rectangle(r.X, r.Y, r.Width, r.Height);
        var inner = new Rectangle(r.X + t, r.Y + t, r.Width - 2f * t, r.Height - 2f * t);
        Raylib.DrawRectangleRoundedLinesEx(outer, Roundness(outer, 18f * s), 8, t, Palette.UiText.ToColor());
        Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(inner, 14f * s), 8, FloatMath.Max(1.5f, 2f * s), new Color(255, 255, 255, 255));
    }

    /// <summary>The focus frame round a button drawn at <paramref name="button"/> with UI scale <paramref name="scale"/>.</summary>
    internal static UiRect FocusRect(UiRect button, float scale)
    {
        float g = 7f * scale;
        return new UiRect(button.X - g, button.Y - g, button.Width + 2f * g, button.Height + 2f * g);
    }

    private static void DrawJoystick(Joystick j)
    {
        if (!j.IsHeld) return;
        float r = j.Radius;
        Raylib.DrawCircleV(j.BasePosition, r, new Color(255, 255, 255, 40));
        Raylib.DrawRing(j.BasePosition, r - 4f, r, 0f, 360f, 40, new Color(255, 255, 255, 150));
        Raylib.DrawCircleV(j.KnobPosition, r * 0.42f, new Color(255, 255, 255, 190));
        Raylib.DrawRing(j.KnobPosition, r * 0.42f - 3f, r * 0.42f, 0f, 360f, 28, new Color(60, 70, 90, 140));
    }

    private static float Roundness(Rectangle r, float radius)
    {
        // Converts a corner radius in pixels to raylib's 0 to 1 ratio, where 1 rounds half the
        // shorter side. A 100×40 rectangle with radius 14 gives 28 / 40 = 0.7; an empty one gives
        // 0 and avoids dividing by zero.
        float m = FloatMath.Min(r.Width, r.Height);
        return m <= 0f ? 0f : Math.Clamp(2f * radius / m, 0f, 1f);
    }

    private static Color Grey(Color c)
    {
        // The channels are averaged as integers, then darkened: (200, 100, 60) averages 120 and
        // becomes 96. Alpha is kept.
        byte g = (byte)((c.R + c.G + c.B) / 3 * 0.8f);
        return new Color(g, g, g, c.A);
    }

    public void Dispose()
    {
        // Unloading frees a GPU texture, so this has to run before the raylib window closes.
        if (_ownsFont) Raylib.UnloadFont(_text.Font);
    }
}
