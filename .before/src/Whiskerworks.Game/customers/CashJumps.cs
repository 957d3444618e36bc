using System.Numerics;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Tweens;

namespace Whiskerworks.Game.Customers;

/// <summary>A banknote that hops 1.5 above its target while shrinking away, then removes itself.</summary>
public sealed class SingleCashJump : Component
{
    public SingleCashJump() => _remove = Remove;

    /// <summary>Where the banknote flies.</summary>
    public SceneObject? _jumpPos;

    protected override void onFirstFrame() => CallLater(nameof(dojump), 0.1f);

    protected override void onReuse() => _jumpPos = null;

    private readonly Action _remove;

    private void Remove() => Engine.Destroy(Owner);

    public void dojump()
    {
        if (_jumpPos is null) return;
        var tw = Engine.Tweens;
        var seq = tw.CreateSequence();
        seq.Append(tw.Jump(Owner, _jumpPos.Position + new Vector3(0f, 1.5f, 0f), 1f, 1, 0.5f).SetEase(Ease.InOutBounce));
        seq.Join(tw.Scale(Owner, Vector3.Zero, 0.75f).SetEase(Ease.InOutBounce));
        seq.OnComplete(_remove);
        seq.Play();
    }
}

/// <summary>The banknote that flies from the player into a pay-to-unlock spot and disappears there.</summary>
public sealed class SpendCashAnimation : Component
{
    public SpendCashAnimation() => _remove = Remove;

    /// <summary>Where the banknote flies.</summary>
    public SceneObject? _jumpPos;

    protected override void onReuse() => _jumpPos = null;

    private readonly Action _remove;

    private void Remove() => Engine.Destroy(Owner);

    protected override void onFirstFrame()
    {
        Engine.Tweens.SetCapacity(500, 100);
        CallLater(nameof(dojump), 0.1f);
    }

    public void dojump()
    {
        if (_jumpPos is null) return;
        var tw = Engine.Tweens;
        var seq = tw.CreateSequence();
        seq.Append(tw.Jump(Owner, _jumpPos.Position, 2f, 1, 0.25f).SetEase(Ease.InOutBounce));
        seq.OnComplete(_remove);
        seq.Play();
    }
}

/// <summary>Removes its object <see cref="_time"/> seconds after its first frame.</summary>
public sealed class Destroytime : Component
{
    public float _time = 1f;

    protected override void onFirstFrame() => Engine.Destroy(Owner, _time);
}
