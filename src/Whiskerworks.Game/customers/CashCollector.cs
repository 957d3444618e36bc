using System.Collections;
using System.Numerics;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.Customers;

/// <summary>
/// A pile of banknote bundles on the floor: walking onto it credits its whole value at once
/// while the bundles pop away from the top.
/// </summary>
public abstract class CashPile : Component
{
    /// <summary>What the pile will credit.</summary>
    public int havecash;

    /// <summary>A banknote bundle (with its bundle animation).</summary>
    public Template? cashprefb;

    /// <summary>A single banknote (for the burst).</summary>
    public Template? singlecash;

    /// <summary>The bundles, bottom first.</summary>
    public List<SceneObject> cashstack = new();

    /// <summary>World height of the next bundle.</summary>
    public float _stackPosY;

    /// <summary>A collection runs.</summary>
    public bool isRemoving;

    /// <summary>A point kept 1.5 above the player standing on the pile.</summary>
    public SceneObject? _jumptotarget;

    /// <summary>Height of one bundle on the column.</summary>
    public const float BundleHeight = 0.2f;

    protected float BaseY => Owner.Position.Y;

    protected override void onCreate()
    {
        if (!Engine.Store.HasKey(Keys.Profit)) Engine.Store.SetInt(Keys.Profit, 100);
    }

    protected override void onFirstFrame() => _stackPosY = BaseY;

    /// <summary>Adds <paramref name="numberofcash"/> bundles for a sale from the area named <paramref name="str"/>.</summary>
    public void cashspawn(int numberofcash, string? str)
    {
        if (isRemoving)
        {
            StopAllRoutines();
            for (int i = cashstack.Count - 1; i >= 0; i--) Engine.Destroy(cashstack[i]);
            cashstack.Clear();
            _stackPosY = BaseY;
            isRemoving = false;
            havecash = 0;
        }
        for (int n = 0; n < numberofcash; n++)
        {
            var price = BundleValue(str);
            if (price is int p) havecash += p;
            AddBundle();
        }
    }

    /// <summary>The value of one bundle for the area named <paramref name="str"/>, or null when it adds nothing.</summary>
    protected abstract int? BundleValue(string? str);

    protected void AddBundle()
    {
        if (cashprefb is null) return;
        var p = Owner.Position;
        cashstack.Add(Engine.Instantiate(cashprefb, new Vector3(p.X, _stackPosY, p.Z), Quaternion.Identity));
        _stackPosY += BundleHeight;
    }

    /// <summary>Credits the whole pile and starts taking the bundles away.</summary>
    public void cashremove()
    {
        if (isRemoving) return;
        GameManager.inst?.TotalCashUpdate(havecash);
        Credited();
        if (havecash > 0) AudioManager.PlayEffect("Cash");
        StartRoutine(cashremoveAnim());
        isRemoving = true;
    }

    /// <summary>Runs in the frame the pile's value goes into the cash total, so both are stored together.</summary>
    protected virtual void Credited() { }

    /// <summary>First wait of the collection.</summary>
    protected virtual float FirstWait => 0.1f;

    /// <summary>The collection: the bundles pop away from the top, 0.05 s apart.</summary>
    public IEnumerator cashremoveAnim()
    {
        yield return WaitSeconds(FirstWait);
        if (cashstack.Count == 0)
        {
            EmptyAtFirstWait();
            yield break;
        }
        _stackPosY = BaseY;
        for (int i = cashstack.Count - 1; i >= 0; i--)
        {
            cashstack[i].GetComponent<CashAnim>()?.deactivecashnyanim();
            yield return WaitSeconds(0.05f);
        }
        for (int i = 0; i < cashstack.Count; i++) Engine.Tweens.KillTarget(cashstack[i]);
        Collected();
    }

    /// <summary>An empty pile at the first wait of the collection.</summary>
    protected virtual void EmptyAtFirstWait() => isRemoving = false;

    /// <summary>The end of a collection.</summary>
    protected virtual void Collected()
    {
        cashstack.Clear();
        isRemoving = false;
        _stackPosY = BaseY;
        havecash = 0;
    }

    protected override void onZoneEnter(Collider other)
    {
        if (other.Owner.Tag != Tags.Player) return;
        if (!AcceptsEntry) return;
        FollowPlayer(other.Owner);
        cashremove();
    }

    /// <summary>Whether a player's entry starts a collection here.</summary>
    protected virtual bool AcceptsEntry => true;

    protected override void onZoneStay(Collider other)
    {
        if (other.Owner.Tag == Tags.Player) FollowPlayer(other.Owner);
        else DeclineStays();
    }

    private void FollowPlayer(SceneObject player)
    {
        if (_jumptotarget is not null) _jumptotarget.Position = player.Position + new Vector3(0f, 1.5f, 0f);
    }
}

/// <summary>
/// The counter's cash pile: one bundle per paying customer, worth the area's base price times
/// "Profit" div 100.
/// </summary>
public sealed class CashCollector : CashPile
{
    public int commonCatPrice = 10;
    public int rareCatPrice = 20;
    public int epicCatPrice = 35;
    public int toyPrice = 8;
    public int commonBabyPrice = 15;
    public int rareBabyPrice = 25;
    public int epicBabyPrice = 45;

    /// <summary>The base price of a sale from the area named <paramref name="area"/>, or null when it sells nothing priced.</summary>
    public int? BasePrice(string? area) => area switch
    {
        Names.CommonCatArea1 or Names.CommonCatArea2 => commonCatPrice,
        Names.RareCatArea1 or Names.RareCatArea2 => rareCatPrice,
        Names.EpicCatArea1 or Names.EpicCatArea2 => epicCatPrice,
        Names.ToyShopArea => toyPrice,
        Names.CommonCatHouseArea => commonBabyPrice,
        Names.RareCatHouseArea => rareBabyPrice,
        Names.EpicCatHouseArea => epicBabyPrice,
        _ => null,
    };

    protected override int? BundleValue(string? str)
    {
        var basePrice = BasePrice(str);
        if (basePrice is null) return null;
        return basePrice.Value * (Engine.Store.GetInt(Keys.Profit) / 100);
    }
}
