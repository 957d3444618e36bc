using System.Numerics;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Game.Start;

/// <summary>
/// The short "Not enough cash" line on the screen, with its sound and a shake of the button that
/// could not pay: shown by a spot or a button, gone again after <see cref="ShowSeconds"/>.
/// Repeated calls while it shows keep it up without playing the sound again.
/// </summary>
public sealed class CashNotice : Component
{
    /// <summary>The line's panel on the HUD.</summary>
    public SceneObject? line;

    public const float ShowSeconds = 1.6f;
    public const float ShakeSeconds = 0.4f;
    public const float ShakeReach = 10f;   // reference pixels

    private float _left;
    private float _shake;
    private UiElement? _shaken;
    private Vector2 _home;

    /// <summary>True while the line is on the screen.</summary>
    public bool Showing => _left > 0f;

    /// <summary>Shows the line (and plays the sound when it was not already showing).</summary>
    public void Show()
    {
        if (_left <= 0f) AudioManager.PlayEffect(Scene.SoundBank.NoCash);
        _left = ShowSeconds;
        line?.SetActive(true);
    }

    /// <summary>Shows the line and shakes <paramref name="button"/> sideways for a moment.</summary>
    public void Show(UiElement? button)
    {
        Show();
        if (button is null) return;
        if (!ReferenceEquals(button, _shaken))
        {
            StopShake();
            _shaken = button;
            _home = button.Offset;
        }
        _shake = ShakeSeconds;
    }

    private void StopShake()
    {
        if (_shaken is not null) _shaken.Offset = _home;
        _shaken = null;
        _shake = 0f;
    }

    protected override void onFirstFrame() => line?.SetActive(false);

    protected override void onFrame()
    {
        float dt = Engine.Time.DeltaTime;
        if (_left > 0f)
        {
            _left -= dt;
            if (_left <= 0f) line?.SetActive(false);
        }
        if (_shaken is null) return;
        _shake -= dt;
        if (_shake <= 0f)
        {
            StopShake();
            return;
        }
        float x = FloatMath.Sin(_shake * 70f) * ShakeReach * (_shake / ShakeSeconds);
        _shaken.Offset = _home + new Vector2(x, 0f);
    }
}
