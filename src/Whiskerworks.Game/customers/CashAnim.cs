using System.Collections;
using System.Numerics;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Scheduling;
using Whiskerworks.Platform.Tweens;

namespace Whiskerworks.Game.Customers;

/// <summary>A banknote bundle whose notes pop in one by one when it appears and pop out when it is collected.</summary>
public sealed class CashAnim : Component
{
    /// <summary>The bundle's notes, in showing order.</summary>
    public SceneObject[] objectsToActivate = Array.Empty<SceneObject>();

    public float activationDelay = 1f;
    public float punchDuration = 0.5f;
    public float punchStrength = 1f;
    public Vector3 _toscale;

    private readonly NoteSteps _show, _hide;

    public CashAnim()
    {
        _show = new NoteSteps(this, hide: false);
        _hide = new NoteSteps(this, hide: true);
    }

    protected override void onEnabled()
    {
        if (objectsToActivate.Length == 0) return;
        for (int i = 0; i < objectsToActivate.Length; i++) objectsToActivate[i].SetActive(false);
        _toscale = objectsToActivate[0].LocalScale;
        StartRoutine(activecash());
    }

    // The notes pop in one after another.
    private IEnumerator activecash() => _show.Restart();

    /// <summary>Starts the bundle's hide routine; the emptied bundle removes itself at its end.</summary>
    public void deactivecashnyanim() => StartRoutine(deactivecash());

    // The notes punch and go one after another; then the bundle removes itself.
    private IEnumerator deactivecash() => _hide.Restart();

    /// <summary>
    /// The two routines of a bundle as one steps object each, made once and run again every
    /// time (a bundle shows and hides its notes many times over a long game).
    /// </summary>
    private sealed class NoteSteps : RoutineSteps
    {
        private readonly CashAnim _a;
        private readonly bool _hide;
        private int _i;

        public NoteSteps(CashAnim a, bool hide)
        {
            _a = a;
            _hide = hide;
        }

        protected override void OnRestart() => _i = 0;

        // Each step shows (or punches and, after its wait, hides) one note.
        protected override bool Step(out object? wait)
        {
            var notes = _a.objectsToActivate;
            wait = null;
            if (StepIndex > 0)
            {
                if (_hide) notes[_i].SetActive(false);
                _i++;
            }
            if (_i >= notes.Length)
            {
                if (_hide) _a.Engine.Destroy(_a.Owner);
                return false;
            }
            var piece = notes[_i];
            if (!_hide) piece.SetActive(true);
            var punch = _a.Engine.Tweens.PunchScale(piece, _a._toscale * _a.punchStrength, _a.punchDuration, 10, 1f);
            if (_hide) punch.SetEase(Ease.OutBounce);
            wait = _a.WaitSeconds(_a.activationDelay);
            return true;
        }
    }
}
