/*
 * Sells the staff office's upgrades and keeps pips, prices and workers in line with what has been
 * bought. The store is the lasting record: each line has a 0/1 key per level and an effect key
 * such as HiredEmployee. onCreate seeds missing keys, then onFirstFrame draws the lines and brings
 * hired workers back. Upgrade takes the cash, marks the level and raises the effect key at once,
 * then schedules the matching Increase method by name, which redraws the line from the store.
 */
using System.Collections;
using System.Globalization;
using Whiskerworks.Game.Staff;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Game.Economy;

/// <summary>One line of the staff office: three pips and the price of the next level.</summary>
public sealed class Points
{
    /// <summary>
    /// Index i of both arrays is level i, and only one of the two shows. Seeding and drawing run
    /// over offPoint while Upgrade searches onPoint, so the lengths must match.
    /// </summary>
    public SceneObject[] offPoint = Array.Empty<SceneObject>();
    public SceneObject[] onPoint = Array.Empty<SceneObject>();
    /// <summary>
    /// Starts with the scene's price for the first level. Prices are never stored, so each start
    /// works out the current one from this label and the number of levels bought.
    /// </summary>
    public TextLabel? priceText;
}

/// <summary>
/// The staff office: two panels with three upgrade lines each (hire, worker capacity and speed;
/// player speed and capacity, profit). Each line has three levels; the price doubles per level.
/// </summary>
public sealed class HRCapacityAndHier : Component
{
    public static HRCapacityAndHier? inst;

    public SceneObject? hierPanel;
    public SceneObject? capacityPanel;
    public Points hrHierEmployee = new();
    public Points hrHierCapacity = new();
    public Points hrHierSpeed = new();
    public Points hrCapacityCapacity = new();
    public Points hrCapacitySpeed = new();
    public Points hrCapacityProfit = new();
    public Employee[] allEmployees = Array.Empty<Employee>();
    public TextLabel? mainCashtext;

    /// <summary>Says so (and shakes the buy button) when a buy button cannot pay.</summary>
    public CashNotice? notice;
    public Button[] onButtons = Array.Empty<Button>();

    /// <summary>
    /// These names are also the stems of the saved level keys, so changing a value loses the levels
    /// already bought.
    /// </summary>
    public const string HierEmployee = "HierEmployee";
    public const string HierCapacity = "HierCapacity";
    public const string HierSpeed = "HierSpeed";
    public const string CapacitySpeed = "CapacitySpeed";
    public const string CapacityCapacity = "CapacityCapacity";
    public const string CapacityProfit = "CapacityProfit";

    /// <summary>
    /// Must stay above LevelKeys: static fields are initialised in textual order, and MakeLevelKeys
    /// walks this array. A new line also needs a case in GetPointObject, GetFunctionName and
    /// ApplyLineKey.
    /// </summary>
    private static readonly string[] LineOrder = { HierEmployee, HierCapacity, HierSpeed, CapacitySpeed, CapacityCapacity, CapacityProfit };

    // A line's level keys ("HierEmployee0", …), made once: a purchase reads them all.
    private static readonly Dictionary<string, string[]> LevelKeys = MakeLevelKeys();

