using System.Numerics;
using Whiskerworks.Game.Start;
using Whiskerworks.Platform.Input;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Physics;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Game.Player;

/// <summary>
/// Walks the player under the joystick: every physics step sets the body's velocity from the
/// axes and the stored speed factor, turns the visible model to face the way it goes, and
/// switches between the running and the carrying walk.
/// </summary>
public sealed class PlayerMovementController : Component
{
    /// <summary>The player, whose carried stack chooses the walk.</summary>
    public PlayerDetection? playerDetection;

    /// <summary>The character's animator.</summary>
    public Animator? animator;

    /// <summary>The character's body.</summary>
    public Body? playerRigibody;

    /// <summary>The joystick.</summary>
    public Joystick? joystickControl;

    /// <summary>The visible model (a child of the body's object): it turns, the body does not.</summary>
    public SceneObject? playerchildTranform;

    /// <summary>The stored speed factor on a first launch; units per second = speed × step length.</summary>
    public float speed = 250f;

    public float _horizontal;
    public float _vertical;

    /// <summary>Movement switch: off until the player's first frame, and while the camera holds a focus.</summary>
    public bool _isMove;

    protected override void onCreate()
    {
        if (!Engine.Store.HasKey(Keys.PlayerSpeed)) Engine.Store.SetFloat(Keys.PlayerSpeed, speed);
    }

    protected override void onFrame()
    {
        if (!_isMove || joystickControl is null) return;
        _horizontal = joystickControl.Horizontal;
        _vertical = joystickControl.Vertical;
    }

    protected override void onPhysicsStep()
    {
        if (!_isMove) return;
        var velocity = Velocity();
        // Movement step.
        if (playerRigibody is not null) playerRigibody.Velocity = velocity;
        SetFlags();
        // Turning step.
        if (_horizontal == 0f && _vertical == 0f) return;
        if (playerchildTranform is not null) playerchildTranform.Rotation = MathUtil.LookRotation(velocity, MathUtil.Up);
        SetFlags();
    }

    private Vector3 Velocity()
    {
        float s = Engine.Store.GetFloat(Keys.PlayerSpeed);
        float dt = Engine.Time.FixedDeltaTime;
        return new Vector3(_horizontal * s * dt, 0f, _vertical * s * dt);
    }

    private void SetFlags()
    {
        if (animator is null) return;
        bool moving = _horizontal != 0f || _vertical != 0f;
        bool carrying = playerDetection is not null && playerDetection._boxesPicked.Count > 0;
        if (carrying)
        {
            animator.SetBool(AnimFlags.Run, false);
            animator.SetBool(AnimFlags.WalkWithItem, moving);
        }
        else
        {
            animator.SetBool(AnimFlags.WalkWithItem, false);
            animator.SetBool(AnimFlags.Run, moving);
        }
    }
}
