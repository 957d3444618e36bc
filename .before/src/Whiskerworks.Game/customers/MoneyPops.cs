using System.Numerics;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;
using Whiskerworks.Platform.Ui;

namespace Whiskerworks.Game.Customers;

/// <summary>
/// Money that shows: a "+N" rises over the counter when a customer's payment lands on its pile,
/// and from a pile when the player collects it, while the cash label pulses. It watches the two
/// piles' values and collections and never changes them.
/// </summary>
public sealed class MoneyPops : Component
{
    public CashCollector? counterPile;
    public initialCashGive? startPile;

    /// <summary>Where a payment's "+N" starts: over the counter.</summary>
    public SceneObject? counterTop;

    /// <summary>The cash total on the HUD: it pulses at each collection.</summary>
    public TextLabel? cashLabel;

    /// <summary>The pops, used in turn: each a world canvas holding one label.</summary>
    public SceneObject[] pops = Array.Empty<SceneObject>();
    public TextLabel[] popLabels = Array.Empty<TextLabel>();

    public const float PopSeconds = 1f;
    public const float PopRise = 1.6f;
    public const float PulseSeconds = 0.35f;
    public const float PulseGrowth = 0.3f;

    public static readonly Rgba PaymentColour = Rgba.FromHex(0xFFF3B0);
    public static readonly Rgba CollectColour = Rgba.FromHex(0x9CF0A8);

    private float[] _age = Array.Empty<float>();
    private Vector3[] _from = Array.Empty<Vector3>();
    private int _next;
    private int _counterCash;
    private bool _counterCollecting, _startCollecting;
    private float _pulse;
    private float _labelSize;

    /// <summary>How many pops have been shown (for checks).</summary>
    public int Shown { get; private set; }

    /// <summary>The text of the pop shown last.</summary>
    public string LastText { get; private set; } = "";

    protected override void onFirstFrame()
    {
        _age = new float[pops.Length];
        _from = new Vector3[pops.Length];
        for (int i = 0; i < pops.Length; i++)
        {
            _age[i] = PopSeconds;
            pops[i].SetActive(false);
        }
        _labelSize = cashLabel?.FontSize ?? 0f;
        _counterCash = counterPile?.havecash ?? 0;
    }

    protected override void onFrame()
    {
        float dt = Engine.Time.DeltaTime;
        WatchCounter();
        WatchStart();
        for (int i = 0; i < pops.Length; i++)
        {
            if (_age[i] >= PopSeconds) continue;
            _age[i] += dt;
            if (_age[i] >= PopSeconds)
            {
                pops[i].SetActive(false);
                continue;
            }
            float k = _age[i] / PopSeconds;
            pops[i].Position = _from[i] + new Vector3(0f, PopRise * (1f - (1f - k) * (1f - k)), 0f);
            var c = popLabels[i].Color;
            popLabels[i].Color = new Rgba(c.R, c.G, c.B, 1f - k * k);
        }
        if (cashLabel is not null && _pulse > 0f)
        {
            _pulse = FloatMath.Max(0f, _pulse - dt);
            float k = 1f - _pulse / PulseSeconds;
            cashLabel.FontSize = _labelSize * (1f + PulseGrowth * FloatMath.Sin(k * FloatMath.PI));
        }
    }

    private void WatchCounter()
    {
        var pile = counterPile;
        if (pile is null) return;
        if (pile.isRemoving)
        {
            // A collection credits the whole pile when it starts.
            if (!_counterCollecting && pile.havecash > 0) Collected(pile.Owner.Position, pile.havecash);
        }
        else if (pile.havecash != _counterCash)
        {
            // A payment adds to the pile, or starts a new pile when it cut a collection short.
            int added = pile.havecash > _counterCash ? pile.havecash - _counterCash : pile.havecash;
            if (added > 0) Pop((counterTop ?? pile.Owner).Position, added, PaymentColour);
        }
        _counterCollecting = pile.isRemoving;
        _counterCash = pile.havecash;
    }

    private void WatchStart()
    {
        var pile = startPile;
        if (pile is null || !pile.Owner.ActiveInHierarchy) return;
        if (pile.isRemoving && !_startCollecting && pile.havecash > 0) Collected(pile.Owner.Position, pile.havecash);
        _startCollecting = pile.isRemoving;
    }

    private void Collected(Vector3 at, int amount)
    {
        Pop(at + new Vector3(0f, 0.6f, 0f), amount, CollectColour);
        _pulse = PulseSeconds;
    }

    private void Pop(Vector3 at, int amount, Rgba colour)
    {
        if (pops.Length == 0) return;
        int i = _next;
        _next = (_next + 1) % pops.Length;
        _age[i] = 0f;
        _from[i] = at;
        pops[i].Position = at;
        LastText = "+" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        popLabels[i].Text = LastText;
        popLabels[i].Color = colour;
        pops[i].SetActive(true);
        Shown++;
    }
}
