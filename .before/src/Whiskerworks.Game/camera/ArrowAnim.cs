/*
 * Loops two one-second phases through tween callbacks: Down's move and turn finish into Up and
 * RockBack, and Up's finish calls Down again.
 */
using System.Numerics;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Tweens;

namespace Whiskerworks.Game.CameraRig;

/// <summary>Bobs the arrow: down to rest and up 0.045 along its local z over 2 s, rocking half a turn and back.</summary>
public sealed class ArrowAnim : Component
{
    /// <summary>
    /// Kept as fields so each cycle reuses the same delegates rather than allocating new ones.
    /// </summary>
    private Action? _down, _up, _rockBack;

    protected override void onEnabled()
    {
        _down ??= Down;
        _up ??= Up;
        _rockBack ??= RockBack;
        Down();
    }

    private void Down()
    {
        // Returning here schedules nothing further, so the loop stays stopped until onEnabled
        // calls Down again.
        if (!IsActiveAndEnabled) return;
        var tw = Engine.Tweens;
        tw.LocalMove(Owner, Vector3.Zero, 1f).SetEase(Ease.InSine).OnComplete(_up!);
        tw.LocalRotate(Owner, new Vector3(0f, 0f, 180f), 1f).SetEase(Ease.InSine).OnComplete(_rockBack!);
    }

    private void Up()
    {
        if (!IsActiveAndEnabled) return;
        Engine.Tweens.LocalMove(Owner, new Vector3(0f, 0f, 0.045f), 1f).SetEase(Ease.InSine).OnComplete(_down!);
    }

    private void RockBack()
    {
        if (!IsActiveAndEnabled) return;
        // Needs no callback, since Up's completion starts the next turn through Down.
        Engine.Tweens.LocalRotate(Owner, Vector3.Zero, 1f).SetEase(Ease.InSine);
    }
}
