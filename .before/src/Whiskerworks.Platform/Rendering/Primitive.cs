namespace Whiskerworks.Platform.Rendering;

/// <summary>
/// The unit shapes the desktop layer draws; an object's scale sizes them. Cube, Cylinder and
/// Cone span −0.5..0.5 on every axis; Sphere has diameter 1; Plane lies flat (x/z) with size 1;
/// Ribbon is the entrance ribbon, whose blend shape 0 tears it apart.
/// </summary>
public enum Primitive
{
    Cube,
    Sphere,
    Cylinder,
    Cone,
    Plane,
    Capsule,
    Ribbon,
}
