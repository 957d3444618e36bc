using Whiskerworks.Platform.Tweens;

namespace Whiskerworks.Platform.Scheduling;

/// <summary>
/// Yielded from a routine to wait for a tween or a sequence to complete. The routine resumes
/// inside the tween update, right after the tween's own completion callback (and after the
/// removal of its target when it destroys it), where that callback's code would run: what the
/// rest of the routine does happens at the same moment a completion callback would. A killed
/// tween never completes, so a routine waiting for it is stopped, as a chain of completion
/// callbacks stops there (so is one whose target is destroyed, and every one at a scene load). A
/// tween that is no longer active when yielded (finished, killed, or a default handle) does not
/// wait: the routine goes on at once. Made by a component's <c>WaitFor</c>, pooled, and back in
/// the pool as soon as the routine runner has read it.
/// </summary>
public sealed class WaitTween
{
    internal TweenHandle Tween;

    internal WaitTween() { }
}
