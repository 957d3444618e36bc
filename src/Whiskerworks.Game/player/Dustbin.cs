using System.Collections;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Scheduling;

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

    private IEnumerator Discard(PlayerDetection player) => _discard.Restart(player);

    private readonly Discarding _discard;

    public Dustbin() => _discard = new Discarding(this);

    /// <summary>
    /// The discard's steps, made once (the player comes to the bin again and again): up to the
    /// stack's size at the start, the top item goes, then the bin waits <see cref="wait"/>.
    /// </summary>
    private sealed class Discarding : RoutineSteps
    {
        private readonly Dustbin _bin;
        private PlayerDetection? _player;
        private int _count;

        public Discarding(Dustbin bin) => _bin = bin;

        public IEnumerator Restart(PlayerDetection player)
        {
            _player = player;
            _count = player._boxesPicked.Count;
            return Restart();
        }

        protected override bool Step(out object? wait)
        {
            wait = null;
            var player = _player!;
            if (StepIndex >= _count || !_bin.check || player._boxesPicked.Count == 0) return false;
            player.DiscardTop();
            AudioManager.PlayEffect("Drop");
            wait = _bin.WaitSeconds(_bin.wait);
            return true;
        }
    }
}
