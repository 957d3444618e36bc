using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Platform.Rendering;

/// <summary>
/// Draws a unit primitive with the object's world placement in a material's colour. Models are
/// trees of objects with one renderer each; the drawing side only reads this data.
/// </summary>
public class MeshRenderer : Component
{
    /// <summary>The shape drawn.</summary>
    public Primitive Shape { get; set; } = Primitive.Cube;

    /// <summary>The material drawn with; nothing is drawn without one.</summary>
    public Material? Material { get; set; }

    /// <summary>Looks to pick from (a customer template's outfits); the game chooses one into <see cref="Material"/>.</summary>
    public Material[] Materials { get; set; } = Array.Empty<Material>();

    /// <summary>True when a soft round shadow is drawn on the floor under this part.</summary>
    public bool CastsShadow { get; set; }

    /// <summary>
    /// What the drawing side keeps for this renderer (whether it is merged with the still parts
    /// of the scene, and as what). It stays with the component, also when its tree is reused.
    /// </summary>
    public object? DrawState { get; set; }

    private Primitive _builtShape;
    private Material? _builtMaterial;
    private Material[] _builtMaterials = Array.Empty<Material>();
    private Material[]? _builtMaterialItems;
    private bool _builtShadow;

    internal override void TakeSnapshot()
    {
        _builtShape = Shape;
        _builtMaterial = Material;
        _builtMaterials = Materials;
        _builtMaterialItems = Materials.Length == 0 ? null : (Material[])Materials.Clone();
        _builtShadow = CastsShadow;
    }

    internal override void RestoreSnapshot()
    {
        Shape = _builtShape;
        Material = _builtMaterial;
        Materials = _builtMaterials;
        if (_builtMaterialItems is not null) Array.Copy(_builtMaterialItems, _builtMaterials, _builtMaterialItems.Length);
        CastsShadow = _builtShadow;
    }

    internal override void AttachToServices() => Engine.Renderables.Add(this);

    // A destroyed renderer leaves Engine.Renderables with the end-of-frame sweep.
}
