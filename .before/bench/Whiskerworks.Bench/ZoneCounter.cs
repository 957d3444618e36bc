using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Bench;

/// <summary>Counts zone events, so a benchmark's setup can tell its zones are really being crossed.</summary>
internal sealed class ZoneCounter : Component
{
    public int Events;
    protected internal override void onZoneEnter(Collider other) => Events++;
    protected internal override void onZoneStay(Collider other) => Events++;
    protected internal override void onZoneExit(Collider other) => Events++;
}
