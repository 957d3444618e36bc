using System.Collections;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.Player;

/// <summary>Throws the player's carried stack away, one item every <see cref="wait"/> seconds, while the player stands in it.</summary>
public sealed class Dustbin : Component
{
    /// <summary>A discard runs for the player standing here.</summary>
    public bool check;

    /// <summary>Seconds between two discarded items.</summary>
    public float wait = 0.1f;

    protected override void onZoneEnter(Collider other)
    {
        if (other.Owner.Tag != Tags.Player || check) return;
        var player = other.Owner.GetComponent<PlayerDetection>();
        if (player is null || player._boxesPicked.Count == 0) return;
        check = true;
        StartRoutine(Discard(player));
    }

    protected override void onZoneExit(Collider other)
    {
        if (other.Owner.Tag == Tags.Player) check = false;
    }

    private IEnumerator Discard(PlayerDetection player)
    {
        int n = player._boxesPicked.Count;
        for (int i = 0; i < n; i++)
        {
            if (!check || player._boxesPicked.Count == 0) yield break;
            player.DiscardTop();
            AudioManager.PlayEffect("Drop");
            yield return WaitSeconds(wait);
        }
    }
}
