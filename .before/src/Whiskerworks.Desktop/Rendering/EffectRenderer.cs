/*
 * Draws the playing particle effects as small raylib boxes. Draw skips idle or inactive effects
 * and turns elapsed time into t, in seconds, and k, the fraction of the life used; DrawOne then
 * places each particle by style. Dir and Hash01 derive the variation from the seed, so PlaySeed
 * must stay the same during a play or particles would jump between frames. Time is only read here,
 * not advanced.
 */
using System.Numerics;
using Raylib_cs;
using Whiskerworks.Platform.Rendering;

namespace Whiskerworks.Desktop.Rendering;

/// <summary>
/// Draws particle effects procedurally: each particle's path follows from the play's seed and
/// its index, so nothing is stored or allocated per particle.
/// </summary>
internal sealed class EffectRenderer
{
    /// <summary>
    /// Picked by particle index modulo the array length, so colours can be added or removed freely;
    /// confetti ignores the effect's tint.
    /// </summary>
    private static readonly Color[] Confetti =
    {
        new(239, 71, 111, 255), new(255, 209, 102, 255), new(6, 214, 160, 255), new(17, 138, 178, 255), new(180, 120, 240, 255),
    };

    public void Draw(List<ParticleEffect> effects, in FrameView view)
    {
        for (int i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (!e.IsPlaying || !e.IsActiveAndEnabled) continue;
            float t = e.Elapsed;
            // The floor keeps a zero Duration from dividing by zero. Past the end k stays at 1,
            // where each style's alpha reaches 0.
            float life = FloatMath.Max(e.Duration, 0.05f);
            float k = Math.Clamp(t / life, 0f, 1f);
            DrawOne(e, e.Owner.Position, t, k, view);
        }
    }

    private static void DrawOne(ParticleEffect e, Vector3 origin, float t, float k, in FrameView view)
    {
        float size = e.Size;
        Color tint = e.Color.ToColor();
        uint seed = e.PlaySeed;
        switch (e.Style)
        {
            case EffectStyle.Dust:
                for (int p = 0; p < 8; p++)
                {
                    Vector3 d = Dir(seed, p, 0.25f);
                    Vector3 pos = origin + new Vector3(d.X, 0f, d.Z) * (0.6f * size * Ease(k)) + new Vector3(0, 0.08f + 0.25f * k * size, 0);
                    float s = 0.16f * size * (1f - k * 0.7f);
                    Cube(pos, s, Lerp(new Color(235, 228, 214, 255), tint, 0.3f).WithAlpha(1f - k));
                }
                break;
            case EffectStyle.Sparkle:
                for (int p = 0; p < 10; p++)
                {
                    Vector3 d = Dir(seed, p, 0.6f);
                    // The offset per particle keeps the sparkles from pulsing in unison.
                    float twinkle = 0.5f + 0.5f * FloatMath.Sin(t * 18f + p * 1.7f);
                    Vector3 pos = origin + d * (0.7f * size * Ease(k)) + new Vector3(0, 0.3f * size * k, 0);
                    Cube(pos, 0.07f * size * (0.5f + twinkle), Lerp(Color.White, tint, 0.5f).WithAlpha(1f - k * k));
                }
                break;
            case EffectStyle.Confetti:
                for (int p = 0; p < 24; p++)
                {
                    Vector3 d = Dir(seed, p, 1.2f);
                    float speed = 2.5f + 2f * Hash01(seed, p, 7);
                    Vector3 v = new Vector3(d.X * 0.5f, 1f, d.Z * 0.5f) * speed * size;
                    // Gravity scales with size just as speed does, so bigger effects fly higher
                    // but take the same time: pieces peak after 0.5 to 0.9 s.
                    float g = 5f * size;
                    Vector3 pos = origin + v * t - new Vector3(0, 0.5f * g * t * t, 0);
                    // Landed pieces rest just above the origin's height, which stands in for the
                    // floor.
                    pos.Y = FloatMath.Max(pos.Y, origin.Y + 0.02f);
                    pos.X += FloatMath.Sin(t * 6f + p) * 0.1f;
                    float flip = FloatMath.Abs(FloatMath.Sin(t * 9f + p));
                    // Opaque for the first 80% of the life, then a linear fade: k = 0.9 gives 0.5.
                    var c = Confetti[p % Confetti.Length].WithAlpha(k < 0.8f ? 1f : (1f - k) * 5f);
                    Raylib.DrawCube(ViewMath.ToGl(pos), 0.1f * size, 0.02f + 0.08f * flip * size, 0.06f * size, c);
                }
                break;
            case EffectStyle.Poof:
                for (int p = 0; p < 12; p++)
                {
                    Vector3 d = Dir(seed, p, 0.8f);
                    Vector3 pos = origin + d * (0.8f * size * Ease(k)) + new Vector3(0, 0.3f * size, 0);
                    // Swells from 40% to full size near k = 0.38, then shrinks back to 40% by k =
                    // 0.77 and holds.
                    float s = 0.3f * size * (0.4f + 0.6f * FloatMath.Sin(FloatMath.PI * FloatMath.Min(k * 1.3f, 1f)));
                    Cube(pos, s, Lerp(Color.White, tint, 0.2f).WithAlpha(1f - k));
                }
                break;
            case EffectStyle.Coins:
                for (int p = 0; p < 8; p++)
                {
                    Vector3 d = Dir(seed, p, 0.2f);
                    // One hop in seconds, whatever the Duration: at size 1 it peaks at 0.5 after a
                    // third of a second and lands at two thirds.
                    float up = 3f * size * t - 4.5f * size * t * t;
                    Vector3 pos = origin + new Vector3(d.X, 0, d.Z) * (0.5f * size * k) + new Vector3(0, 0.2f + FloatMath.Max(up, 0f), 0);
                    // The box is not rotated; narrowing its width down to a fifth makes it look
                    // like a spinning coin.
                    float spin = FloatMath.Abs(FloatMath.Cos(t * 10f + p));
                    Raylib.DrawCube(ViewMath.ToGl(pos), 0.2f * size * (0.2f + 0.8f * spin), 0.2f * size, 0.04f * size, new Color(255, 200, 40, 255).WithAlpha(1f - k * k));
                }
                break;
            case EffectStyle.Hearts:
                for (int p = 0; p < 5; p++)
                {
                    Vector3 d = Dir(seed, p, 0.3f);
                    float delay = p * 0.12f;
                    // Hearts set off 0.12 s apart. A waiting heart is already drawn at its start
                    // point, and all fade together on k.
                    float tp = FloatMath.Max(t - delay, 0f);
                    Vector3 pos = origin + new Vector3(d.X * 0.4f, 0.4f + tp * 0.9f, d.Z * 0.4f) * size;
                    pos.X += FloatMath.Sin(tp * 5f + p) * 0.08f * size;
                    Heart(pos, 0.12f * size, Lerp(new Color(255, 90, 130, 255), tint, 0.25f).WithAlpha(1f - k), view);
                }
                break;
        }
    }

