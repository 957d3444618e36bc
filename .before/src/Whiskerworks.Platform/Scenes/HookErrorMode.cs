namespace Whiskerworks.Platform.Scenes;

/// <summary>What the engine does with an exception thrown by a hook, delayed call, routine or tween callback.</summary>
public enum HookErrorMode
{
    /// <summary>Let it escape (tests: the test fails).</summary>
    Rethrow,

    /// <summary>Log it with the component's type and object name and go on (the shipped game).</summary>
    Log,
}
