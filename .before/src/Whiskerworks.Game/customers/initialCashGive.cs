using Whiskerworks.Game.CameraRig;
using Whiskerworks.Game.Start;

namespace Whiskerworks.Game.Customers;

/// <summary>
/// The starting cash pile of a new game: fills itself with <see cref="_givecash"/> bundles of 100
/// at its first frame, is collected once, and then moves the tutorial to its step 1.
/// </summary>
public sealed class initialCashGive : CashPile
{
    /// <summary>Bundles the pile starts with.</summary>
    public int _givecash = 3;

    /// <summary>The tutorial moved on when the pile is collected.</summary>
    public Tutorial? _tutorial;

    /// <summary>Value of each starting bundle.</summary>
    public const int BundleCash = 100;

    protected override void onFirstFrame()
    {
        base.onFirstFrame();
        cashspawn(_givecash, null);
    }

    protected override int? BundleValue(string? str) => BundleCash;

    protected override float FirstWait => 0.05f;

    protected override bool AcceptsEntry => !isRemoving;

    // An empty starting pile stays "collecting" for good, so it never collects again.
    protected override void EmptyAtFirstWait() { }

    // The step is stored with the credit: a game closed while the bundles pop away must not find
    // the pile still to be collected at the next start and pay it again.
    protected override void Credited()
    {
        if (Engine.Store.GetInt(Keys.TutorialPoint) == 0) Engine.Store.SetInt(Keys.TutorialPoint, 1);
    }

    protected override void Collected()
    {
        cashstack.Clear();
        var store = Engine.Store;
        _tutorial?.givedirectionpoint(store.GetInt(Keys.TutorialPoint));
        _tutorial?.TakeStepsAlreadyDone();
        isRemoving = false;
        _stackPosY = BaseY;
        if (_tutorial is not null && _tutorial._activeItem.Length > 0) _tutorial._activeItem[0]?.SetActive(false);
        havecash = 0;
    }
}