    private static void Heart(Vector3 centre, float s, Color c, in FrameView view)
    {
        // Two lobes and a point, laid out across the camera's right axis so it reads from any side.
        Vector3 right = Vector3.Transform(Vector3.UnitX, view.Rotation);
        Cube(centre + right * (s * 0.5f) + new Vector3(0, s * 0.35f, 0), s, c);
        Cube(centre - right * (s * 0.5f) + new Vector3(0, s * 0.35f, 0), s, c);
        Cube(centre - new Vector3(0, s * 0.3f, 0), s * 1.05f, c);
    }

    private static void Cube(Vector3 worldPos, float s, Color c) => Raylib.DrawCube(ViewMath.ToGl(worldPos), s, s, s, c);

    /// <summary>
    /// Fast start, slow finish: k = 0.5 gives 0.75.
    /// </summary>
    private static float Ease(float k) => 1f - (1f - k) * (1f - k);

    private static Color Lerp(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));

    /// <summary>
    /// Not a unit vector: the horizontal length is 0.4 to 1, and the height runs from 0 up to
    /// upness.
    /// </summary>
    private static Vector3 Dir(uint seed, int p, float upness)
    {
        float a = Hash01(seed, p, 1) * FloatMath.PI * 2f;
        float r = 0.4f + 0.6f * Hash01(seed, p, 2);
        return new Vector3(FloatMath.Cos(a) * r, upness * Hash01(seed, p, 3), FloatMath.Sin(a) * r);
    }

    /// <summary>
    /// Mixes the inputs into a repeatable value from 0 up to but not including 1; the 24 bits kept
    /// fit a float exactly. Use a different salt for each independent property, or they will vary
    /// together.
    /// </summary>
    private static float Hash01(uint seed, int p, int salt)
    {
        uint h = seed ^ (uint)(p * 0x9E3779B1) ^ (uint)(salt * 0x85EBCA77);
        h ^= h >> 16; h *= 0x7FEB352D; h ^= h >> 15; h *= 0x846CA68B; h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }
}
