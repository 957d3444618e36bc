using System.Numerics;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Game.Scene;

/// <summary>Small building blocks the scene builders share: solid blocks, zones, UI pieces and reference checks.</summary>
public static class SceneKit
{
    /// <summary>An empty object at a world position.</summary>
    public static SceneObject Point(Engine e, string name, Vector3 position, SceneObject? parent = null)
    {
        var o = e.CreateObject(name, parent);
        o.Position = position;
        return o;
    }

    /// <summary>A scaled cube standing on <paramref name="bottomCenter"/>, optionally solid.</summary>
    public static SceneObject Block(Engine e, SceneObject? parent, string name, Vector3 bottomCenter, Vector3 size,
        Material material, bool solid, bool shadow = false)
    {
        var o = e.CreateObject(name, parent);
        o.Position = bottomCenter + new Vector3(0f, size.Y * 0.5f, 0f);
        o.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = Primitive.Cube;
        r.Material = material;
        r.CastsShadow = shadow;
        if (solid) o.AddComponent<BoxCollider>();
        return o;
    }

    /// <summary>A flat floor plate (a thin cube whose top is at y = <paramref name="top"/>).</summary>
    public static SceneObject Plate(Engine e, SceneObject? parent, string name, Vector2 min, Vector2 max, float top, Material material)
    {
        var o = e.CreateObject(name, parent);
        var size = new Vector3(max.X - min.X, 0.1f, max.Y - min.Y);
        o.Position = new Vector3((min.X + max.X) * 0.5f, top - 0.05f, (min.Y + max.Y) * 0.5f);
        o.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = Primitive.Cube;
        r.Material = material;
        return o;
    }

    /// <summary>A trigger zone: a box of <paramref name="size"/> centred <paramref name="center"/> above the object.</summary>
    public static BoxCollider Zone(SceneObject o, Vector3 size, Vector3? center = null)
    {
        var c = o.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Size = size;
        c.Center = center ?? new Vector3(0f, size.Y * 0.5f, 0f);
        return c;
    }

    /// <summary>A screen canvas.</summary>
    public static UiCanvas ScreenCanvas(Engine e, string name, int sortOrder = 0)
    {
        var o = e.CreateObject(name);
        var c = o.AddComponent<UiCanvas>();
        c.Space = CanvasSpace.Screen;
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A world canvas at a world position (labels over things).</summary>
    public static UiCanvas WorldCanvas(Engine e, SceneObject? parent, string name, Vector3 position)
    {
        var o = e.CreateObject(name, parent);
        o.Position = position;
        var c = o.AddComponent<UiCanvas>();
        c.Space = CanvasSpace.World;
        return c;
    }

    /// <summary>A text label under <paramref name="parent"/>.</summary>
    public static TextLabel Label(Engine e, SceneObject parent, string name, string text, UiPlace place,
        float fontSize, Rgba color, TextAlign align = TextAlign.Center)
    {
        var o = e.CreateObject(name, parent);
        var l = o.AddComponent<TextLabel>();
        l.Place(place.Anchor, place.Offset, place.Size);
        l.Text = text;
        l.FontSize = fontSize;
        l.Color = color;
        l.Align = align;
        return l;
    }

    /// <summary>A coloured panel or icon under <paramref name="parent"/>.</summary>
    public static Image Panel(Engine e, SceneObject parent, string name, UiPlace place,
        Rgba color, ImageShape shape = ImageShape.RoundedRect, string? icon = null, bool blocks = false)
    {
        var o = e.CreateObject(name, parent);
        var i = o.AddComponent<Image>();
        i.Place(place.Anchor, place.Offset, place.Size);
        i.Color = color;
        i.Shape = shape;
        i.Icon = icon;
        i.BlocksInput = blocks;
        return i;
    }

    /// <summary>
    /// A label floating at <paramref name="offset"/> above (in the world space of) <paramref name="parent"/>,
    /// on a world canvas of its own that turns with the camera. The label's parent object is that canvas.
    /// </summary>
    public static TextLabel WorldLabel(Engine e, SceneObject parent, string name, string text, Vector3 offset, float fontSize, Rgba color)
    {
        var canvas = WorldCanvas(e, parent, name + "Canvas", parent.Position + offset);
        canvas.ReferenceSize = new Vector2(240f, 60f);
        canvas.Owner.AddComponent<CameraRig.Billboard>();
        var l = Label(e, canvas.Owner, name, text, new UiPlace(new(0.5f, 0.5f), Vector2.Zero, new(240f, 60f)), fontSize, color);
        return l;
    }

    /// <summary>A small icon beside a world label, on the label's canvas.</summary>
    public static Image WorldIcon(Engine e, SceneObject canvas, string name, string icon, Vector2 offset)
    {
        var i = Panel(e, canvas, name, new UiPlace(new(0.5f, 0.5f), offset, new(34f, 34f)), Rgba.White, ImageShape.Icon, icon);
        return i;
    }

    /// <summary>
    /// A progress bar floating at <paramref name="offset"/> from <paramref name="parent"/>: the
    /// container image sits on its own world canvas object (moving or hiding that object moves or
    /// hides the bar) and the fill is its child.
    /// </summary>
    public static (Image container, FillImage fill) WorldBar(Engine e, SceneObject parent, string name, Vector3 offset, Vector2 size)
    {
        var canvas = WorldCanvas(e, parent, name, parent.Position + offset);
        canvas.ReferenceSize = size;
        canvas.Owner.AddComponent<CameraRig.Billboard>();
        var back = canvas.Owner.AddComponent<Image>();
        back.Size = size;
        back.Color = new Rgba(0.16f, 0.13f, 0.2f, 0.75f);
        var fillObj = e.CreateObject(name + "Fill", canvas.Owner);
        var fill = fillObj.AddComponent<FillImage>();
        fill.Size = size - new Vector2(4f, 4f);
        fill.Color = new Rgba(0.48f, 0.88f, 0.55f, 1f);
        fill.FillAmount = 0f;
        return (back, fill);
    }

    /// <summary>A button under <paramref name="parent"/>.</summary>
    public static Button Button(Engine e, SceneObject parent, string name, UiPlace place, Rgba color)
    {
        var o = e.CreateObject(name, parent);
        var b = o.AddComponent<Button>();
        b.Place(place.Anchor, place.Offset, place.Size);
        b.Color = color;
        return b;
    }

    /// <summary>Fails the scene build at once when a reference the scene must set is missing.</summary>
    public static T Require<T>(T? value, string owner, string field) where T : class =>
        value ?? throw new InvalidOperationException($"scene: '{owner}' has no {field}");
}

