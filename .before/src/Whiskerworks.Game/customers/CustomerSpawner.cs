/*
 * Runs a repeating check that turns free slots in unlocked areas into walking customers. CallSpawn
 * chooses the opening pace, and both paces end in the same repeating ChecktaskSpaceAvaiable. Each
 * check collects its candidates in shared lists, claims the chosen slot through its Reserve flag
 * and empties the lists again. CashierTable.updateQuene later drops the claim a customer holds,
 * which makes the slot eligible once more.
 */
using System.Collections;
using Whiskerworks.Game.Stock;
using Whiskerworks.Platform.Navigation;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.Customers;

/// <summary>
/// Makes the customers: every check picks a bought area at random and, when it has a slot no
/// customer was sent to, sends a new customer for one of those slots. Checks start 2 s after the
/// first frame; a shop with three or more bought areas gets a quick first wave of ten checks.
/// </summary>
public sealed class CustomerSpawner : Component
{
    public int spawnCount;
    public SceneObject? spawnPoint;
    public Template[] customerTemplates = Array.Empty<Template>();
    public SceneObject? EnterPoints;
    public CatArea[] Totalcatarea = Array.Empty<CatArea>();
    public List<CatArea> Unlockcatarea = new();
    /// <summary>
    /// Parallel to forToyCheck and forBabyCheck: index k means the same slot in all three, so they
    /// must be filled and cleared together.
    /// </summary>
    public List<SceneObject> _targetpoint = new();
    public int countfillpoint;
    public string targetname = "";
    public List<CatArea> forToyCheck = new();
    public List<CatArea> forBabyCheck = new();

    /// <summary>Agent speed of the first five customers.</summary>
    public const float OpeningSpeed = 4f;

    protected override void onFirstFrame() => CallLater(nameof(CallSpawn), 2f);

    public void CallSpawn()
    {
        GatherUnlocked();
        if (Unlockcatarea.Count > 2) StartRoutine(firstwave());
        else CallRepeating(nameof(ChecktaskSpaceAvaiable), 0f, 3f);
    }

    private void GatherUnlocked()
    {
        Unlockcatarea.Clear();
        for (int i = 0; i < Totalcatarea.Length; i++)
            if (Totalcatarea[i] is not null && Totalcatarea[i].IsUnlock) Unlockcatarea.Add(Totalcatarea[i]);
    }

    public IEnumerator firstwave()
    {
        for (int i = 0; i < 10; i++)
        {
            ChecktaskSpaceAvaiable();
            yield return WaitSeconds(1f);
        }
        // The tenth check's own 1 s wait comes before this 3 s delay, so about 4 s pass before the
        // steady pace begins.
        CallRepeating(nameof(ChecktaskSpaceAvaiable), 3f, 3f);
    }

    /// <summary>One check: at most one new customer.</summary>
    public void ChecktaskSpaceAvaiable()
    {
        var rnd = Engine.Random;
        // Gathered afresh so that an area unlocked since the last check can be picked.
        GatherUnlocked();
        if (Unlockcatarea.Count > 0)
        {
            countfillpoint = 0;
            var area = Unlockcatarea[rnd.Range(0, Unlockcatarea.Count)];
            var slots = area._boxesDroppoint;
            for (int i = 0; i < slots.Count; i++)
            {
                var r = slots[i].GetComponent<Reserve>();
                // A slot without a Reserve counts as free. With four slots and two reserved,
                // countfillpoint ends at 2 and k is drawn from the two slots left.
                if (r is not null && r.IsReserveForCustomer)
                {
                    countfillpoint++;
                    continue;
                }
                _targetpoint.Add(slots[i]);
                forToyCheck.Add(area);
                forBabyCheck.Add(area);
                // All candidates come from one area, so this single name fits whichever slot is
                // drawn.
                targetname = area.Area_name;
            }
        }
        // A full area ends the check even if another has room; the lists are still empty, so
        // nothing needs clearing.
        if (_targetpoint.Count == 0) return;
        int k = rnd.Range(0, _targetpoint.Count);
        if (customerTemplates.Length == 0 || spawnPoint is null)
        {
            ClearWork();
            return;
        }
        var template = customerTemplates[rnd.Range(0, customerTemplates.Length)];
        var obj = Engine.Instantiate(template, spawnPoint.Position, spawnPoint.Rotation);
        var customer = obj.GetComponent<Customer>();
        if (customer is not null)
        {
            customer._movetowordtask = _targetpoint[k];
            customer.isToy = forToyCheck[k].isToy;
            customer.isBaby = forBabyCheck[k].isBaby;
            customer.Movetowardtarget(EnterPoints);
            customer.targetname = targetname;
        }
        var reserve = _targetpoint[k].GetComponent<Reserve>();
        // Claimed at once, so the next check skips this slot while the customer is still on the
        // way.
        if (reserve is not null) reserve.IsReserveForCustomer = true;
        spawnCount++;
        // The count is already raised here, so customers 1 to 5 get OpeningSpeed and the sixth
        // keeps its template's speed.
        if (spawnCount <= 5)
        {
            var agent = obj.GetComponent<NavAgent>();
            if (agent is not null) agent.Speed = OpeningSpeed;
        }
        // Leftover entries would let a later check draw a slot that has since been claimed.
        ClearWork();
    }

    private void ClearWork()
    {
        _targetpoint.Clear();
        forToyCheck.Clear();
        forBabyCheck.Clear();
    }
}
