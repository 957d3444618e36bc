namespace Whiskerworks.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Two overlapping colliders, the earlier created first; ordered by creation of both.</summary>
    private struct Pair : IComparable<Pair>
    {
        public long Key;
        public Collider A, B;
        public bool Dropped;   // its enter never went out: forget it
        public bool Again;     // (last step's list) found again this step
        public int Seq;        // the order it was found in at its step
        public int NextSeq;    // (last step's list) the order it was found in again this step
        public bool Still;     // (last step's list) found again between colliders that both stand as they stood
        // A side whose object declined the pair's stays: its stay-hearer count at the decline,
        // plus one (0: it hears them). Kept from step to step while neither collider changed.
        public int QuietA, QuietB;
        // Neither side hears its stays (declined, or no component of its object hears any): the
        // engine's stay-hearer count then, plus one (0: not so). Kept like the declines.
        public int Unheard;

        public readonly int CompareTo(Pair other) => Key.CompareTo(other.Key);
    }

    private Pair[] _now = new Pair[128];
    private Pair[] _before = new Pair[128];
    private Pair[] _fresh = new Pair[32];   // this step's pairs that the last step did not have
    private int _nowCount, _beforeCount, _freshCount;
    // The sweep finds nearly the same pairs in nearly the same order every step: the last step's
    // pair found just after the one matched last is tried first, before a binary search.
    private int[] _beforeAtSeq = new int[128];   // last step's finding order → place in _before (−1: dropped)
    private int _beforeSeqCount, _found, _cursor;
    private int _againCount;   // the last step's pairs found again so far this step
    private readonly List<Collider> _nearby = new(64);
    private SweepBounds[] _sweepBounds = new SweepBounds[128];
    private int[] _nextOpen = new int[129];   // (sweep order) the first collider at or after each place that is not of the crowd

    private readonly record struct SweepBounds(float MinX, float MaxX, float MinZ, float MaxZ, bool InCrowd);

    /// <summary>The number of overlapping pairs that produced zone events at the last step.</summary>
    public int ZonePairCount => _beforeCount;

    /// <summary>
    /// Reads each mover's collider anew after the bodies moved and puts its bounds side by side
    /// in sweep order, so the sort and the sweep read them in a row rather than from every
    /// collider they pass.
    /// </summary>
    private void ReadSweepBounds()
    {
        int n = _sweep.Count;
        if (_sweepBounds.Length < n) _sweepBounds = new SweepBounds[Math.Max(n, _sweepBounds.Length * 2)];
        var bounds = _sweepBounds;
        for (int i = 0; i < n; i++)
        {
            var c = _sweep[i];
            RefreshShape(c);
            ref readonly var sh = ref c._shape;
            bounds[i] = new SweepBounds(sh.MinX, sh.MaxX, sh.MinZ, sh.MaxZ, c.InCrowd);
        }
    }

    private void SortSweep()
    {
        // Insertion sort: the order barely changes between steps, so this is close to one pass.
        // The bounds move with their colliders.
        var bounds = _sweepBounds;
        for (int i = 1; i < _sweep.Count; i++)
        {
            var c = _sweep[i];
            var cb = bounds[i];
            float x = cb.MinX;
            int j = i - 1;
            while (j >= 0 && bounds[j].MinX > x)
            {
                _sweep[j + 1] = _sweep[j];
                bounds[j + 1] = bounds[j];
                j--;
            }
            _sweep[j + 1] = c;
            bounds[j + 1] = cb;
        }
    }

    /// <summary>Collects this step's qualifying overlaps into <see cref="_now"/>, sorted.</summary>
    private void FindPairs()
    {
        // The movers' bounds are side by side in sweep order (ReadSweepBounds, SortSweep).
        int n = _sweep.Count;
        var bounds = _sweepBounds;
        if (_nextOpen.Length < n + 1) _nextOpen = new int[Math.Max(n + 1, _nextOpen.Length * 2)];
        var nextOpen = _nextOpen;
        nextOpen[n] = n;
        for (int i = n - 1; i >= 0; i--) nextOpen[i] = bounds[i].InCrowd ? nextOpen[i + 1] : i;
        for (int i = 0; i < n; i++)
        {
            var a = _sweep[i];
            ref readonly var sa = ref a._shape;
            // Other movers, by sweeping along x; those clear of it along z are passed over at once.
            // One of a crowd meets no other of the crowd, so it passes over them to the next
            // mover that is not marked.
            bool crowd = bounds[i].InCrowd;
            for (int j = crowd ? nextOpen[i + 1] : i + 1; j < n; j = crowd ? nextOpen[j + 1] : j + 1)
            {
                ref readonly var bb = ref bounds[j];
                if (bb.MinX >= sa.MaxX) break;
                if (bb.MaxZ < sa.MinZ || bb.MinZ > sa.MaxZ) continue;
                var b = _sweep[j];
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (crowd && bb.InCrowd) continue;
                if (ReferenceEquals(a._group, b._group)) continue;
                if (ShapeMath.Overlaps(sa, b._shape)) AddPair(KeyOf(a, b), a, b);
            }
            // Colliders that stay put: a collider at rest meets the same ones as at the last step.
            if (KeepResting && a._restCount >= 0 && a._restEpoch == _staticEpoch
                && a._restPlace == a._sigPlace && a._restShape == a._sigShape)
            {
                var kept = a._restStatics;
                var keys = a._restKeys;
                for (int k = 0; k < a._restCount; k++) AddPair(keys[k], a, kept[k], still: true);
                continue;
            }
            _nearby.Clear();
            QueryStatics(sa.MinX, sa.MaxX, sa.MinZ, sa.MaxZ, _nearby);
            int met = 0;
            for (int k = 0; k < _nearby.Count; k++)
            {
                var s = _nearby[k];
                if (!a.IsTrigger && !s.IsTrigger) continue;
                if (!ShapeMath.Overlaps(sa, s._shape)) continue;
                long key = KeyOf(a, s);
                AddPair(key, a, s);
                if (a._restStatics.Length == met)
                {
                    Array.Resize(ref a._restStatics, Math.Max(4, met * 2));
                    Array.Resize(ref a._restKeys, a._restStatics.Length);
                }
                a._restKeys[met] = key;
                a._restStatics[met++] = s;
            }
            if (met < a._restStatics.Length) Array.Clear(a._restStatics, met, a._restStatics.Length - met);
            a._restCount = met;
            a._restEpoch = _staticEpoch;
            a._restPlace = a._sigPlace;
            a._restShape = a._sigShape;
        }
        SortPairs();
    }

    /// <summary>
    /// A mover's collider that stands as it stood at the last step, with no static collider
    /// changed since, meets the statics it met then without asking the grid (the default). Off,
    /// every collider asks the grid at every step; the two give the same events, and tests
    /// compare them.
    /// </summary>
    internal bool KeepResting { get; set; } = true;

    /// <summary>
    /// Sorts all of the step's pairs in one full sort instead of keeping the last step's order
    /// and sorting only the new ones; the two give the same list, and tests compare them.
    /// </summary>
    internal bool FullPairSort { get; set; }

    /// <summary>
    /// A pair found this step: one the last step had is marked there (that list is sorted, so a
    /// binary search finds it); a new one waits in <see cref="_fresh"/>.
    /// </summary>
    /// <summary>A pair's key: the earlier created collider's serial, then the other's.</summary>
    private static long KeyOf(Collider a, Collider b) => a._serial < b._serial
        ? ((long)a._serial << 32) | (uint)b._serial
        : ((long)b._serial << 32) | (uint)a._serial;

    private void AddPair(long key, Collider a, Collider b, bool still = false)
    {
        int seq = _found++;
        if (!FullPairSort)
        {
            int at = -1;
            if (_cursor < _beforeSeqCount)
            {
                int guess = _beforeAtSeq[_cursor];
                if (guess >= 0 && _before[guess].Key == key) at = guess;
            }
            if (at < 0) at = FindBefore(key);
            if (at >= 0)
            {
                ref var p = ref _before[at];
                if (!p.Again) _againCount++;
                p.Again = true;
                p.Still = still;
                p.NextSeq = seq;
                _cursor = p.Seq + 1;
                return;
            }
        }
        if (_freshCount == _fresh.Length) Array.Resize(ref _fresh, _fresh.Length * 2);
        if (a._serial > b._serial) (a, b) = (b, a);
        _fresh[_freshCount++] = new Pair { Key = key, A = a, B = b, Seq = seq };
    }

    private int FindBefore(long key)
    {
        var before = _before;
        int lo = 0, hi = _beforeCount - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long k = before[mid].Key;
            if (k == key) return mid;
            if (k < key) lo = mid + 1;
            else hi = mid - 1;
        }
        return -1;
    }

    /// <summary>
    /// Puts this step's pairs into <see cref="_now"/> in key order: the last step's pairs found
    /// again are in order already, the new ones (a handful a step) are sorted on their own, and
    /// the two are merged.
    /// </summary>
    private void SortPairs()
    {
        int nf = _freshCount;
        if (nf == 0 && _againCount == _beforeCount)
        {
            KeepPairsInPlace();
            return;
        }
        var fresh = _fresh;
        if (nf > 16) Array.Sort(fresh, 0, nf);
        else
        {
            for (int i = 1; i < nf; i++)
            {
                var p = fresh[i];
                int j = i - 1;
                while (j >= 0 && fresh[j].Key > p.Key)
                {
                    fresh[j + 1] = fresh[j];
                    j--;
                }
                fresh[j + 1] = p;
            }
        }
        int need = nf + _beforeCount;
        if (_now.Length < need) _now = new Pair[Math.Max(need, _now.Length * 2)];
        var now = _now;
        var before = _before;
        int n = 0, f = 0;
        for (int i = 0; i < _beforeCount; i++)
        {
            // (The marks go when the last step's list is cleared after the events.)
            if (!before[i].Again) continue;
            long key = before[i].Key;
            while (f < nf && fresh[f].Key < key) now[n++] = fresh[f++];
            ref readonly var p = ref before[i];
            now[n++] = p.Still
                ? new Pair { Key = key, A = p.A, B = p.B, Seq = p.NextSeq, QuietA = p.QuietA, QuietB = p.QuietB, Unheard = p.Unheard }
                : new Pair { Key = key, A = p.A, B = p.B, Seq = p.NextSeq };
        }
        while (f < nf) now[n++] = fresh[f++];
        _nowCount = n;
        Array.Clear(fresh, 0, nf);
        _freshCount = 0;
    }

    /// <summary>
    /// Every pair of the last step was found again and none is new (about half the steps of a busy
    /// shop): the list stands as it is, and only what a step changes in each pair is changed.
    /// </summary>
    private void KeepPairsInPlace()
    {
        var pairs = _before;
        for (int i = 0; i < _beforeCount; i++)
        {
            ref var p = ref pairs[i];
            p.Again = false;
            p.Seq = p.NextSeq;
            if (!p.Still) p.QuietA = p.QuietB = p.Unheard = 0;
            p.Still = false;
        }
        _inPlace = true;
    }

    private bool _inPlace;   // this step's pairs are the last step's, in _before: stays only

    /// <summary>
    /// Compares this step's pairs with the last step's and delivers exits, enters and stays in key
    /// order. Hooks may create, move, switch off or destroy anything: the pair lists are not
    /// touched by them, and the state each event needs is checked just before it goes out.
    /// </summary>
    private void DeliverEvents()
    {
        if (_inPlace)
        {
            _inPlace = false;
            try
            {
                DeliverStays(_before, _beforeCount);
            }
            finally
            {
                RememberFindingOrder();
            }
            return;
        }
        var before = _before;
        var now = _now;
        int nb = _beforeCount, nn = _nowCount;
        try
        {
            DeliverMerged(before, nb, now, nn);
        }
        finally
        {
            // Even when a hook throws, this step's pairs become the last step's, so nothing is
            // entered twice; drop what must not send an exit later.
            int w = 0;
            while (w < nn && !now[w].Dropped) w++;
            for (int k = w; k < nn; k++)
                if (!now[k].Dropped) now[w++] = now[k];
            Array.Clear(before, 0, nb);
            if (w < nn) Array.Clear(now, w, nn - w);
            _before = now;
            _beforeCount = w;
            _now = before;
            _nowCount = 0;
            RememberFindingOrder();
        }
    }

    private void RememberFindingOrder()
    {
        int found = _found;
        if (_beforeAtSeq.Length < found) _beforeAtSeq = new int[Math.Max(found, _beforeAtSeq.Length * 2)];
        Array.Fill(_beforeAtSeq, -1, 0, found);
        for (int k = 0; k < _beforeCount; k++) _beforeAtSeq[_before[k].Seq] = k;
        _beforeSeqCount = found;
        _found = 0;
        _againCount = 0;
        _cursor = 0;
    }

    private void DeliverMerged(Pair[] before, int nb, Pair[] now, int nn)
    {
        int i = 0, j = 0;
        while (i < nb || j < nn)
        {
            // (Read again at every event: any hook may change who hears stays.)
            int unheard = _engine._stayHearersEpoch + 1;
            if (j >= nn || (i < nb && before[i].Key < now[j].Key))
            {
                Send(ref before[i], ZoneEvent.Exit);
                i++;
            }
            else if (i >= nb || now[j].Key < before[i].Key)
            {
                // Something earlier in this step may have switched a side off already.
                ref var p = ref now[j];
                if (p.A.IsActiveAndEnabled && p.B.IsActiveAndEnabled) Send(ref p, ZoneEvent.Enter);
                else p.Dropped = true;
                j++;
            }
            else
            {
                DeliverStay(ref now[j], unheard);
                i++;
                j++;
            }
        }
    }

    /// <summary>The stays of a step whose pairs are all the last step's (see <see cref="KeepPairsInPlace"/>).</summary>
    private void DeliverStays(Pair[] pairs, int n)
    {
        for (int j = 0; j < n; j++) DeliverStay(ref pairs[j], _engine._stayHearersEpoch + 1);
    }

    /// <summary>
    /// A stay that neither side would hear, with nothing changed since it was last looked at, is
    /// passed over without reading either side.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void DeliverStay(ref Pair p, int unheard)
    {
        if (p.Unheard != unheard && p.A.IsActiveAndEnabled && p.B.IsActiveAndEnabled) Send(ref p, ZoneEvent.Stay);
    }

    /// <summary>
    /// Each side's event goes to the object its collider is on (not up to a body above it), so a
    /// character whose blocking capsule sits on a child hears zones only through its own zone.
    /// </summary>
    private void Send(ref Pair p, ZoneEvent kind)
    {
        Collider a = p.A, b = p.B;
        var oa = a.OwnerOrNull;
        var ob = b.OwnerOrNull;
        // A collider that came back in a reused tree registered anew: the pair's exit belongs to
        // its earlier life, so only the other side hears it.
        if (kind == ZoneEvent.Exit)
        {
            if (a._serial != (int)(p.Key >> 32)) oa = null;
            if (b._serial != (int)(uint)p.Key) ob = null;
        }
        // (The side that hears nothing is passed over here, where its flags are at hand.)
        if (kind != ZoneEvent.Stay)
        {
            if (oa is not null && Engine.HearsZoneEvent(oa, kind)) _engine.DispatchZoneEvent(oa, b, kind);
            if (ob is not null && Engine.HearsZoneEvent(ob, kind)) _engine.DispatchZoneEvent(ob, a, kind);
            return;
        }
        // A side that declined the pair's stays, with the same components hearing them, is passed
        // over. The counts are taken before the hooks run: a change they make hears the next stay.
        int epoch = _engine._stayHearersEpoch;
        bool heardA = false, heardB = false;
        if (oa is not null && p.QuietA != oa._stayHearers + 1 && Engine.HearsZoneEvent(oa, kind))
        {
            int hearers = oa._stayHearers;
            heardA = !_engine.DispatchZoneEvent(oa, b, kind);
            p.QuietA = heardA ? 0 : hearers + 1;
        }
        if (ob is not null && p.QuietB != ob._stayHearers + 1 && Engine.HearsZoneEvent(ob, kind))
        {
            int hearers = ob._stayHearers;
            heardB = !_engine.DispatchZoneEvent(ob, a, kind);
            p.QuietB = heardB ? 0 : hearers + 1;
        }
        p.Unheard = heardA || heardB ? 0 : epoch + 1;
    }
}
