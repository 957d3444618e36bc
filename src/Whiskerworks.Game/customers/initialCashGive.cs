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

    protected override void Collected()
    {
        cashstack.Clear();
        var store = Engine.Store;
        store.SetInt(Keys.TutorialPoint, 1);
        _tutorial?.givedirectionpoint(store.GetInt(Keys.TutorialPoint));
        isRemoving = false;
        _stackPosY = BaseY;
        if (_tutorial is not null && _tutorial._activeItem.Length > 0) _tutorial._activeItem[0]?.SetActive(false);
        havecash = 0;
    }
}
