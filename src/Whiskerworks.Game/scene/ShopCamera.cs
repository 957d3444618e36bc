using System.Numerics;

namespace Whiskerworks.Game.Scene;

/// <summary>The shop's camera and light.</summary>
public static class ShopCamera
{
    /// <summary>
    /// Vertical field of view of the shop's camera in degrees: narrow, so from the normal framing
    /// (17 behind, 23 above, 50° down) the shopkeeper stands about 100 px tall at 1280×720, a cat on
    /// display is some 45 px long and verticals at the frame's edges stay upright.
    /// </summary>
    public const float CameraFieldOfView = 20f;

    /// <summary>The camera's far plane: well past the town's edge from any framing.</summary>
    public const float CameraFarPlane = 160f;
    public static readonly Vector3 SunEuler = new(55f, -35f, 0f);
}
