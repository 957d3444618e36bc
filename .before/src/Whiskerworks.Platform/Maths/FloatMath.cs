namespace Whiskerworks;

/// <summary>
/// Single-precision maths for the whole code base: the few functions the game, the engine and
/// the renderer need, in float. Lives in the root namespace so every project sees it.
/// </summary>
public static class FloatMath
{
    public const float PI = 3.14159265358979f;
    public const float Tau = 6.28318530717959f;

    public static float Abs(float x) => x < 0f ? -x : x;
    public static float Min(float a, float b) => a < b ? a : b;
    public static float Max(float a, float b) => a > b ? a : b;
    public static float Sqrt(float x) => (float)Math.Sqrt(x);
    public static float Sin(float x) => (float)Math.Sin(x);
    public static float Cos(float x) => (float)Math.Cos(x);
    public static float Tan(float x) => (float)Math.Tan(x);
    public static float Asin(float x) => (float)Math.Asin(x);
    public static float Acos(float x) => (float)Math.Acos(x);
    public static float Atan(float x) => (float)Math.Atan(x);
    public static float Atan2(float y, float x) => (float)Math.Atan2(y, x);
    public static float Floor(float x) => (float)Math.Floor(x);
    public static float Ceiling(float x) => (float)Math.Ceiling(x);
    public static float Round(float x) => (float)Math.Round(x);
    public static float Round(float x, MidpointRounding mode) => (float)Math.Round(x, mode);
    public static float Pow(float x, float y) => (float)Math.Pow(x, y);
    public static float Exp(float x) => (float)Math.Exp(x);
    public static int Sign(float x) => Math.Sign(x);
}

/// <summary>The world's axes: x right, y up, z forward.</summary>
public static class Axes
{
    public static readonly System.Numerics.Vector3 Right = new(1f, 0f, 0f);
    public static readonly System.Numerics.Vector3 Up = new(0f, 1f, 0f);
    public static readonly System.Numerics.Vector3 Forward = new(0f, 0f, 1f);
}
