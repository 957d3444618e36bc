using System.Collections;
using System.Numerics;
using Whiskerworks.Platform.Scenes;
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

    protected override void onEnabled()
    {
        if (objectsToActivate.Length == 0) return;
        for (int i = 0; i < objectsToActivate.Length; i++) objectsToActivate[i].SetActive(false);
        _toscale = objectsToActivate[0].LocalScale;
        StartRoutine(activecash());
    }

    private IEnumerator activecash()
    {
        for (int i = 0; i < objectsToActivate.Length; i++)
        {
            var piece = objectsToActivate[i];
            piece.SetActive(true);
            Engine.Tweens.PunchScale(piece, _toscale * punchStrength, punchDuration, 10, 1f);
            yield return WaitSeconds(activationDelay);
        }
    }

    /// <summary>Starts the bundle's hide routine; the emptied bundle removes itself at its end.</summary>
    public void deactivecashnyanim() => StartRoutine(deactivecash());

    private IEnumerator deactivecash()
    {
        for (int i = 0; i < objectsToActivate.Length; i++)
        {
            var piece = objectsToActivate[i];
            Engine.Tweens.PunchScale(piece, _toscale * punchStrength, punchDuration, 10, 1f).SetEase(Ease.OutBounce);
            yield return WaitSeconds(activationDelay);
            piece.SetActive(false);
        }
        Engine.Destroy(Owner);
    }
}
