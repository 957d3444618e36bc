using System.Numerics;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.Economy;

/// <summary>The staff office's double door: swings open for the player or a worker, shut when they leave.</summary>
public sealed class HRDoors : Component
{
    public SceneObject? doorSide1;
    public SceneObject? doorSide2;

    private bool openCheck;
    private bool closeCheck;
    private Action? _opened, _closed;

    private static readonly Vector3 Open1 = new(-90f, 0f, 90f);
    private static readonly Vector3 Open2 = new(-90f, 0f, -90f);
    private static readonly Vector3 Shut = new(-90f, 0f, 0f);
    private const float Swing = 0.75f;

    protected override void onCreate()
    {
        openCheck = true;
        closeCheck = true;
        _opened = () => openCheck = true;
        _closed = () => closeCheck = true;
    }

    /// <summary>Swings both leaves open (ignored while an opening swing runs).</summary>
    public void DoorOpen()
    {
        if (!openCheck || doorSide1 is null || doorSide2 is null) return;
        openCheck = false;
        Engine.Tweens.LocalRotate(doorSide1, Open1, Swing);
        Engine.Tweens.LocalRotate(doorSide2, Open2, Swing).OnComplete(_opened!);
    }

    /// <summary>Swings both leaves shut (ignored while a closing swing runs).</summary>
    public void DoorClose()
    {
        if (!closeCheck || doorSide1 is null || doorSide2 is null) return;
        closeCheck = false;
        Engine.Tweens.LocalRotate(doorSide1, Shut, Swing);
        Engine.Tweens.LocalRotate(doorSide2, Shut, Swing).OnComplete(_closed!);
    }

    /// <summary>True while an opening swing runs.</summary>
    public bool IsOpening => !openCheck;
}