    private static Dictionary<string, string[]> MakeLevelKeys()
    {
        var keys = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var line in LineOrder)
        {
            var k = new string[8];
            for (int i = 0; i < k.Length; i++) k[i] = line + i.ToString(CultureInfo.InvariantCulture);
            keys[line] = k;
        }
        return keys;
    }

    /// <summary>
    /// Indexes 0 to 7 of a known line come from the table; a higher index or an unknown line is
    /// built on the spot in the same form, such as "HierSpeed8".
    /// </summary>
    private static string LevelKey(string line, int i) =>
        i < 8 && LevelKeys.TryGetValue(line, out var k) ? k[i] : line + i.ToString(CultureInfo.InvariantCulture);

    protected override void onCreate()
    {
        var store = Engine.Store;
        foreach (var line in LineOrder) PreferenceSet(line, GetPointObject(line)!);
        if (!store.HasKey(Keys.EmployeeCapacity)) store.SetInt(Keys.EmployeeCapacity, 3);
        if (!store.HasKey(Keys.EmployeeSpeed)) store.SetFloat(Keys.EmployeeSpeed, 1.0f);
        if (!store.HasKey(Keys.HiredEmployee)) store.SetInt(Keys.HiredEmployee, 0);
    }

    protected override void onFirstFrame()
    {
        inst = this;
        // isStart is true because the labels still hold the scene's price, before any doubling.
        foreach (var line in LineOrder) OnObjectsThroughPrefs(line, GetPointObject(line)!, true);
        StartRoutine(EmployeeOnWait());
        if (Engine.Store.GetInt(Keys.HiredEmployee) > 0) OnButtons();
    }

    private void PreferenceSet(string prefsString, Points points)
    {
        for (int i = 0; i < points.offPoint.Length; i++)
            if (!Engine.Store.HasKey(LevelKey(prefsString, i))) Engine.Store.SetInt(LevelKey(prefsString, i), 0);
    }

    /// <summary>
    /// Counts the bought levels while drawing them, and PriceSet turns the count into a price. With
    /// isStart false the label's current number is doubled, so call this once per purchase: a
    /// second call for the same level would double it again.
    /// </summary>
    private void OnObjectsThroughPrefs(string prefsString, Points points, bool isStart)
    {
        int k = 0;
        for (int i = 0; i < points.offPoint.Length; i++)
        {
            bool bought = Engine.Store.GetInt(LevelKey(prefsString, i)) == 1;
            points.offPoint[i]?.SetActive(!bought);
            if (i < points.onPoint.Length) points.onPoint[i]?.SetActive(bought);
            if (bought) k++;
        }
        PriceSet(k, prefsString, isStart);
    }

    /// <summary>
    /// Falls back to parsing the text when the label holds no number; text that is no integer, such
    /// as "Max", gives 0.
    /// </summary>
    private static int ReadPrice(TextLabel? label)
    {
        if (label is null) return 0;
        if (label.IsNumber) return label.Number;
        return int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }

    private void PriceSet(int checkMax, string prefsString, bool isStart)
    {
        var label = GetPointObject(prefsString)?.priceText;
        if (label is null) return;
        int value = ReadPrice(label);
        if (checkMax == 3)
        {
            Engine.Log.Debug("Max Buy");
            label.Text = "Max";
        }
        else if (isStart)
        {
            // From a scene price of 100, two bought levels give 400 here. During play the label
            // already carries the earlier doublings, so the branch below only doubles: 100, 200,
            // 400.
            if (checkMax == 1) label.SetNumber(2 * value);
            else if (checkMax == 2) label.SetNumber(4 * value);
        }
        else if (checkMax == 1 || checkMax == 2) label.SetNumber(2 * value);
    }

    private Points? GetPointObject(string prefsString) => prefsString switch
    {
        HierEmployee => hrHierEmployee,
        HierCapacity => hrHierCapacity,
        HierSpeed => hrHierSpeed,
        CapacitySpeed => hrCapacitySpeed,
        CapacityCapacity => hrCapacityCapacity,
        CapacityProfit => hrCapacityProfit,
        _ => null,
    };

    private static string? GetFunctionName(string prefsString) => prefsString switch
    {
        HierEmployee => nameof(IncreaseHierEmployee),
        HierCapacity => nameof(IncreaseHierCapacity),
        HierSpeed => nameof(IncreaseHierSpeed),
        CapacitySpeed => nameof(IncreaseCapacitySpeed),
        CapacityCapacity => nameof(IncreaseCapacityCapacity),
        CapacityProfit => nameof(IncreaseCapacityProfit),
        _ => null,
    };

    /// <summary>Buys the next level of line <paramref name="prefsString"/> (bound to the buy buttons).</summary>
    public void Upgrade(string prefsString)
    {
        var points = GetPointObject(prefsString);
        var method = GetFunctionName(prefsString);
        if (points is null || method is null) return;
        var store = Engine.Store;
        int p = -1;
        // Levels are bought in order: the first one still at 0 is next. p stays -1 on a full line,
        // which ends the call before any cash is touched.
        for (int i = 0; i < points.onPoint.Length; i++)
        {
            if (store.GetInt(LevelKey(prefsString, i)) == 0) { p = i; break; }
        }
        if (p < 0) return;
        int price = ReadPrice(points.priceText);
        if (store.GetInt(Keys.TotalCash) < price)
        {
            Engine.Log.Debug("No Cash");
            // The price label is expected to sit directly under its buy button, so its owner's
            // parent is the button to shake.
            notice?.Show(points.priceText?.Owner.Parent?.GetComponent<Button>());
            return;
        }
        // The cash, the pip and the line's key reach the store in the same frame, so a quit in
        // between can never take the cash without the effect; the rest follows a frame later.
        store.SetInt(LevelKey(prefsString, p), 1);
        store.SetInt(Keys.TotalCash, store.GetInt(Keys.TotalCash) - price);
        ApplyLineKey(prefsString);
        mainCashtext?.SetNumber(store.GetInt(Keys.TotalCash));
        AudioManager.PlayEffect("Purchase");
        CallLater(method, 0f);
    }

    /// <summary>The stored effect of one level of a line.</summary>
    private void ApplyLineKey(string line)
    {
        var store = Engine.Store;
        switch (line)
        {
            case HierEmployee: store.SetInt(Keys.HiredEmployee, store.GetInt(Keys.HiredEmployee) + 1); break;
            case HierCapacity: store.SetInt(Keys.EmployeeCapacity, store.GetInt(Keys.EmployeeCapacity) + 1); break;
            // Speed gains compound: from 1, three levels give 1.5, 2.25 and 3.375.
            case HierSpeed: store.SetFloat(Keys.EmployeeSpeed, store.GetFloat(Keys.EmployeeSpeed) * 1.5f); break;
            case CapacitySpeed: store.SetFloat(Keys.PlayerSpeed, store.GetFloat(Keys.PlayerSpeed) * 1.2f); break;
            case CapacityCapacity: store.SetInt(Keys.PlayerCapacity, store.GetInt(Keys.PlayerCapacity) + 1); break;
            case CapacityProfit: store.SetInt(Keys.Profit, store.GetInt(Keys.Profit) + 100); break;
        }
    }

    /// <summary>The price of the next level of a line, or null at "Max" or for an unknown line.</summary>
    public int? NextPrice(string prefsString)
    {
        var label = GetPointObject(prefsString)?.priceText;
        if (label is null || !label.IsNumber) return null;
        return label.Number;
    }

    public void CapacityPanelOnFunction() => capacityPanel?.SetActive(true);

    public void HierPanelOnFunction() => hierPanel?.SetActive(true);

    public void PanelOffButton()
    {
        hierPanel?.SetActive(false);
        capacityPanel?.SetActive(false);
    }

    // The effects: the key was raised with the purchase; these bring the shop in line with it.

    public void IncreaseHierEmployee()
    {
        // The key already includes this hire, so the new worker is at n - 1: the first hire shows
        // index 0. A count beyond the array shows nobody, but the line is still redrawn.
        int n = Engine.Store.GetInt(Keys.HiredEmployee);
        if (n - 1 >= 0 && n - 1 < allEmployees.Length) allEmployees[n - 1]?.Owner.SetActive(true);
        OnObjectsThroughPrefs(HierEmployee, hrHierEmployee, false);
        if (n == 1) OnButtons();
    }

    public void IncreaseHierCapacity()
    {
        OnObjectsThroughPrefs(HierCapacity, hrHierCapacity, false);
    }

    public void IncreaseHierSpeed()
    {
        float speed = Engine.Store.GetFloat(Keys.EmployeeSpeed);
        // Hidden workers get the speed too, as the loop does not look at whether they are hired
        // yet.
        for (int i = 0; i < allEmployees.Length; i++)
            if (allEmployees[i]?.agent is { } agent) agent.Speed = speed;
        OnObjectsThroughPrefs(HierSpeed, hrHierSpeed, false);
    }

    public void IncreaseCapacitySpeed()
    {
        OnObjectsThroughPrefs(CapacitySpeed, hrCapacitySpeed, false);
    }

    public void IncreaseCapacityCapacity()
    {
        OnObjectsThroughPrefs(CapacityCapacity, hrCapacityCapacity, false);
    }

    public void IncreaseCapacityProfit()
    {
        OnObjectsThroughPrefs(CapacityProfit, hrCapacityProfit, false);
    }

    /// <summary>
    /// Reached by the first hire, and at the first frame when the store already holds a hire.
    /// </summary>
    private void OnButtons()
    {
        for (int i = 0; i < onButtons.Length; i++) if (onButtons[i] is not null) onButtons[i].Interactable = true;
    }

    /// <summary>
    /// Shows saved workers a second apart, so the third comes about 2 s after the first. The count
    /// is read again on each pass, so a hire made meanwhile lengthens the loop.
    /// </summary>
    private IEnumerator EmployeeOnWait()
    {
        for (int i = 0; i < Engine.Store.GetInt(Keys.HiredEmployee); i++)
        {
            if (i < allEmployees.Length) allEmployees[i]?.Owner.SetActive(true);
            yield return WaitSeconds(1f);
        }
    }
}
