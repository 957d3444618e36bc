using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Game.Stock;

/// <summary>A countdown bar that empties by <see cref="animspeed"/> each physics step and then reveals a box.</summary>
public sealed class BoxActiveAnim : Component
{
    public SceneObject? _box;
    public FillImage? _imgfill;

    /// <summary>Fill removed per physics step.</summary>
    public float animspeed = 0.01f;

    private SceneObject? Holder => _imgfill?.Owner.Parent;

    protected override void onEnabled()
    {
        if (_imgfill is null) return;
        _imgfill.FillAmount = 1f;
        Holder?.SetActive(true);
    }

    protected override void onPhysicsStep()
    {
        if (_imgfill is null) return;
        _imgfill.FillAmount = Math.Clamp(_imgfill.FillAmount - animspeed, 0f, 1f);
        if (_imgfill.FillAmount == 0f)
        {
            Holder?.SetActive(false);
            _box?.SetActive(true);
        }
    }

    protected override void onDisabled()
    {
        if (_imgfill is not null) _imgfill.FillAmount = 1f;
        Holder?.SetActive(false);
        _box?.SetActive(false);
    }
}

/// <summary>Marks a box model that opens; it has no behaviour.</summary>
public sealed class BoxOpenAnim : Component
{
}
