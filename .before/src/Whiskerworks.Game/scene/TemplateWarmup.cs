using System.Numerics;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.Scene;

/// <summary>
/// At the shop's first frame, builds the trees of its reusable templates that a busy shop has out
/// at once, far below the floor, and destroys them again in the same frame: they wait to be
/// handed back, so play builds no tree (and allocates nothing for one) while the shop grows.
/// Nothing of it is seen, heard or drawn, and the random source is left as it was, so a seeded
/// run plays the same with or without it.
/// </summary>
public sealed class TemplateWarmup : Component
{
    /// <summary>Where warm-up instances stand for the moment they exist.</summary>
    public static readonly Vector3 FarAway = new(0f, -500f, 0f);

    /// <summary>The templates to warm and how many trees of each should be waiting.</summary>
    public readonly List<(Template Template, int Count)> plan = new();

    /// <summary>Asks for <paramref name="count"/> trees of <paramref name="template"/> in all (built ones count).</summary>
    public void Add(Template template, int count)
    {
        if (!template.Reusable) throw new InvalidOperationException($"TemplateWarmup: template \"{template.Name}\" is not reusable, so warming it would keep nothing");
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count), $"TemplateWarmup: a negative count for \"{template.Name}\"");
        plan.Add((template, count));
    }

    protected override void onFirstFrame()
    {
        var e = Engine;
        ulong random = e.Random.State;
        var made = new List<SceneObject>();
        for (int p = 0; p < plan.Count; p++)
        {
            var (template, count) = plan[p];
            // All are out at once, so each is a tree of its own; destroyed below, they wait from
            // the next frame on. Trees the scene already built count.
            for (int i = e.BuiltCount(template); i < count; i++) made.Add(e.Instantiate(template, FarAway));
        }
        for (int i = 0; i < made.Count; i++) e.Destroy(made[i]);
        e.Random.State = random;
        e.Destroy(Owner);
    }
}
