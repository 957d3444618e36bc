namespace Whiskerworks.Platform.Navigation;

/// <summary>Navigation of one engine. (Placeholder until the navigation layer lands.)</summary>
public sealed class NavigationService
{
    internal NavigationService(Engine engine) { _ = engine; }

    internal void Step(float dt) { _ = dt; }
}
